/*
 * Assembles the scene objects of one house advertisement and wires them to an AdOverlay, which
 * then runs the countdown and reports the ending. Build lays out the canvas, card and close
 * button, has Creative fill the card from the HouseCreative and, for a rewarded advertisement
 * only, adds the progress bar, the reward lines and the question from Confirm. No state is kept
 * here between calls: what must change while the advertisement plays is handed to the overlay
 * through its fields.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Economy.Ads;

/// <summary>Builds a house advertisement over everything in the scene but the black fade.</summary>
public static class AdOverlayBuilder
{
    public const string CanvasName = "Advertisement Canvas";
    public const string CloseName = "Ad Close";
    public const string KeepWatchingName = "Ad Keep Watching";
    public const string CloseAnywayName = "Ad Close Anyway";
    public const int SortOrder = 900;
    const string Table = HouseCreatives.Table;

    /// <summary>
    /// A rewarded card is 200 units taller to hold the progress bar at 1270 and the reward line at
    /// 1370, both past the end of a 1300-unit card or too near it.
    /// </summary>
    static Vector2 CardSize(AdKind kind) => new(960, kind == AdKind.rewarded ? 1500 : 1300);

    /// <summary>
    /// The callback goes to the overlay, which calls it once: true when closed after the full
    /// countdown, false when left early or when the scene goes away. For an interstitial the
    /// progress, reward and confirm fields stay null, and the overlay passes over them.
    /// </summary>
    public static AdOverlay Build(Scene scene, AdKind kind, HouseCreative creative, Action<bool> ended)
    {
        var canvas = SceneParts.AddCanvas(scene, CanvasName, SortOrder);
        UiKit.Cover(canvas, "Dim", GameArt.ToColor(Palette.Night).WithAlpha(0.97f), catchesPointer: true);

        var size = CardSize(kind);
        var card = UiFactory.Node(canvas, "Card", UiKit.Centre, Vector2.Zero, size);
        UiKit.Sliced(card, "Shadow", SpriteNames.PanelShadow, UiKit.Centre, new Vector2(0, 36), size + new Vector2(110));
        UiKit.Sliced(card, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, size);
        Creative(card, creative, new Vector2(880, 800), 560);

        var badge = UiKit.Sliced(card, "Badge", SpriteNames.CurrencyPill, new Vector2(0, 0), new Vector2(200, 74), new Vector2(320, 64));
        UiKit.Translated(badge.Object, "Text", Table, "adBadge", UiKit.Centre, Vector2.Zero, new Vector2(290, 50), 30, UiKit.MutedText);

        var close = UiKit.RoundButton(card, CloseName, SpriteNames.IconCross, new Vector2(1, 0), new Vector2(-90, 74), 110);
        // beside the close button, never over it
        var disc = UiKit.Image(card, "Countdown", SpriteNames.ButtonRound, new Vector2(1, 0), new Vector2(-220, 74), new Vector2(110), new Color(1, 1, 1, 0.55f));
        // Left empty because the overlay writes the seconds, rounded up: a rewarded advertisement
        // starts at 15, an interstitial at 5.
        var number = UiKit.Text(disc.Object, "Seconds", "", UiKit.Centre, new Vector2(0, -4), new Vector2(90, 70), 50);

        // the overlay is attached last: its creation step sets up the countdown and hides the question it is given
        var overlay = new AdOverlay { kind = kind, closeButton = close.Object, countdownDisc = disc.Object, countdownText = number, ended = ended };
        // One handler serves both kinds; the overlay decides by kind and elapsed time whether a
        // press closes, asks or does nothing.
        close.OnClick.AddPersistent(overlay.ButtonClose);

        if (kind == AdKind.rewarded)
        {
            var bar = UiKit.Sliced(card, "Progress", SpriteNames.BarTrack, UiKit.Top, new Vector2(0, 1270), new Vector2(760, 40));
            var fill = UiKit.Sliced(bar.Object, "Fill", SpriteNames.BarFill, UiKit.Centre, Vector2.Zero, new Vector2(760, 40), UiKit.GoldText);
            fill.Scaling = ImageScaling.Stretch;
            fill.Fill = FillMethod.Horizontal;
            // The overlay sets this to elapsed / Duration, so 3 s of a 15 s advertisement fills a
            // fifth of the bar.
            fill.FillAmount = 0;
            overlay.progressFill = fill;
            overlay.rewardIn = UiKit.Translated(card, "Reward In", Table, "rewardIn", UiKit.Top, new Vector2(0, 1370), new Vector2(760, 70), 42, UiKit.MutedText).Object;
            // Shares its place with the line above, since the overlay shows only one of the two:
            // the other until the countdown has run, this one after.
            overlay.rewardEarned = UiKit.Translated(card, "Reward Earned", Table, "rewardEarned", UiKit.Top, new Vector2(0, 1370), new Vector2(760, 70), 46, UiKit.GoldText).Object;
            overlay.confirm = Confirm(canvas, overlay);
        }
        // The overlay sits on the canvas itself because it destroys its own object when it
        // finishes, and that must take the whole advertisement with it.
        canvas.AddComponent(overlay);

        // the advertisement runs while the game stands still
        foreach (var c in canvas.GetComponentsInChildren<Component>(includeInactive: true)) c.StepsWhilePaused = true;
        return overlay;
    }

    /// <summary>The creative: its backdrop with the picture, the title and the line under it.</summary>
    internal static void Creative(SceneObject card, HouseCreative creative, Vector2 artSize, float pictureWidth)
    {
        var art = UiFactory.Node(card, "Art", UiKit.Top, new Vector2(0, 150 + artSize.Y / 2), artSize);
        UiKit.Image(art, "Backdrop", creative.Backdrop, UiKit.Centre, Vector2.Zero, artSize);
        UiKit.Image(art, "Glow", SpriteNames.GlowSoft, UiKit.Centre, Vector2.Zero, new Vector2(artSize.X * 0.9f), GameArt.ToColor(Palette.GoldPale).WithAlpha(0.35f));
        // With a width of 560 a disc is 448 by 448, and any other picture 560 by 350.
        var pictureSize = creative.PictureIsDisc ? new Vector2(pictureWidth * 0.8f) : new Vector2(pictureWidth, pictureWidth * 0.625f);
        var picture = UiKit.Image(art, "Picture", creative.Picture, UiKit.Centre, Vector2.Zero, pictureSize);
        // Beside a caption the badge shifts left by 0.18 of the picture's width, 100.8 for a width
        // of 560, while the caption goes 112 to the right; alone it stays centred.
        if (creative.Badge != null)
            UiKit.Image(picture.Object, "Badge", creative.Badge, UiKit.Centre, new Vector2(creative.Caption != null ? -pictureSize.X * 0.18f : 0, 0), new Vector2(pictureSize.Y * 0.5f));
        if (creative.Caption != null)
            UiKit.Text(picture.Object, "Caption", creative.Caption, UiKit.Centre, new Vector2(pictureSize.X * 0.2f, -6), new Vector2(pictureSize.Y * 0.6f), pictureSize.Y * 0.45f);
        UiKit.Image(art, "Mark", SpriteNames.LogoMark, new Vector2(1, 1), new Vector2(-70, -70), new Vector2(90), new Color(1, 1, 1, 0.8f));

        // Title and line are placed from the art's height, so they follow it when it changes: at
        // 800 they stand at 1010 and 1120.
        UiKit.Translated(card, "Title", HouseCreatives.Table, creative.TitleKey, UiKit.Top, new Vector2(0, 210 + artSize.Y), new Vector2(860, 100), 72);
        var line = UiKit.Translated(card, "Line", HouseCreatives.Table, creative.LineKey, UiKit.Top, new Vector2(0, 320 + artSize.Y), new Vector2(820, 120), 44,
            UiKit.MutedText, Platform.UI.FontWeight.Regular);
        line.Wrap = true;
    }

    /// <summary>
    /// The returned root's active state is itself the "asking" flag: while it is active the overlay
    /// holds the countdown still, so it has to be the object the overlay switches on and off.
    /// </summary>
    static SceneObject Confirm(SceneObject canvas, AdOverlay overlay)
    {
        var root = UiFactory.Fill(canvas, "Confirm");
        UiKit.Cover(root, "Dim", GameArt.ToColor(Palette.Night).WithAlpha(0.7f), catchesPointer: true);
        var size = new Vector2(860, 600);
        var panel = UiFactory.Node(root, "Panel", UiKit.Centre, Vector2.Zero, size);
        UiKit.Sliced(panel, "Shadow", SpriteNames.PanelShadow, UiKit.Centre, new Vector2(0, 36), size + new Vector2(110));
        UiKit.Sliced(panel, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, size);
        var question = UiKit.Translated(panel, "Question", Table, "closeAndLose", UiKit.Top, new Vector2(0, 130), new Vector2(760, 170), 56);
        question.Wrap = true;

        var keep = UiKit.AnimatedButton(panel, KeepWatchingName, SpriteNames.ButtonGold, UiKit.Top, new Vector2(0, 330), new Vector2(620, 130));
        UiKit.Translated(keep.Object, "Label", Table, "keepWatching", UiKit.Centre, new Vector2(0, -6), new Vector2(540, 90), 52);
        // Hides the question again, and the countdown goes on from where it stopped.
        keep.OnClick.AddPersistent(overlay.ButtonKeepWatching);
        var leave = UiKit.AnimatedButton(panel, CloseAnywayName, SpriteNames.ButtonSecondary, UiKit.Top, new Vector2(0, 480), new Vector2(620, 110));
        UiKit.Translated(leave.Object, "Label", Table, "closeAd", UiKit.Centre, new Vector2(0, -6), new Vector2(540, 80), 44);
        // Ends the advertisement as unwatched, so the callback receives false.
        leave.OnClick.AddPersistent(overlay.ButtonCloseAnyway);
        return root;
    }
}
