using System.Globalization;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Economy.Ads;

/// <summary>
/// A full-screen house advertisement. An interstitial can be closed once its 5 s countdown has run; a
/// rewarded one plays 15 s with its countdown, and closing it early first asks "Close and lose the
/// reward?". It counts real time, stepping while the game is suspended, and always reports how it ended,
/// also when its scene goes away under it.
/// </summary>
public sealed class AdOverlay : Component
{
    public const float InterstitialSeconds = 5f;
    public const float RewardedSeconds = 15f;

    // ---- authored by the builder ----
    public AdKind kind;
    public SceneObject? closeButton;
    public SceneObject? countdownDisc;
    public Label? countdownText;
    public Image? progressFill;
    public SceneObject? rewardIn;
    public SceneObject? rewardEarned;
    public SceneObject? confirm;
    public Action<bool>? ended;

    public float elapsed;
    bool finished;

    public float Duration => kind == AdKind.rewarded ? RewardedSeconds : InterstitialSeconds;

    /// <summary>The countdown has run: closing now counts as watched.</summary>
    public bool Done => elapsed >= Duration;

    public bool Asking => confirm is { ActiveSelf: true };

    protected override void Created()
    {
        StepsWhilePaused = true;
        confirm?.SetActive(false);
        Show();
    }

    protected override void FrameStep()
    {
        // the video stands still while the player is asked whether to leave it
        if (finished || Asking || Done) return;
        elapsed = Math.Min(Duration, elapsed + Scene!.Engine.Time.DeltaTime);
        Show();
    }

    void Show()
    {
        var left = (int)MathF.Ceiling(Duration - elapsed - 1e-4f);
        if (countdownText != null) countdownText.Text = Math.Max(0, left).ToString(CultureInfo.InvariantCulture);
        if (progressFill != null) progressFill.FillAmount = elapsed / Duration;
        if (kind == AdKind.interstitial)
        {
            closeButton?.SetActive(Done);
            countdownDisc?.SetActive(!Done);
        }
        else
        {
            countdownDisc?.SetActive(!Done);
            rewardIn?.SetActive(!Done);
            rewardEarned?.SetActive(Done);
        }
    }

    /// <summary>The close button: an interstitial closes; a rewarded advertisement closes with its reward, or asks first.</summary>
    public void ButtonClose()
    {
        if (finished) return;
        if (Done) Finish(true);
        else if (kind == AdKind.rewarded) confirm?.SetActive(true);
    }

    public void ButtonKeepWatching() => confirm?.SetActive(false);

    public void ButtonCloseAnyway()
    {
        if (!finished) Finish(false);
    }

    void Finish(bool watched)
    {
        finished = true;
        ended?.Invoke(watched);
        Scene?.Engine.Destroy(Object);
    }

    protected override void Destroyed()
    {
        // the scene went away with the advertisement on show: it ends unwatched, and the game goes on
        if (finished) return;
        finished = true;
        ended?.Invoke(false);
    }
}
