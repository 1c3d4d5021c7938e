using Vornik.Platform.Engine;
using Vornik.Shell;
using System.Collections;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.State;

namespace Vornik.Content.Scenes;

/// <summary>
/// Guides a new player with pointing signs: on the main menu at one button, in the first level a drag
/// gesture over the level and a sign at the button that goes on (the buttons leading home hidden).
/// Each step done is logged, counted and saved at once.
/// </summary>
public sealed partial class TutorialManeger : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const int Finished = 3;
    public const string Step2Trigger = "step 2";
    public const string FadeOutTrigger = "fade out";
    public const float FadeSeconds = 0.5f;

    // ---- authored ----
    /// <summary>The sign put on interface places (a pointing hand).</summary>
    public SceneObject? animationSign;
    /// <summary>The sign put on places in the level's world (the drag gesture); the interface sign when none.</summary>
    public SceneObject? animationSignWorld;
    /// <summary>[0] the menu step's place, [1] the level step's gesture place.</summary>
    public SceneObject?[] tutorialButtonParent = [];
    /// <summary>[0] the menu step's button, [2] the level step's button; empty entries allowed.</summary>
    public Button?[] tutorialButton = [];
    /// <summary>Each sign's tilt in degrees, by the index of its place or button.</summary>
    public float[] tutorialButtonBobbingAngle = [];
    public SceneObject?[] step3HomeButtonsToDisable = [];

    // ---- runtime ----
    public SceneObject? currentAnimationSign1;
    public SceneObject? currentAnimationSign2;

    protected override void Started()
    {
        if (tutorialStepsDone < Finished)
        {
            RemoveButtonListeners();
            CheckTutorialStep();
        }
        else tutorialStepsDone = Finished;
    }

    /// <summary>The drag gesture over the level goes once the level has ended: it must not show under the end screen.</summary>
    protected override void FrameStep()
    {
        if (currentAnimationSign1 is not { IsDestroyed: false } sign || sign.GetComponent<RectTransform>() != null) return;
        if (Scene!.Engine.FindOne<LevelManeger>() is not { } level || (level.lastGrade == 0 && !level.levelLost)) return;
        currentAnimationSign1 = null;
        StartSequence(DestroyObject(sign));
    }

    /// <summary>
    /// Takes the step's action off the buttons. Only the tutorial's own: other features may have attached
    /// theirs to the same buttons, and the authored actions stay in any case.
    /// </summary>
    public void RemoveButtonListeners()
    {
        foreach (var button in tutorialButton) button?.OnClick.RemoveListener(TutorialStepDone);
    }

    public void CheckTutorialStep()
    {
        var scene = State.Run.activeScene;
        if (scene == EScenes.mainMenu)
        {
            if (tutorialStepsDone != 0) return;
            Button(0)?.OnClick.AddListener(TutorialStepDone);
            currentAnimationSign1 = PlaceSign(Place(0), 0);
        }
        else if (scene == EScenes.game)
        {
            tutorialStepsDone = 2;
            if (State.Level.pack != 1 || State.Level.level != 1)
            {
                tutorialStepsDone = Finished;
                return;
            }
            foreach (var o in step3HomeButtonsToDisable) o?.SetActive(false);
            currentAnimationSign1 = PlaceSign(Place(1), 1);
            currentAnimationSign1?.GetComponent<Animator>()?.SetTrigger(Step2Trigger);
            Button(2)?.OnClick.AddListener(TutorialStepDone);
            currentAnimationSign2 = PlaceSign(Button(2)?.Object, 2);
        }
    }

    public void TutorialStepDone()
    {
        StartSequence(DestroyObject(currentAnimationSign1));
        if (currentAnimationSign2 != null) StartSequence(DestroyObject(currentAnimationSign2));
        RemoveButtonListeners();
        DevLog.Message("Tutorial step " + tutorialStepsDone + " done", this);
        tutorialStepsDone += 1;
        StartSequence(SaveLoadSingleton.SaveSequence(true));
        CheckTutorialStep();
    }

    /// <summary>Fades a sign out and removes it; a sign already gone is skipped.</summary>
    public static IEnumerator DestroyObject(SceneObject? sign)
    {
        if (sign is not { IsDestroyed: false }) yield break;
        sign.GetComponent<Animator>()?.SetTrigger(FadeOutTrigger);
        yield return Wait.Seconds(FadeSeconds);
        if (sign is { IsDestroyed: false } && sign.Scene != null) sign.Scene.Engine.Destroy(sign);
    }

    SceneObject? Place(int k) => k < tutorialButtonParent.Length ? tutorialButtonParent[k] : null;

    Button? Button(int k) => k < tutorialButton.Length ? tutorialButton[k] : null;

    /// <summary>A copy of the sign at the place, as its child, tilted by the place's angle.</summary>
    SceneObject? PlaceSign(SceneObject? place, int k)
    {
        if (place == null || Scene == null) return null;
        var template = place.GetComponent<RectTransform>() != null ? animationSign : animationSignWorld ?? animationSign;
        if (template == null) return null;
        var sign = Scene.Engine.Instantiate(template, place.WorldPosition, place);
        // an interface sign stands on its place's anchor; its own offset is the animation's
        if (sign.GetComponent<RectTransform>() != null) sign.LocalPosition = System.Numerics.Vector3.Zero;
        var angle = k < tutorialButtonBobbingAngle.Length ? tutorialButtonBobbingAngle[k] : 0f;
        sign.LocalRotation = Object.LocalRotation + angle;
        return sign;
    }
}
