using System.Collections;
using System.Globalization;
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Economy;

/// <summary>
/// Hints of the game scene: the hint button (for players past their first ten levels), the hint window
/// with its two ways to pay (a hint from stock or a rewarded advertisement), and the reload that shows
/// the level's solution once a hint is granted. A level takes at most two hints.
/// </summary>
public sealed partial class HintManeger : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public const string UpTrigger = "up";
    public const string HintDownTrigger = "hintDown";
    public const string OpenTrigger = "open";
    public const string CloseTrigger = "close";
    public const int LevelsBeforeHints = 10;
    public const int MaxHintsPerLevel = 2;
    public const float DimmedScale = 0.8f;
    public const float GetHintLockSeconds = 5f;

    // ---- authored ----
    public AdvertisementManeger? advertisementManeger;
    public SceneObject? hintWindow;
    public SceneObject? button;
    public SceneObject? noAdAvailableWarning;
    public ButtonAnimations? buttonGetHint;
    public Image? buttonImageUp;
    public Image? buttonImageDown;
    public Label? hintsUsedText;
    public Label?[] hintCountDisplay = [];
    public bool buttonHighlighted;

    /// <summary>The window's choice that pays from stock; it can be pressed only with a hint in stock.</summary>
    public Button? buttonUseHint;

    /// <summary>The lose screen's hint button, hidden again once the level has had both its hints.</summary>
    public SceneObject? loseScreenHintButton;

    readonly SequenceSlot windowClose;
    readonly SequenceSlot getHintLock;
    LevelEvents? levelEvents;

    public HintManeger()
    {
        windowClose = new SequenceSlot(this);
        getHintLock = new SequenceSlot(this);
    }

    /// <summary>Seconds until a dimmed hint button comes forward: sooner for a player who has used at most one hint.</summary>
    public static float HighlightSeconds(int hintsUsedSoFar) => hintsUsedSoFar <= 1 ? 30f : 60f;

    public bool WindowShowing => hintWindow is { ActiveSelf: true };

    protected override void Enabled()
    {
        levelEvents = this.Required<LevelEvents>();
        if (levelEvents != null) levelEvents.Lost += HideSpentLoseScreenHint;
    }

    protected override void Disabled()
    {
        if (levelEvents != null) levelEvents.Lost -= HideSpentLoseScreenHint;
        levelEvents = null;
    }

    protected override void Started()
    {
        if (State.Run.activeScene == EScenes.game)
        {
            var u = LevelHintCount;
            // the lose screen's button opens the window at any count, so it always says which hint is next
            if (hintsUsedText != null) hintsUsedText.Text = (u + 1).ToString(CultureInfo.InvariantCulture) + " / 2";
            if (!HintsOffered)
            {
                button?.SetActive(false);
                hintWindow?.SetActive(false);
                noAdAvailableWarning?.SetActive(false);
            }
            else
            {
                if (u <= 1) StartSequence(HighlightTimer());
                ChceckButtonHighlight();
                hintWindow?.SetActive(false);
                noAdAvailableWarning?.SetActive(false);
            }
        }
        ShowHintCount();
    }

    void ShowHintCount()
    {
        var text = State.Saved.hints.ToString(CultureInfo.InvariantCulture);
        foreach (var label in hintCountDisplay)
            if (label != null) label.Text = text;
        if (buttonUseHint != null) buttonUseHint.Interactable = State.Saved.hints >= 1;
    }

    public IEnumerator HighlightTimer()
    {
        yield return Wait.Seconds(HighlightSeconds(hintsUsed));
        buttonHighlighted = true;
        ChceckButtonHighlight();
    }

    public void ChceckButtonHighlight()
    {
        if (LevelHintCount > 1)
        {
            button?.SetActive(false);
            return;
        }
        if (button == null) return;
        button.SetActive(true);
        var animator = button.GetComponent<Animator>();
        if (buttonHighlighted)
        {
            animator?.SetTrigger(UpTrigger);
            button.LocalScale = System.Numerics.Vector3.One;
            Tint(new Color(1, 1, 1, 1));
        }
        else
        {
            animator?.SetTrigger(HintDownTrigger);
            button.LocalScale = new System.Numerics.Vector3(DimmedScale);
            Tint(new Color(1, 1, 1, 0.5f));
        }
    }

    void Tint(Color color)
    {
        // the button tints its image when pressed: it keeps this colour as its own
        if (button?.GetComponent<Button>() is { } press)
        {
            press.NormalColor = color;
            press.PressedColor = new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A);
        }
        if (buttonImageUp != null) buttonImageUp.Color = color;
        if (buttonImageDown != null) buttonImageDown.Color = color;
    }

    /// <summary>The hint button and the window's close button: opens the window, or closes it.</summary>
    public void ButtonHintMenuOpenOrClose()
    {
        noAdAvailableWarning?.SetActive(false);
        if (hintWindow == null) return;
        State.Sounds()?.Play("button up", ESoundCategory.UI, 1f);
        if (hintWindow.ActiveSelf)
        {
            State.Level.playerControlActive = true;
            windowClose.Restart(WindowCloseSequence(hintWindow));
        }
        else
        {
            State.Level.playerControlActive = false;
            windowClose.Stop();
            ShowHintCount();
            hintWindow.SetActive(true);
            hintWindow.GetComponent<Animator>()?.SetTrigger(OpenTrigger);
            buttonGetHint?.ButtonLock(false);
        }
    }

    public static IEnumerator WindowCloseSequence(SceneObject windowToDisable) => WindowMotion.CloseAndHide(windowToDisable);

    /// <summary>The window's two choices: a hint from stock (only with one in stock), or a rewarded advertisement.</summary>
    public void ButtonGetHint(bool useToken)
    {
        if (useToken)
        {
            if (State.Saved.hints < 1) return;
            State.Saved.UpdateHints(-1);
            LevelSolutionAftermath(true);
            return;
        }
        var shown = advertisementManeger != null && advertisementManeger.AdvertisementCheck(true);
        getHintLock.Restart(GetHintButtonTempLock(warn: !shown));
    }

    /// <summary>
    /// Locks the advertisement choice for 5 s. Only when no advertisement came does the warning follow;
    /// one that came ends in a reload of the level.
    /// </summary>
    public IEnumerator GetHintButtonTempLock(bool warn = true)
    {
        buttonGetHint?.ButtonLock(true);
        yield return Wait.Seconds(GetHintLockSeconds);
        buttonGetHint?.ButtonLock(false);
        if (warn) noAdAvailableWarning?.SetActive(true);
    }

    /// <summary>A granted hint counts and is saved; granted or not, the level starts again, showing what the hints reveal.</summary>
    public void LevelSolutionAftermath(bool succesful)
    {
        if (succesful)
        {
            hintsUsed = Vornik.State.Bounded.Add(hintsUsed, 1);
            LevelHintCount += 1;
        }
        StartSequence(this.Required<ISaves>().SaveSequence(true));
        if (Scene!.Engine.FindOne<SceneManeger>() is { } scenes) scenes.LoadSceneInstant(EScenes.game);
    }

    protected override void FrameStep()
    {
        if (Scene!.Engine.Input.BackPressed && WindowShowing) ButtonHintMenuOpenOrClose();
    }

    // the lose screen offers a hint on a never-completed level; not a third one
    void HideSpentLoseScreenHint(Component _)
    {
        if (LevelHintCount >= MaxHintsPerLevel) loseScreenHintButton?.SetActive(false);
    }
}
