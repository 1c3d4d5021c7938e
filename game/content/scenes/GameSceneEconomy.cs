/*
 * Builds the hint and offer interface of the game scene and joins it to three controllers. AddTo
 * is the way in: it makes the advertisement controller first, passes it to BuildHints and
 * BuildOffer, then stores the two controllers they return on it, so that each side can reach the
 * other. Each builder makes its canvas and widgets, then the controller that receives them, and
 * only then hooks up the clicks, because the handlers are methods of that controller. Nothing is
 * kept here between calls; the controllers hold the references from then on.
 */
using Vornik.Economy;
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// The game scene's hints, advertisements and offers: the hint button beside the board, the hint window,
/// the lose screen's hint button, the special-offer window, and their controllers.
/// </summary>
public static class GameSceneEconomy
{
    public const string HintTable = "hints";
    public const string OfferTable = "offers";
    public const string HintButtonName = "Hint Button";
    public const string HintWindowName = "Hint Window";
    public const string UseHintName = "Use Hint";
    public const string WatchAdName = "Watch Ad";
    public const string HintCloseName = "Hint Close";
    public const string NoAdWarningName = "No Ad Warning";
    public const string LoseHintName = "Lose Hint";
    public const string OfferWindowName = "Special Offer";
    public const string OfferAcceptName = "Offer Accept";
    public const string OfferCloseName = "Offer Close";

    // above the board, under the end screens (20); the windows above the end screens, under the pause panel (45)
    const int HintButtonOrder = 15;
    /// <summary>
    /// The offer window is one step higher than the hint window, so it is the one on top if both
    /// are open.
    /// </summary>
    const int HintWindowOrder = 30;
    const int OfferWindowOrder = 31;

    /// <summary>
    /// Rows are placed by their distance down from the panel's top, so the height has to clear the
    /// lowest one. In the hint window that is the warning, centred 935 down and 110 high, which
    /// ends near 990 of 1060.
    /// </summary>
    static readonly Vector2 HintWindowSize = new(900, 1060);
    static readonly Vector2 OfferWindowSize = new(900, 1180);

    /// <summary>The hint button: "hintDown" dims it small, "up" brings it forward and lets its icon breathe.</summary>
    public static readonly AnimatorGraph HintButtonGraph = new AnimatorBuilder()
        .State("Idle", AnimationClip.Empty())
        .State("Dimmed", new AnimationClip("Dimmed", 0f).Scale(Keyframe.At(0f, HintManeger.DimmedScale)))
        .OnTrigger(HintManeger.HintDownTrigger)
        .State("Forward", new AnimationClip("Forward", 0.45f)
            .Scale(Keyframe.At(0f, HintManeger.DimmedScale), Keyframe.At(0.25f, 1.15f, Ease.OutQuad), Keyframe.At(0.45f, 1f, Ease.InOutQuad)))
        .OnTrigger(HintManeger.UpTrigger)
        .Then("Breathe")
        .State("Breathe", AnimationPresets.Pulse(1.1f, 1.4f, "Icon"))
        .Build();

    /// <summary>
    /// Call this once the end splash has its hint slot: hintButton is read here a single time, so a
    /// slot assigned later would get no button.
    /// </summary>
    public static void AddTo(Scene scene, LevelManeger level, EndSplash endSplash)
    {
        // Both results are dropped. The calls serve only as a check that the services are there,
        // made before anything is added to the scene.
        scene.Engine.Services.Require<IAdService>("The game scene's advertisements");
        scene.Engine.Services.Require<ISkinOffers>("The game scene's special offers");

        var controllers = scene.CreateObject("Advertisement Controller");
        // The controllers refer to each other, so this one is created with its links unset, and
        // they are filled in below once the other two exist.
        var ads = controllers.AddComponent(new AdvertisementManeger());
        var hints = BuildHints(scene, ads);
        hints.loseScreenHintButton = endSplash.hintButton;
        // An end splash without a slot is allowed: the controller's field is then null and no lose
        // screen button is built.
        if (endSplash.hintButton is { } slot) LoseScreenHint(slot, hints);
        var offers = BuildOffer(scene, ads);
        ads.hintManeger = hints;
        ads.specialOfferManeger = offers;
        _ = level;
    }

    static HintManeger BuildHints(Scene scene, AdvertisementManeger ads)
    {
        var buttonCanvas = SceneParts.AddCanvas(scene, "Hint Canvas", HintButtonOrder);
        var disc = UiKit.Image(buttonCanvas, HintButtonName, SpriteNames.ButtonRound, new Vector2(1, 1), new Vector2(-120, -300), new Vector2(170), catchesPointer: true);
        // The Breathe state of HintButtonGraph finds its target by the name "Icon". Rename this
        // child and the pulse loses it, while the scale of the other states still applies to the
        // whole disc.
        var icon = UiKit.Image(disc.Object, "Icon", SpriteNames.IconHint, UiKit.Centre, new Vector2(0, -6), new Vector2(100));
        var pill = UiKit.Sliced(disc.Object, "Count", SpriteNames.CurrencyPill, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(96, 56));
        var buttonCount = UiKit.Text(pill.Object, "Text", "", UiKit.Centre, new Vector2(0, -1), new Vector2(80, 44), 34, UiKit.GoldText);
        var hintButton = SceneParts.Button(disc.Object, disc);
        disc.Object.AddComponent(new Animator(HintButtonGraph));

        var canvas = SceneParts.AddCanvas(scene, "Hint Window Canvas", HintWindowOrder);
        var (window, panel) = EndScreenBuilder.Window(canvas, HintWindowName, HintWindowSize, -1f, null, HintManeger.OpenTrigger);
        var banner = UiKit.Image(panel, "Banner", SpriteNames.Banner, UiKit.Top, Vector2.Zero, new Vector2(760, 170));
        UiKit.Image(banner.Object, "Icon", SpriteNames.IconHint, UiKit.Centre, new Vector2(0, -22), new Vector2(100));
        UiKit.Translated(panel, "Title", HintTable, "hintTitle", UiKit.Top, new Vector2(0, 165), new Vector2(800, 90), 60);
        // The text is only a starting value; the label is handed to the controller as
        // hintsUsedText.
        var used = UiKit.Text(panel, "Hint Number", "1 / 2", UiKit.Top, new Vector2(0, 275), new Vector2(400, 110), 92, UiKit.GoldText);
        var explain = UiKit.Translated(panel, "Explain", HintTable, "hintExplain", UiKit.Top, new Vector2(0, 400), new Vector2(760, 120), 38, UiKit.MutedText, FontWeight.Regular);
        explain.Wrap = true;

        var useHint = UiKit.AnimatedButton(panel, UseHintName, SpriteNames.ButtonGold, UiKit.Top, new Vector2(0, 590), new Vector2(640, 150));
        UiKit.Image(useHint.Object, "Icon", SpriteNames.IconHint, new Vector2(0, 0.5f), new Vector2(80, -8), new Vector2(84));
        // between the icon and the stock pill, with a gap on each side
        UiKit.Translated(useHint.Object, "Label", HintTable, "hintUseStock", UiKit.Centre, new Vector2(-10, -8), new Vector2(340, 96), 54);
        // The button is 640 wide, so from its centre the pill is at 320 - 84 = 236 and begins at
        // 181. The label runs from -180 to 160 and the icon ends at -198, which leaves gaps of 21
        // and 18. Widening any of the three uses these up.
        var stockPill = UiKit.Sliced(useHint.Object, "Count", SpriteNames.CurrencyPill, new Vector2(1, 0.5f), new Vector2(-84, -8), new Vector2(110, 64));
        var windowCount = UiKit.Text(stockPill.Object, "Text", "", UiKit.Centre, new Vector2(0, -1), new Vector2(90, 50), 40, UiKit.TextColor);

        var watch = UiKit.AnimatedButton(panel, WatchAdName, SpriteNames.Button, UiKit.Top, new Vector2(0, 770), new Vector2(640, 150));
        UiKit.Image(watch.Object, "Icon", SpriteNames.IconVideo, new Vector2(0, 0.5f), new Vector2(80, -8), new Vector2(84));
        // With no pill on this button the label can be wider: it runs from -190 to 250, just clear
        // of the icon's edge at -198.
        UiKit.Translated(watch.Object, "Label", HintTable, "hintWatchAd", UiKit.Centre, new Vector2(30, -8), new Vector2(440, 96), 54);

        var warning = UiKit.Translated(panel, NoAdWarningName, HintTable, "hintNoAd", UiKit.Top, new Vector2(0, 935), new Vector2(780, 110), 36,
            GameArt.ToColor(Palette.CoralPale), FontWeight.Regular);
        warning.Wrap = true;

        var close = UiKit.RoundButton(panel, HintCloseName, SpriteNames.IconCross, new Vector2(1, 0), new Vector2(-40, 40), 120);

        // The controller gets its own object, apart from the window it drives. Both count labels
        // go into one array, the button's and the window's, since they show the same stock and
        // start out empty.
        var hints = scene.CreateObject("Hint Controller").AddComponent(new HintManeger
        {
            advertisementManeger = ads,
            hintWindow = window,
            button = disc.Object,
            noAdAvailableWarning = warning.Object,
            buttonGetHint = watch.GetComponent<ButtonAnimations>(),
            buttonImageUp = disc,
            buttonImageDown = icon,
            hintsUsedText = used,
            hintCountDisplay = [buttonCount, windowCount],
            buttonUseHint = useHint,
        });
        // The button beside the board, the window's cross and the lose screen's button all share
        // this one handler, which takes no argument. It therefore has to tell opening from closing
        // by its own state.
        hintButton.OnClick.AddPersistent(hints.ButtonHintMenuOpenOrClose);
        close.OnClick.AddPersistent(hints.ButtonHintMenuOpenOrClose);
        // The argument is the only thing that tells the two ways of getting a hint apart: true
        // from the stock button, false from the advertisement button.
        useHint.OnClick.AddPersistent(() => hints.ButtonGetHint(true));
        watch.OnClick.AddPersistent(() => hints.ButtonGetHint(false));
        return hints;
    }

    /// <summary>The lose screen's hint button, in the slot the end screen keeps for it.</summary>
    static void LoseScreenHint(SceneObject slot, HintManeger hints)
    {
        // Being a child of the slot, the button is placed at its centre and follows it when the
        // end screen moves or hides it.
        var button = UiKit.RoundButton(slot, LoseHintName, SpriteNames.IconHint, UiKit.Centre, Vector2.Zero, 150);
        button.OnClick.AddPersistent(hints.ButtonHintMenuOpenOrClose);
    }

    /// <summary>
    /// Builds the offer window with one content block for each kind of prize, all in the same
    /// place, and hands them to the controller, which has to show the one that is on offer.
    /// </summary>
    static SpecialOfferManeger BuildOffer(Scene scene, AdvertisementManeger ads)
    {
        var canvas = SceneParts.AddCanvas(scene, "Offer Canvas", OfferWindowOrder);
        var (window, panel) = EndScreenBuilder.Window(canvas, OfferWindowName, OfferWindowSize, -1f, null, SpecialOfferManeger.OpenTrigger);
        // the offer comes up by itself after a win, under a finger that may be on its way to Next level
        window.AddComponent(new PressGuard());
        UiKit.Image(panel, "Rays", SpriteNames.ShineRays, UiKit.Top, new Vector2(0, 470), new Vector2(820), GameArt.ToColor(Palette.Gold).WithAlpha(0.25f));
        var banner = UiKit.Image(panel, "Banner", SpriteNames.Banner, UiKit.Top, Vector2.Zero, new Vector2(760, 170));
        UiKit.Image(banner.Object, "Icon", SpriteNames.IconGift, UiKit.Centre, new Vector2(0, -22), new Vector2(100));
        UiKit.Translated(panel, "Title", OfferTable, "offerTitle", UiKit.Top, new Vector2(0, 165), new Vector2(800, 90), 64, UiKit.GoldText);

        var gems = Content(panel, "Gems", SpriteNames.IconGem, new Vector2(260), "offerGems", UiKit.GemText, out _);
        var hintsContent = Content(panel, "Hints", SpriteNames.IconHint, new Vector2(260), "offerHints", UiKit.GoldText, out _);
        // Only the skin block keeps its picture, because the controller needs it to change the
        // sprite to the skin offered. The gem and hint pictures are fixed, so theirs are
        // discarded.
        var skins = Content(panel, "Skin", SpriteNames.PlayerSkin(1, 1), new Vector2(300), "offerSkin", UiKit.TextColor, out var skinImage);

        UiKit.Translated(panel, "Line", OfferTable, "offerWatch", UiKit.Top, new Vector2(0, 790), new Vector2(780, 80), 40, UiKit.MutedText, FontWeight.Regular);
        var accept = UiKit.AnimatedButton(panel, OfferAcceptName, SpriteNames.ButtonGold, UiKit.Top, new Vector2(0, 950), new Vector2(640, 160));
        UiKit.Image(accept.Object, "Icon", SpriteNames.IconVideo, new Vector2(0, 0.5f), new Vector2(84, -8), new Vector2(88));
        UiKit.Translated(accept.Object, "Label", OfferTable, "offerAccept", UiKit.Centre, new Vector2(30, -8), new Vector2(440, 100), 60);
        var exit = UiKit.RoundButton(panel, OfferCloseName, SpriteNames.IconCross, new Vector2(1, 0), new Vector2(-40, 40), 120);

        var offers = scene.CreateObject("Offer Controller").AddComponent(new SpecialOfferManeger
        {
            specialOfferWindow = window,
            exitButton = exit.Object,
            advertisementManeger = ads,
            offerGems = gems,
            offerHints = hintsContent,
            offerSkins = skins,
            offerSkinImage = skinImage,
        });
        accept.OnClick.AddPersistent(offers.ButtonOfferAccept);
        exit.OnClick.AddPersistent(offers.ButtonOfferClose);
        return offers;
    }

    /// <summary>
    /// Makes one prize block, a glow, a picture and a translated line, and returns it switched off.
    /// The key is looked up in the offer table, and the picture comes back through the out
    /// parameter for callers that will change it.
    /// </summary>
    static SceneObject Content(SceneObject panel, string name, string sprite, Vector2 pictureSize, string key, Color color, out Image picture)
    {
        // Each block is centred 480 down and is 480 high, so it covers 240 to 720. That keeps it
        // between the title, which ends near 210, and the line of text that starts near 750.
        var o = UiFactory.Node(panel, name, UiKit.Top, new Vector2(0, 480), new Vector2(800, 480));
        UiKit.Image(o, "Glow", SpriteNames.GlowSoft, UiKit.Centre, new Vector2(0, -50), new Vector2(420), GameArt.ToColor(Palette.GoldPale).WithAlpha(0.3f));
        picture = UiKit.Image(o, "Picture", sprite, UiKit.Centre, new Vector2(0, -50), pictureSize);
        UiKit.Translated(o, "Amount", OfferTable, key, UiKit.Centre, new Vector2(0, 160), new Vector2(760, 100), 64, color);
        // The blocks overlap exactly, so they start hidden; two active at once would be drawn over
        // each other.
        o.SetActive(false);
        return o;
    }
}
