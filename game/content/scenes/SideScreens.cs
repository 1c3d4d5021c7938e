/*
 * Builds parts of the interface in code, on top of scenes that have just been created. Decorate
 * chooses by scene name: the menu scene gets the extra settings rows and the language menu, and
 * both the menu and game scenes get the developers' panel, while AddRatingDialog is called
 * separately. The builders follow one pattern: create the nodes, attach the component that holds
 * the behaviour, hand it its images and labels, wire button presses to its methods, and set what
 * is visible at the start. VersionPresses looks up the DebugTools component at press time, so it
 * relies on AddDebugPanel having run for the scene.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Localisation;
using Vornik.Platform.Animation;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// The settings page's language, notification, sharing and link rows, the language menu, the
/// developers' panel and the rating dialog: added to the scenes when they are built.
/// </summary>
public static class SideScreens
{
    /// <summary>
    /// Translation table in which the keys given to UiKit.Translated here are looked up.
    /// </summary>
    public const string Table = "side";
    public const string MoreName = "More";
    public const string LanguageButtonName = "Language Button";
    public const string LanguageMenuName = "Language Menu";
    public const string DebugCanvasName = "Debug Canvas";
    public const string RatingCanvasName = "Rating Canvas";
    /// <summary>
    /// Y grows downward in these layouts, so a negative offset moves the panel up.
    /// </summary>
    const float RatingPanelOffset = -120f;
    /// <summary>
    /// Full path from the scene root, "Canvas/" included, as scene.Find expects it.
    /// </summary>
    public const string VersionPath = MenuScene.PagesPath + "/" + MenuPages.SettingsName + "/Version";

    /// <summary>The button name of a language in the language menu, e.g. "Language thai".</summary>
    public static string FlagButtonName(ELanguages language) => "Language " + language;

    /// <summary>Adds this room's pieces to a scene just built.</summary>
    public static void Decorate(Scene scene)
    {
        // The two tests are independent: the menu scene passes both and gets the rows as well as
        // the panel. A scene with any other name is left as it was.
        if (scene.Name == MenuScene.Name) DecorateMenu(scene);
        if (scene.Name == MenuScene.Name || scene.Name == Level.LevelManeger.GameSceneName) AddDebugPanel(scene);
    }

    static void DecorateMenu(Scene scene)
    {
        // The canvas is kept because the language menu is attached to it rather than to the page.
        // The page is then searched from the canvas, so the leading "Canvas/" is cut from
        // PagesPath by length; the path has to begin with that prefix. If either object is
        // missing, no settings rows are added.
        if (scene.Find("Canvas") is not { } canvas || canvas.Find(MenuScene.PagesPath.Substring("Canvas/".Length) + "/" + MenuPages.SettingsName) is not { } page) return;
        var links = scene.Engine.Services.Require<GameLinks>("The settings page");
        // below the sound switches and the game service
        var size = new Vector2(940, 490);
        // The position is that of the frame's centre, so half the height is added: 805 + 490 / 2 =
        // 1050 puts the top edge at 805. Changing the height then leaves the top edge in place.
        var frame = UiFactory.Node(page, MoreName, UiKit.Top, new Vector2(0, 805 + size.Y / 2), size);
        UiKit.Sliced(frame, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, size, MenuScene.FrameTint);

        // language: the active flag opens the menu of sixteen
        RowLabel(frame, "Language Label", "language", 70);
        // Flag 0 is the picture the button is built with; its image is passed to the manager below
        // as languageButtonImage.
        var flagButton = UiKit.AnimatedButton(frame, LanguageButtonName, SpriteNames.Flag(0), new Vector2(1, 0), new Vector2(-150, 70), new Vector2(150, 100));
        // The manager has to exist before LanguageMenu runs, because the menu's buttons are wired
        // to its methods. The finished menu is then stored back in the manager.
        var manager = page.AddComponent(new LanguageManeger
        {
            settingsManeger = page.GetComponent<SettingsManeger>(),
            languageButtonImage = flagButton.TargetGraphic as Image,
        });
        SetFlags(manager);
        flagButton.OnClick.AddPersistent(manager.ButtonLanguageMenuOpen);
        manager.languageMenu = LanguageMenu(canvas, manager);

        // notifications: off until the player allows them
        RowLabel(frame, "Notifications Label", "notifications", 185);
        var center = scene.Engine.Services.Require<NotificationCenter>("The settings page");
        // The "on" picture is the button itself and stays in place. The "off" picture lies over it
        // at the same size, so showing or hiding that one object flips the switch.
        var face = UiKit.Image(frame, "Button Notifications", SpriteNames.ToggleOn, new Vector2(1, 0), new Vector2(-150, 185), new Vector2(200, 114), catchesPointer: true);
        var toggle = face.Object.AddComponent(new Button { TargetGraphic = face, PressedColor = new Color(0.85f, 0.85f, 0.85f) });
        var off = UiKit.Image(toggle.Object, "Off Mark", SpriteNames.ToggleOff, UiKit.Centre, Vector2.Zero, new Vector2(200, 114)).Object;
        // With no notification center the switch shows as off, and the handler below ignores
        // presses.
        off.SetActive(!(center?.Allowed ?? false));
        toggle.OnClick.AddPersistent(() =>
        {
            if (center == null) return;
            center.Allowed = !center.Allowed;
            // The mark follows the value read back from the center, not the value just requested,
            // so it shows what the center actually holds.
            off.SetActive(!center.Allowed);
        });

        // sharing and support
        var sharing = page.AddComponent(new SocialSharing
        {
            URLTwitter = links.Twitter, URLFacebook = links.Facebook,
            URLPrivacyPolicy = links.PrivacyPolicy, URLTermsAndConditions = links.TermsAndConditions,
        });
        WideButton(frame, "Share", "share", SpriteNames.IconShare, new Vector2(-225, 305), sharing.ButtonShareSpam);
        WideButton(frame, "Support", "support", SpriteNames.IconMail, new Vector2(225, 305), sharing.ButtonSendSupportMail);
        // Each entry holds the object name, the translation key and the press handler. The order
        // of the entries is the order from left to right.
        var linkKeys = new (string Name, string Key, Action Press)[]
        {
            ("Privacy", "privacy", sharing.ButtonPrivacyPolicy), ("Terms", "terms", sharing.ButtonTermsAndConditions),
            ("Twitter", "twitter", sharing.ButtonTwitter), ("Facebook", "facebook", sharing.ButtonFacebook),
        };
        for (var i = 0; i < linkKeys.Length; i++)
        {
            var (name, key, press) = linkKeys[i];
            // Centres fall at x = -330, -110, 110 and 330. With a width of 205 and a step of 220,
            // neighbours are 15 apart; a fifth link would need a smaller step to stay inside the
            // 940 wide frame.
            var hit = UiKit.Image(frame, name, SpriteNames.ButtonSecondary, UiKit.Top, new Vector2(-330 + i * 220, 425), new Vector2(205, 80), catchesPointer: true);
            var button = hit.Object.AddComponent(new Button { TargetGraphic = hit, PressedColor = new Color(0.8f, 0.8f, 0.8f) });
            button.OnClick.AddPersistent(press);
            var label = UiKit.Translated(hit.Object, "Label", Table, key, UiKit.Centre, new Vector2(0, -4), new Vector2(190, 70), 34, UiKit.MutedText);
            label.ShrinkToFit = true;
        }

        // five presses on the version text open the developers' panel
        if (scene.Find(VersionPath) is { } version && version.GetComponent<Label>() is { } versionLabel)
        {
            // The text is the button's only graphic, so it has to accept the pointer for presses
            // to reach the button.
            versionLabel.RaycastTarget = true;
            var button = version.AddComponent(new Button { TargetGraphic = versionLabel });
            var counter = version.AddComponent(new VersionPresses());
            button.OnClick.AddPersistent(counter.Press);
        }
    }

    static void RowLabel(SceneObject frame, string name, string key, float y)
    {
        // The anchor is the frame's top left corner. A centre at x = 330 and a width of 540 put
        // the left edge at 60, where the left-aligned text of each row begins.
        UiKit.Translated(frame, name, Table, key, new Vector2(0, 0), new Vector2(330, y), new Vector2(540, 100), 58).Align = TextAlign.Left;
    }

    static void WideButton(SceneObject frame, string name, string key, string icon, Vector2 position, Action press)
    {
        var button = UiKit.AnimatedButton(frame, name, SpriteNames.Button, UiKit.Top, position, new Vector2(420, 120));
        // Measured from the middle of the 420 wide button, the icon covers -175 to -105 and the
        // label, 264 wide and centred at 48, covers -84 to 180. That leaves a gap of 21, so moving
        // or widening one means checking the other.
        UiKit.Image(button.Object, "Icon", icon, new Vector2(0, 0.5f), new Vector2(70, -6), new Vector2(70));
        // the icon keeps a gap: the label starts past it
        var label = UiKit.Translated(button.Object, "Label", Table, key, UiKit.Centre, new Vector2(48, -8), new Vector2(264, 90), 48);
        label.ShrinkToFit = true;
        button.OnClick.AddPersistent(press);
    }

    static void SetFlags(LanguageManeger m)
    {
        Sprite F(int i) => GameArt.Get(SpriteNames.Flag(i));
        // The indexes have to agree with the numeric values of ELanguages, because LanguageMenu
        // shows Flag(i) for (ELanguages)i. If they differ, the manager holds another picture for a
        // language than the one its menu button shows.
        m.flagEnglish = F(0); m.flagJapanese = F(1); m.flagKorean = F(2); m.flagGerman = F(3); m.flagFrench = F(4);
        m.flagSpanish_Spain = F(5); m.flagSpanish_Latin = F(6); m.flagItalian = F(7); m.flagRussian = F(8);
        m.flagPortuguese_Brazil = F(9); m.flagPortuguese_Portugal = F(10); m.flagHindi = F(11); m.flagMalay = F(12);
        m.flagTurkish = F(13); m.flagThai = F(14); m.flagLatvian = F(15);
    }

    /// <summary>The sixteen flags in four rows, each with its language's own name; pressing outside closes it.</summary>
    static SceneObject LanguageMenu(SceneObject canvas, LanguageManeger manager)
    {
        var size = new Vector2(1000, 1300);
        var (root, panel) = EndScreenBuilder.Window(canvas, LanguageMenuName, size, -1f, null, LanguageManeger.OpenTrigger);
        // The dimmed area, the close button and the flag button on the settings page all call the
        // same manager method, so it serves both to open and to close the menu. The window must
        // contain a child named "Dim", or building stops here with a null reference.
        root.Child("Dim")!.AddComponent(new Button()).OnClick.AddPersistent(manager.ButtonLanguageMenuOpen);
        UiKit.Translated(panel, "Title", Table, "language", UiKit.Top, new Vector2(0, 90), new Vector2(900, 110), 72);
        // This table gives each language's name written in that language, which is why the lookup
        // below passes the language itself and not the active one.
        var names = TranslationTable.Load("languages");
        for (var i = 0; i < 16; i++)
        {
            var language = (ELanguages)i;
            // The remainder gives the column and the whole-number division gives the row. For i =
            // 6, x = -345 + 2 * 230 = 115 and y = 250 + 1 * 265 = 515, the third place in the
            // second row.
            var x = -345 + i % 4 * 230;
            var y = 250 + i / 4 * 265;
            var button = UiKit.AnimatedButton(panel, FlagButtonName(language), SpriteNames.Flag(i), UiKit.Top, new Vector2(x, y), new Vector2(190, 126));
            // ButtonFor is called now, once per language, and what it returns becomes the press
            // handler.
            button.OnClick.AddPersistent(manager.ButtonFor(language));
            var name = UiKit.Text(panel, "Name " + language, names.Text(language.ToString(), language), UiKit.Top, new Vector2(x, y + 118), new Vector2(220, 84), 34);
            name.Wrap = true;
            name.ShrinkToFit = true;
            // The active language is read while the menu is being built. The highlight is moved
            // from the end of the panel's children to index 2, so that it comes before flags and
            // names and does not cover them.
            if (language == LanguageManeger.eLanguageActive)
                UiKit.Sliced(panel, "Active Mark", SpriteNames.PanelHighlight, UiKit.Top, new Vector2(x, y + 30), new Vector2(224, 240), new Color(1, 1, 1, 0.55f)).Object.SetSiblingIndex(2);
        }
        var close = UiKit.RoundButton(panel, "Close", SpriteNames.IconCross, new Vector2(1, 0), new Vector2(-60, 60), 110);
        close.OnClick.AddPersistent(manager.ButtonLanguageMenuOpen);
        root.SetActive(false);
        return root;
    }

    /// <summary>The developers' panel over the scene, hidden until F3, the version text or --debug.</summary>
    public static DebugTools AddDebugPanel(Scene scene)
    {
        var canvas = SceneParts.AddCanvas(scene, DebugCanvasName, 900);
        // The component sits on the canvas and not on the panel, so hiding the panel leaves the
        // object that carries DebugTools active.
        var tools = canvas.AddComponent(new DebugTools());
        var size = new Vector2(900, 1040);
        var panel = UiFactory.Node(canvas, "Panel", UiKit.Centre, Vector2.Zero, size);
        UiKit.Sliced(panel, "Shadow", SpriteNames.PanelShadow, UiKit.Centre, new Vector2(0, 30), size + new Vector2(90));
        var backing = UiKit.Sliced(panel, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, size);
        // The backing takes the pointer, so a press between the buttons stops at the panel and
        // does not reach the scene beneath.
        backing.RaycastTarget = true;
        UiKit.Text(panel, "Title", "Debug", UiKit.Top, new Vector2(0, 70), new Vector2(800, 90), 60);
        // The FPS and Stats captions include the setting as it is at build time, and their
        // handlers receive the label so that they can rewrite it. The other handlers ignore the
        // label.
        var rows = new (string Name, string Caption, Action<DebugTools, Label> Press)[]
        {
            ("FPS", "FPS (" + (SettingsManeger.FPS60 ? 60 : 30) + ")", (t, l) => t.DebugChangeFPS(l)),
            ("Stats", "Stats (" + (DebugTools.debugStats ? "True" : "False") + ")", (t, l) => t.DebugStats(l)),
            ("Disable Ads", "Ads on / off", (t, _) => t.DebugDisableAds()),
            ("No Timer Ads", "Ad timer on / off", (t, _) => t.DebugNoTimerAds()),
            ("Reset Skins", "Reset skins", (t, _) => t.DebugResetSkins()),
            ("Reset", "Reset all data", (t, _) => t.ButtonReset()),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, caption, press) = rows[i];
            // Even indexes go left and odd ones right, two to a row: i = 3 gives x = 215 and y =
            // 190 + 1 * 150 = 340.
            var position = new Vector2(i % 2 == 0 ? -215 : 215, 190 + i / 2 * 150);
            // Gold marks the entries from index 4 on, which are the two resets. The test is by
            // position, so inserting or reordering rows changes which buttons are gold.
            var button = UiKit.AnimatedButton(panel, name, i >= 4 ? SpriteNames.ButtonGold : SpriteNames.ButtonSecondary, UiKit.Top, position, new Vector2(400, 125));
            var label = UiKit.Text(button.Object, "Label", caption, UiKit.Centre, new Vector2(0, -6), new Vector2(360, 90), 42);
            label.ShrinkToFit = true;
            // The label and press variables are declared inside the loop body, so each handler
            // keeps its own pair.
            button.OnClick.AddPersistent(() => press(tools, label));
        }
        tools.adsStatus = Tile(panel, "Ads Status", new Vector2(-215, 690));
        tools.adTimerStatus = Tile(panel, "Ad Timer Status", new Vector2(215, 690));
        var close = UiKit.AnimatedButton(panel, "Close Debug", SpriteNames.Button, UiKit.Top, new Vector2(0, 930), new Vector2(360, 110));
        UiKit.Image(close.Object, "Icon", SpriteNames.IconCross, UiKit.Centre, new Vector2(0, -6), new Vector2(64));
        close.OnClick.AddPersistent(tools.TogglePanel);
        tools.panel = panel;
        // Decorate runs for each scene built, so with the start option set the panel is open again
        // in every new menu or game scene.
        panel.SetActive(scene.Engine.Services.Require<DebugAtStart>("The developers' panel").Open);
        // This comes last because it reaches only components that already exist; a control added
        // after it would not be marked to step while the game is paused. Inactive objects are
        // included because the panel may just have been hidden.
        foreach (var c in canvas.GetComponentsInChildren<Component>(includeInactive: true)) c.StepsWhilePaused = true;
        return tools;
    }

    /// <summary>
    /// A tile starts red with an empty label. Its image is returned for DebugTools to keep, and the
    /// text is the child named "Label".
    /// </summary>
    static Image Tile(SceneObject panel, string name, Vector2 position)
    {
        var tile = UiFactory.Image(panel, name, null, UiKit.Top, position, new Vector2(400, 190), DebugTools.Red);
        UiFactory.Label(tile.Object, "Label", "", UiKit.Centre, Vector2.Zero, new Vector2(380, 170), 44, Color.Black, FontWeight.Bold, TextAlign.Centre);
        return tile;
    }

    /// <summary>The rating dialog over the active scene, built when a request comes.</summary>
    public static RatingDialog AddRatingDialog(Scene scene)
    {
        var canvas = SceneParts.AddCanvas(scene, RatingCanvasName, 800);
        var size = new Vector2(920, 860);
        var (root, panel) = EndScreenBuilder.Window(canvas, "Rating", size, -1f, null, RatingDialog.OpenTrigger);
        // it opens over the win screen: the whole dialog sits higher, so none of its buttons lies where the
        // end screen's buttons are (Next level, restart, menu)
        panel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, RatingPanelOffset);
        // the request comes 3.5 s after a win, when the player may be reaching for Next level
        root.AddComponent(new PressGuard());
        // The dialog component is placed on the canvas, which stays active, and not on the window
        // root, which is switched off at the end of this method.
        var dialog = canvas.AddComponent(new RatingDialog
        {
            window = root, starFull = GameArt.Get(SpriteNames.MedalStarGold), starEmpty = GameArt.Get(SpriteNames.MedalStarEmpty),
        });
        var banner = UiKit.Image(panel, "Banner", SpriteNames.Banner, UiKit.Top, Vector2.Zero, new Vector2(800, 170));
        UiKit.Image(banner.Object, "Icon", SpriteNames.IconHeart, UiKit.Centre, new Vector2(0, -22), new Vector2(90));
        // Title, message and button captions are created empty and handed to the dialog, which
        // owns their text. They shrink to fit because their length is not known here.
        dialog.title = UiKit.Text(panel, "Title", "", UiKit.Top, new Vector2(0, 180), new Vector2(840, 100), 64);
        dialog.title.ShrinkToFit = true;
        dialog.message = UiKit.Text(panel, "Message", "", UiKit.Top, new Vector2(0, 290), new Vector2(820, 120), 48, UiKit.MutedText);
        dialog.message.Wrap = true;
        dialog.message.ShrinkToFit = true;
        var stars = new Image[5];
        for (var i = 0; i < 5; i++)
        {
            var star = UiKit.Image(panel, "Star " + (i + 1), SpriteNames.MedalStarEmpty, UiKit.Top, new Vector2(-320 + i * 160, 440), new Vector2(150), catchesPointer: true);
            // A copy is needed because handlers share the loop variable of a for statement. Using
            // i + 1 inside the handler would make every star report 6 once the loop has ended.
            var count = i + 1;
            star.Object.AddComponent(new Button { TargetGraphic = star }).OnClick.AddPersistent(() => dialog.ButtonStar(count));
            stars[i] = star;
        }
        dialog.stars = stars;

        // The Ask and Answer rows have the same position and size, so their buttons would overlap
        // if both were shown. Both are passed to the dialog as askRow and answerRow.
        var ask = UiFactory.Node(panel, "Ask", UiKit.Top, new Vector2(0, 640), new Vector2(860, 300));
        dialog.postponeLabel = DialogButton(ask, "Postpone", SpriteNames.Button, new Vector2(0, -70), dialog.ButtonPostpone);
        dialog.refuseLabel = DialogButton(ask, "Refuse", SpriteNames.ButtonSecondary, new Vector2(0, 70), dialog.ButtonRefuse);
        var answer = UiFactory.Node(panel, "Answer", UiKit.Top, new Vector2(0, 640), new Vector2(860, 300));
        dialog.answerLabel = DialogButton(answer, "Answer", SpriteNames.ButtonGold, new Vector2(0, -70), dialog.ButtonAnswer);
        dialog.cancelLabel = DialogButton(answer, "Cancel", SpriteNames.ButtonSecondary, new Vector2(0, 70), dialog.ButtonCancel);
        dialog.askRow = ask;
        dialog.answerRow = answer;
        root.SetActive(false);
        // The window has just been hidden, so without includeInactive its buttons and PressGuard
        // would be missed and would not step during a pause.
        foreach (var c in canvas.GetComponentsInChildren<Component>(includeInactive: true)) c.StepsWhilePaused = true;
        return dialog;
    }

    /// <summary>
    /// Returns the caption, not the button: the press is already wired here, and the dialog needs
    /// only the label to set its text.
    /// </summary>
    static Label DialogButton(SceneObject row, string name, string sprite, Vector2 position, Action press)
    {
        var button = UiKit.AnimatedButton(row, name, sprite, UiKit.Centre, position, new Vector2(640, 120));
        button.OnClick.AddPersistent(press);
        var label = UiKit.Text(button.Object, "Label", "", UiKit.Centre, new Vector2(0, -6), new Vector2(580, 88), 46);
        label.ShrinkToFit = true;
        return label;
    }
}

/// <summary>Counts presses on the version text: the fifth in a row opens the developers' panel.</summary>
public sealed class VersionPresses : Component
{
    public const int PressesToOpen = 5;
    public int presses;

    public void Press()
    {
        // Presses one to four only raise the count. The fifth sets it back to zero and toggles the
        // panel, so five more presses toggle it again. Time between presses plays no part.
        if (++presses < PressesToOpen) return;
        presses = 0;
        // If the scene has no DebugTools, nothing opens, and the count has still started over.
        Objects.FindOne<DebugTools>()?.TogglePanel();
    }
}

/// <summary>The command line asked for the developers' panel (--debug): it shows when a scene opens.</summary>
public sealed record DebugAtStart(bool Open);
