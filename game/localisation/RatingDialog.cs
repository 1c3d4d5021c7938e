using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Localisation;

/// <summary>
/// The rating dialog: the title, the question and five stars; then, by the stars given, the store page
/// (four or five) or a feedback mail (fewer). "Not now" and "Don't ask again" close it at once.
/// </summary>
public sealed class RatingDialog : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const string OpenTrigger = "open";
    public const string CloseTrigger = "close";

    // ---- authored ----
    public SceneObject? window;
    public Label? title;
    public Label? message;
    public Image[] stars = [];
    public Sprite? starFull;
    public Sprite? starEmpty;
    /// <summary>The first row: postpone and refuse.</summary>
    public SceneObject? askRow;
    public Label? postponeLabel;
    public Label? refuseLabel;
    /// <summary>The second row, after stars were given: rate or feedback, and cancel.</summary>
    public SceneObject? answerRow;
    public Label? answerLabel;
    public Label? cancelLabel;

    LocalizedRating? content;
    GameStoreReview? review;

    /// <summary>The stars given, 0 before.</summary>
    public int StarsGiven { get; private set; }

    public bool IsOpen => window is { ActiveSelf: true };

    public void Open(LocalizedRating texts, GameStoreReview service)
    {
        content = texts;
        review = service;
        StarsGiven = 0;
        if (title != null) title.Text = texts.Title;
        if (message != null) message.Text = texts.Message;
        if (postponeLabel != null) postponeLabel.Text = texts.PostponeButton;
        if (refuseLabel != null) refuseLabel.Text = texts.RefuseButton;
        ShowStars(0);
        askRow?.SetActive(true);
        answerRow?.SetActive(false);
        window?.SetActive(true);
        window?.GetComponent<Animator>()?.SetTrigger(OpenTrigger);
    }

    public void ButtonStar(int count)
    {
        if (content == null || review == null || StarsGiven > 0) return;
        StarsGiven = Math.Clamp(count, 1, 5);
        ShowStars(StarsGiven);
        review.Rated(StarsGiven);
        var high = StarsGiven >= 4;
        if (message != null) message.Text = high ? content.HighRatingMessage : content.LowRatingMessage;
        if (answerLabel != null) answerLabel.Text = high ? content.RateButton : content.FeedbackButton;
        if (cancelLabel != null) cancelLabel.Text = content.CancelButton;
        askRow?.SetActive(false);
        answerRow?.SetActive(true);
    }

    public void ButtonPostpone()
    {
        review?.Postponed();
        Close();
    }

    public void ButtonRefuse()
    {
        review?.Refused();
        Close();
    }

    /// <summary>"Rate now!" opens the store page; "Send feedback" writes to the support address.</summary>
    public void ButtonAnswer()
    {
        var links = this.Required<GameLinks>();
        if (StarsGiven >= 4) State.Services.linkOpener.Open(links.StoreWebPage);
        else if (StarsGiven > 0) State.Services.linkOpener.Open(SocialSharing.SupportMailLink(links.SupportAddress));
        Close();
    }

    public void ButtonCancel() => Close();

    void ShowStars(int given)
    {
        for (var i = 0; i < stars.Length; i++) stars[i].Sprite = i < given ? starFull : starEmpty;
    }

    void Close()
    {
        if (window == null || !window.ActiveSelf) return;
        StartSequence(WindowMotion.CloseAndHide(window));
    }
}
