/*
 * Builds the win and lose windows, the top bar and the reward pop-up on one canvas and wires them
 * to a single EndSplash, which Build returns. Window makes the shared frame and opening animation,
 * BuildWin and BuildLose fill the panels and store their widgets in the splash's fields, and
 * presses go to the splash or to UIButtons. The order in Build matters: BuildWin creates the
 * progress bar that the reward pop-up is given afterwards, and EndScreenKeys finds its buttons by
 * name once both panels are filled.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Level;
using Vornik.Assets.Text;
using Vornik.Localisation;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// The game scene's end screens on their own canvas above the play field: the win panel with its stars,
/// gems and pack bar, the lose panel, the end-of-level buttons, the top bar that drops down over the
/// gauge, and the pack reward pop-up.
/// </summary>
public static class EndScreenBuilder
{
    public const string Table = "game";
    public const string CanvasName = "End Screen Canvas";
    public const string WinName = "Win Panel";
    public const string LoseName = "Lose Panel";
    /// <summary>
    /// Build looks this button up by name for the Enter key, as it does Restart and Try Again for
    /// the R key, so the constant must be used both where the button is made and where it is found.
    /// </summary>
    public const string NextLevelName = "Next Level";
    public const string RestartName = "Restart";
    public const string MenuName = "Menu";
    public const string LoseRestartName = "Try Again";
    public const string LoseMenuName = "Lose Menu";
    public const string LoseNextLevelName = "Lose Next Level";
    const int SortOrder = 20;
    /// <summary>
    /// Comes to 20,900,000: above the 20,000,000 that SortOrder gives by itself, and still below
    /// the 21,000,000 where the next sort order would begin.
    /// </summary>
    const int ParticleOrder = SortOrder * 1_000_000 + 900_000;

    /// <summary>
    /// The height also places the best ropes box, which hangs below the panel's lower edge.
    /// </summary>
    static readonly Vector2 WinPanelSize = new(900, 1250);
    static readonly Vector2 LosePanelSize = new(900, 820);

    /// <summary>The end screen's texts in the active language.</summary>
    public static string Text(string key) =>
        // the draft's banner is the level editor's text
        TranslationTable.Load(key == LevelTitles.DraftKey ? Editor.EditorTexts.Table : Table).Text(key, LanguageManeger.eLanguageActive);

    /// <summary>Builds the end screens; the level controller calls the returned screen.</summary>
    public static EndSplash Build(Scene scene, LevelManeger levelManeger)
    {
        var canvas = SceneParts.AddCanvas(scene, CanvasName, SortOrder);
        var buttons = canvas.AddComponent(new UIButtons { levelManeger = levelManeger });
        // The splash receives Text as a delegate, so the language is read on each call and not
        // fixed when the screens are built.
        var splash = canvas.AddComponent(new EndSplash { texts = Text });

        // The callback runs at 0.42 in the opening animation and starts the stars. It searches the
        // animator's own object, the window's root, for the activator. That component is added
        // only on the next line, which works because the lambda looks for it when the event fires.
        var win = Window(canvas, WinName, WinPanelSize, 0.42f, a => a.Object.GetComponent<EndSplashStarActivator>()?.StartStarAnimation(), EndSplash.WinTrigger);
        win.Root.AddComponent(new EndSplashStarActivator { endSplash = splash });
        BuildWin(canvas, win.Panel, splash, buttons);
        BuildBestRopes(canvas, win.Panel);

        // The lose window has no stars to start, so it passes no callback, and -1 stands in the
        // place of the event time.
        var lose = Window(canvas, LoseName, LosePanelSize, -1f, null, EndSplash.LoseTrigger);
        BuildLose(lose.Panel, splash, buttons);

        // above the banner's strip along the bottom
        var look = UiKit.RoundButton(canvas, "Show Panel", SpriteNames.IconEye, UiKit.Bottom, new Vector2(0, -(Economy.Ads.BannerBuilder.Height + 110)), 140);
        // The counterpart of the "Look" button in the win panel: that one calls ButtonExitSplash
        // to put the panel aside, this one calls ButtonEnterSplash to bring it back.
        look.OnClick.AddPersistent(splash.ButtonEnterSplash);

        var topBar = TopBarBuilder.Build(canvas, ParticleOrder);
        // Must come after BuildWin, which sets progressBar. Built earlier, the pop-up would be
        // given null and the next line would skip linking the bar to it.
        var popups = RewardPopupBuilder.Add(canvas, null, splash.progressBar);
        if (splash.progressBar != null) splash.progressBar.watcher = popups;

        splash.currencyTopBar = topBar;
        splash.winObject = win.Root;
        splash.loseObject = lose.Root;
        // Despite the field's name, this is the eye button that brings the panel back, not a
        // debugging tool.
        splash.debugButton = look.Object;
        // Next Level and Try Again are direct children of their panels, while Restart lies in the
        // "Buttons" row and needs a path. If a button is moved or renamed the lookup gives null,
        // and its key then does nothing, without an error.
        canvas.AddComponent(new EndScreenKeys
        {
            endSplash = splash,
            nextLevel = win.Panel.Child(NextLevelName)?.GetComponent<Button>(),
            restart = win.Panel.Find("Buttons/" + RestartName)?.GetComponent<Button>(),
            loseRestart = lose.Panel.Child(LoseRestartName)?.GetComponent<Button>(),
            rewards = popups,
        });
        return splash;
    }

    /// <summary>A full-screen window: a dim cover that takes every press, and its panel; it opens on the trigger.</summary>
    internal static (SceneObject Root, SceneObject Panel) Window(SceneObject canvas, string name, Vector2 size, float eventAt, Action<Animator>? atEvent, string trigger)
    {
        var root = UiFactory.Fill(canvas, name);
        root.AddComponent(new UiGroup());
        // The cover is added before the panel so that it lies behind it and catches the presses
        // that miss the panel, keeping them from whatever is below the window.
        UiKit.Cover(root, "Dim", GameArt.ToColor(Palette.Night).WithAlpha(0.66f), catchesPointer: true);
        // The animation below addresses this node by the name "Panel", so the two strings must
        // stay equal.
        var panel = UiFactory.Node(root, "Panel", UiKit.Centre, new Vector2(0, 30), size);
        // The shadow is 110 larger than the panel both ways, so 900 by 1250 becomes 1010 by 1360.
        // That is 55 beyond each edge before the shift of 36 downwards.
        UiKit.Sliced(panel, "Shadow", SpriteNames.PanelShadow, UiKit.Centre, new Vector2(0, 36), size + new Vector2(110));
        UiKit.Sliced(panel, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, size);
        root.AddComponent(new Animator(UiAnimations.Window(trigger, "close", "Panel", eventAt, atEvent)));
        return (root, panel);
    }

    static void BuildWin(SceneObject canvas, SceneObject panel, EndSplash splash, UIButtons buttons)
    {
        UiKit.Image(panel, "Rays", SpriteNames.ShineRays, UiKit.Top, new Vector2(0, 330), new Vector2(820), GameArt.ToColor(Palette.Gold).WithAlpha(0.28f));
        var banner = UiKit.Image(panel, "Banner", SpriteNames.Banner, UiKit.Top, new Vector2(0, 0), new Vector2(760, 170));
        splash.winLevelPackIndex = UiKit.Text(banner.Object, "Pack Level", "", UiKit.Centre, new Vector2(0, -22), new Vector2(560, 100), 70);
        UiKit.Translated(panel, "Title", Table, "levelComplete", UiKit.Top, new Vector2(0, 140), new Vector2(800, 90), 64, UiKit.TextColor);
        splash.winLevelName = UiKit.Text(panel, "Level Name", "", UiKit.Top, new Vector2(0, 212), new Vector2(760, 56), 42, UiKit.GoldText);

        // The three arrays are read with the same index, left to right. The middle star is larger,
        // 250 against 210, and sits 35 higher than its neighbours.
        var starX = new[] { -250f, 0f, 250f };
        var starY = new[] { 400f, 365f, 400f };
        var starSize = new[] { 210f, 250f, 210f };
        for (var i = 0; i < 3; i++)
        {
            var slot = UiFactory.Node(panel, $"Star {i + 1}", UiKit.Top, new Vector2(starX[i], starY[i]), new Vector2(starSize[i]));
            UiKit.Image(slot, "Empty", SpriteNames.MedalStarEmpty, UiKit.Centre, Vector2.Zero, new Vector2(starSize[i]));
            // Shows a star earned on an earlier run: the same medal as the earned one, dimmed to
            // 80 percent.
            var old = UiKit.Image(slot, "Old", SpriteNames.MedalStar(i + 1), UiKit.Centre, Vector2.Zero, new Vector2(starSize[i]), new Color(0.8f, 0.8f, 0.8f, 1f));
            // Scaled to nothing in X and Y, the old star stays unseen until its scale is raised.
            old.Object.LocalScale = new Vector3(0, 0, 1);
            var earned = UiKit.Image(slot, "Earned", SpriteNames.MedalStar(i + 1), UiKit.Centre, Vector2.Zero, new Vector2(starSize[i]));
            // a star keeps how it was shown while the panel is put aside and brought back
            earned.Object.AddComponent(new Animator(FeatureAnimations.MedalStar) { ResetOnEnable = false });
            // The splash's arrays are filled by index and not created here, so EndSplash must
            // already hold at least three places in each of them.
            splash.winStarOld[i] = old.Object;
            splash.winStarNew[i] = earned.Object;
            // The bursts are children of the canvas, not of the star's slot, and are given the
            // earned star's rect. The last argument differs from star to star: 21 to 23 here, 31
            // to 33 for the glints.
            splash.starEarnedParticles[i] = UiKit.Burst(canvas, $"Star Burst {i + 1}", earned.Rect, SpriteNames.ParticleStar, GameArt.ToColor(Palette.GoldPale),
                GameArt.ToColor(Palette.Gold).WithAlpha(0), 26, 44, 620, ParticleOrder, 21 + i);
            splash.starOldParticles[i] = UiKit.Burst(canvas, $"Star Glint {i + 1}", earned.Rect, SpriteNames.ParticleSpark, GameArt.ToColor(Palette.Silver),
                GameArt.ToColor(Palette.Silver).WithAlpha(0), 8, 30, 260, ParticleOrder, 31 + i);

            var gems = UiFactory.Node(panel, $"Gems {i + 1}", UiKit.Top, new Vector2(starX[i], 585), new Vector2(170, 74));
            gems.AddComponent(new UiGroup());
            UiKit.Sliced(gems, "Pill", SpriteNames.CurrencyPill, UiKit.Centre, Vector2.Zero, new Vector2(170, 74));
            UiKit.Image(gems, "Gem", SpriteNames.IconGem, new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(54));
            UiKit.Text(gems, "Amount", "", UiKit.Centre, new Vector2(24, 1), new Vector2(100, 60), 44, UiKit.GemText);
            gems.AddComponent(new Animator(UiAnimations.GemRise));
            // The splash gets the whole pill and not its label, so the amount has to be reached
            // through this object's children.
            splash.gemsGotPopout[i] = gems;
        }

        // the rope in numbers: against gold, and against the level's best
        splash.winRopeFigures = UiKit.Text(panel, "Rope Figures", "", UiKit.Top, new Vector2(0, 670), new Vector2(780, 60), 48, UiKit.TextColor);
        splash.winBestLine = UiKit.Text(panel, "Best Line", "", UiKit.Top, new Vector2(0, 725), new Vector2(780, 50), 38, UiKit.MutedText, FontWeight.Regular);

        var bar = UiKit.Sliced(panel, "Pack Bar", SpriteNames.BarTrack, UiKit.Top, new Vector2(-40, 810), new Vector2(640, 56));
        var fill = UiKit.Sliced(bar.Object, "Fill", SpriteNames.BarFill, UiKit.Centre, Vector2.Zero, new Vector2(640, 56), GameArt.ToColor(Palette.Azure));
        // a sliced image draws whole; the fill needs the plain stretched one
        fill.Scaling = ImageScaling.Stretch;
        fill.Fill = FillMethod.Horizontal;
        // The 640 repeats the width of the bar and its fill; change all three together or the
        // handle will no longer match the fill.
        var handle = MenuPackPage.BarHandle(bar.Object, 640);
        var percent = UiKit.Text(bar.Object, "Percent", "", UiKit.Centre, new Vector2(0, 1), new Vector2(200, 50), 38);
        UiKit.Image(bar.Object, "Reward", SpriteNames.IconGift, new Vector2(1, 0.5f), new Vector2(70, -4), new Vector2(96));
        // Kept on the splash because Build needs the bar again for the reward pop-up.
        splash.progressBar = bar.Object.AddComponent(new ProgressBar { fillMain = fill, handleMain = handle, textCounter = percent });

        var next = UiKit.AnimatedButton(panel, NextLevelName, SpriteNames.Button, UiKit.Top, new Vector2(0, 965), new Vector2(600, 150));
        // clear of the icon at the right
        // a draft played from the level editor goes back to it
        var draft = panel.Scene?.Engine.Services.Require<State.GameState>("The win screen").Level.Mode == State.LevelMode.Draft;
        // The choice is made once, at build time, so the level's mode must be set before the end
        // screens are built. Without a scene, draft is false and the normal text is used. The
        // label covers X -240 to 160 and the icon 190 to 270, which leaves 30 between them.
        UiKit.Translated(next.Object, "Label", draft ? Editor.EditorTexts.Table : Table, draft ? "backToEditor" : "nextLevel", UiKit.Centre, new Vector2(-40, -8), new Vector2(400, 100), 60)
            .ShrinkToFit = true;
        UiKit.Image(next.Object, "Icon", SpriteNames.IconNext, new Vector2(1, 0.5f), new Vector2(-70, -8), new Vector2(80));
        // The same handler serves both labels, so the way back to the editor for a draft is
        // decided behind ButtonNextLevel and not here.
        next.OnClick.AddPersistent(buttons.ButtonNextLevel);

        var row = UiFactory.Node(panel, "Buttons", UiKit.Top, new Vector2(0, 1135), new Vector2(600, 150));
        UiKit.RoundButton(row, RestartName, SpriteNames.IconRestart, UiKit.Centre, new Vector2(-190, 0)).OnClick.AddPersistent(buttons.ButtonRestartLevel);
        UiKit.RoundButton(row, MenuName, SpriteNames.IconHome, UiKit.Centre, Vector2.Zero).OnClick.AddPersistent(() => buttons.ButtonGoMainMenu(true));
        UiKit.RoundButton(row, "Look", SpriteNames.IconEye, UiKit.Centre, new Vector2(190, 0)).OnClick.AddPersistent(splash.ButtonExitSplash);
    }

    /// <summary>Under the win panel: the level's three best ropes on the game service and the player's rank (signed in only).</summary>
    static void BuildBestRopes(SceneObject canvas, SceneObject panel)
    {
        var size = new Vector2(820, 210);
        // The Y is the box's centre: 1250 + 20 + 105 = 1375, so its top edge lies at 1270, 20
        // below the win panel.
        var box = UiFactory.Node(panel, "Best Ropes", UiKit.Top, new Vector2(0, WinPanelSize.Y + 20 + size.Y / 2), size);
        UiKit.Sliced(box, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, size);
        UiKit.Translated(box, "Title", Service.ServiceTexts.Table, "bestRopes", UiKit.Top, new Vector2(0, 32), new Vector2(700, 44), 32, UiKit.GoldText);
        // The panel component decides how many lines there are, but the layout has room for three,
        // at 74, 110 and 146. A fourth would land at 182, on top of the rank line at 184.
        var lines = new Label?[Service.WinRecordsPanel.Shown];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = UiKit.Text(box, $"Rope {i + 1}", "", UiKit.Top, new Vector2(0, 74 + i * 36), new Vector2(700, 36), 28, UiKit.TextColor, FontWeight.Regular);
        var rank = UiKit.Text(box, "Rank", "", UiKit.Top, new Vector2(0, 184), new Vector2(700, 36), 28, UiKit.MutedText, FontWeight.Regular);
        // on the canvas, which is awake from the start: the win panel only wakes once the win shows
        canvas.AddComponent(new Service.WinRecordsPanel { panel = box, lines = lines, rank = rank });
    }

    static void BuildLose(SceneObject panel, EndSplash splash, UIButtons buttons)
    {
        var banner = UiKit.Image(panel, "Banner", SpriteNames.Banner, UiKit.Top, new Vector2(0, 0), new Vector2(760, 170), new Color(0.85f, 0.85f, 0.9f, 1f));
        splash.loseLevelPackIndex = UiKit.Text(banner.Object, "Pack Level", "", UiKit.Centre, new Vector2(0, -22), new Vector2(560, 100), 70);
        UiKit.Translated(panel, "Title", Table, "ropeTooLong", UiKit.Top, new Vector2(0, 150), new Vector2(800, 90), 64, GameArt.ToColor(Palette.CoralPale));
        splash.loseLevelName = UiKit.Text(panel, "Level Name", "", UiKit.Top, new Vector2(0, 222), new Vector2(760, 56), 42, UiKit.GoldText);
        UiKit.Image(panel, "Rope", SpriteNames.IconCross, UiKit.Top, new Vector2(0, 350), new Vector2(120), GameArt.ToColor(Palette.Coral));

        var again = UiKit.AnimatedButton(panel, LoseRestartName, SpriteNames.Button, UiKit.Top, new Vector2(0, 530), new Vector2(600, 150));
        UiKit.Translated(again.Object, "Label", Table, "tryAgain", UiKit.Centre, new Vector2(-40, -8), new Vector2(400, 100), 60);
        UiKit.Image(again.Object, "Icon", SpriteNames.IconRestart, new Vector2(1, 0.5f), new Vector2(-70, -8), new Vector2(80));
        again.OnClick.AddPersistent(buttons.ButtonRestartLevel);

        var row = UiFactory.Node(panel, "Buttons", UiKit.Top, new Vector2(0, 700), new Vector2(600, 150));
        row.AddComponent(new RowLayout());
        UiKit.RoundButton(row, LoseMenuName, SpriteNames.IconHome, UiKit.Centre, new Vector2(-110, 0)).OnClick.AddPersistent(() => buttons.ButtonGoMainMenu(true));
        // This button and the hint below are given the same place in the row and both start
        // inactive. The splash receives both, so it can bring out the one that applies.
        var next = UiKit.RoundButton(row, LoseNextLevelName, SpriteNames.IconNext, UiKit.Centre, new Vector2(110, 0));
        next.OnClick.AddPersistent(buttons.ButtonNextLevel);
        next.Object.SetActive(false);
        // the hint button of a never-completed level goes here; the hints put it in
        var hint = UiFactory.Node(row, "Hint", UiKit.Centre, new Vector2(110, 0), new Vector2(150));
        hint.SetActive(false);

        // Anchored to the panel's bottom edge with a positive Y, so the box hangs below the panel:
        // its centre is 120 down and its top edge 40.
        var stats = UiFactory.Node(panel, "Debug Stats", UiKit.Bottom, new Vector2(0, 120), new Vector2(800, 160));
        UiKit.Text(stats, "Text", "", UiKit.Centre, Vector2.Zero, new Vector2(800, 160), 30, UiKit.MutedText, FontWeight.Regular).Wrap = true;
        // The switch is read once, here; changing it later does not show or hide the box by
        // itself.
        stats.SetActive(DebugTools.debugStats);

        splash.loseNextLevelButton = next.Object;
        splash.hintButton = hint;
        splash.debugAdStats = stats;
    }
}
