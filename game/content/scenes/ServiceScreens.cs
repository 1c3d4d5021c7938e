/*
 * Builds the game service's menu pieces and wires their buttons to the components that act on
 * them. AddEntry comes first: it makes the settings row with its GooglePlayGamesManeger and an
 * AchievementsLeaderboards on the same object. AddWindows then takes that manager, builds the
 * hidden windows under one holder and stores them in the two components. The window builders share
 * Window for the frame and LabelledButton for buttons; they create the controls, then the
 * component that refers to them, and attach the handlers last, because those are the component's
 * methods.
 */
using Vornik.Progression;
using Vornik.Service;
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Content.Scenes;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// Builds the game service's pieces of the main menu: the settings entry with the leaderboard and
/// achievement buttons, the sign-in pop-up (question and sign-in window), and the two screens.
/// </summary>
public static class ServiceScreens
{
    public const string Table = ServiceTexts.Table;
    public const string EntryName = "Game Service";
    public const string EntryButtonName = "Game Service Entry";
    public const string AcceptName = "Game Service Accept";
    /// <summary>
    /// Two buttons carry this name, one on the question page and one on the sign-in form, so a
    /// search by name has to start from the right page.
    /// </summary>
    public const string DeclineName = "Game Service Decline";
    public const string SignInName = "Game Service Sign In";
    public const string CreateProfileName = "Game Service Create Profile";
    public const string NameFieldName = "Game Service Name";
    public const string PasswordFieldName = "Game Service Password";
    public const string NameRulesName = "Name Rules";
    public const string UnavailableName = "Unavailable";
    public const string SignOutQuestionName = "Sign Out Question";
    public const string SignOutConfirmName = "Sign Out";
    public const string SignOutCancelName = "Stay Signed In";
    public const string LeaderboardsButtonName = "Leaderboards";
    public const string AchievementsButtonName = "Achievements";
    public const string CloseName = "Close";
    public const string AccountButtonName = "Account";
    public const string CurrentPasswordFieldName = "Current Password";
    public const string NewPasswordFieldName = "New Password";
    public const string ChangePasswordName = "Change Password";
    public const string SignOutEverywhereName = "Sign Out Everywhere";

    static readonly Color Dim = GameArt.ToColor(Palette.Night).WithAlpha(0.78f);
    static readonly Color FieldColour = new(0.06f, 0.08f, 0.16f, 0.85f);
    static readonly Color GoodColour = GameArt.ToColor(Palette.Go);
    static readonly Color BadColour = GameArt.ToColor(Palette.Coral);

    /// <summary>The settings entry, below the sound switches: the service's row and the three buttons it unlocks.</summary>
    public static GooglePlayGamesManeger AddEntry(SceneObject page)
    {
        var size = new Vector2(940, 310);
        // The position names the frame's centre, so half the height is added: 475 + 155 = 630
        // keeps the top edge at 475.
        var frame = UiFactory.Node(page, EntryName, UiKit.Top, new Vector2(0, 475 + size.Y / 2), size);
        UiKit.Sliced(frame, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, size, MenuScene.FrameTint);

        var entry = UiKit.AnimatedButton(frame, EntryButtonName, SpriteNames.ButtonSecondary, UiKit.Top, new Vector2(0, 95), new Vector2(860, 150));
        UiKit.Image(entry.Object, "Icon", SpriteNames.LogoMark, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(110));
        var title = UiKit.Translated(entry.Object, "Label", Table, "service", new Vector2(0, 0.5f), new Vector2(420, -22), new Vector2(520, 70), 50);
        title.Align = TextAlign.Left;
        var status = UiKit.Text(entry.Object, "Status", "", new Vector2(0, 0.5f), new Vector2(420, 36), new Vector2(520, 50), 34, UiKit.MutedText, FontWeight.Regular, TextAlign.Left);
        // The check and the cross share one place and both start active; the manager receives both
        // so that it can show the one that applies.
        var check = UiKit.Image(entry.Object, "Check Mark", SpriteNames.IconCheck, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(84), GoodColour);
        var cross = UiKit.Image(entry.Object, "X Mark", SpriteNames.IconCross, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(84), BadColour);

        // the three buttons the sign-in unlocks, in one row
        var leaderboards = LabelledButton(frame, LeaderboardsButtonName, SpriteNames.Button, new Vector2(-290, 235), new Vector2(275, 110), "leaderboards", 36);
        // Centres 290 apart with buttons 275 wide leave gaps of 15. The outer edges reach 427.5
        // from the middle, inside the frame's half width of 470.
        var achievements = LabelledButton(frame, AchievementsButtonName, SpriteNames.Button, new Vector2(0, 235), new Vector2(275, 110), "achievements", 36);
        var account = LabelledButton(frame, AccountButtonName, SpriteNames.Button, new Vector2(290, 235), new Vector2(275, 110), "account", 36);

        var manager = frame.AddComponent(new GooglePlayGamesManeger
        {
            checkMark = check.Object, xMark = cross.Object, statusText = status,
            buttonLeaderboard = leaderboards.GetComponent<ButtonAnimations>(), buttonAchievement = achievements.GetComponent<ButtonAnimations>(),
            buttonAccount = account.GetComponent<ButtonAnimations>(),
        });
        // Handlers can be attached only from here on, since they are methods of the manager, which
        // itself needed the finished buttons.
        account.OnClick.AddPersistent(manager.ButtonAccount);
        entry.OnClick.AddPersistent(manager.ButtonOpenGPG);
        // This has to sit on the same object as the manager, because AddWindows looks it up there.
        var reports = frame.AddComponent(new AchievementsLeaderboards());
        manager.reports = reports;
        // The marks are made after the buttons have their labels, because Unavailable lifts the
        // label above the veil. They are listed in the order leaderboards, achievements, account.
        manager.unavailableMarks = [Unavailable(leaderboards), Unavailable(achievements), Unavailable(account)];
        leaderboards.OnClick.AddPersistent(manager.ButtonLeaderboards);
        achievements.OnClick.AddPersistent(manager.ButtonAchievements);
        return manager;
    }

    /// <summary>What a button wears while it cannot be used yet: a dark veil and a lock in its corner.</summary>
    static SceneObject Unavailable(Button button)
    {
        // The veil takes its size from the button, so it covers a button of any size exactly. The
        // button must have a RectTransform.
        var size = button.GetComponent<RectTransform>()!.Size;
        var veil = UiFactory.Node(button.Object, UnavailableName, UiKit.Centre, Vector2.Zero, size);
        UiKit.Sliced(veil, "Veil", SpriteNames.Button, UiKit.Centre, Vector2.Zero, size, new Color(0.16f, 0.18f, 0.26f, 0.78f));
        // a badge on the corner, clear of the label
        UiKit.Image(veil, "Lock", SpriteNames.IconLockClosed, new Vector2(1, 0), new Vector2(-14, 12), new Vector2(44), UiKit.TextColor);
        // the label stays on top of the veil
        button.Object.Child("Label")?.SetSiblingIndex(button.Object.Children.Count - 1);
        // The mark starts hidden; whoever holds the returned object switches it on while the
        // button is locked.
        veil.SetActive(false);
        return veil;
    }

    /// <summary>The pop-up and the two screens over the whole menu; wires them to the settings entry.</summary>
    public static void AddWindows(SceneObject canvas, GooglePlayGamesManeger entry)
    {
        // The windows and their controllers share this holder, which stays active while the single
        // windows are hidden.
        var holder = canvas.AddChild("Game Service Windows");
        holder.AddComponent(new RectTransform().Stretch());
        entry.googlePlayGamesPopout = Popout(holder);
        // Needs an entry made by AddEntry: without the component on the entry's object, the
        // assignments below would fail on null.
        var reports = entry.Object.GetComponent<AchievementsLeaderboards>()!;
        reports.leaderboardScreen = Leaderboards(holder);
        reports.achievementsScreen = Achievements(holder);
        entry.accountScreen = Account(holder);
        // The question has no controller of its own, so it gets the entry, whose methods answer
        // its two buttons.
        entry.signOutQuestion = SignOutQuestion(holder, entry);
    }

    /// <summary>
    /// Builds the window for changing the password and for signing out everywhere, and returns its
    /// controller with the window still hidden.
    /// </summary>
    static AccountScreen Account(SceneObject parent)
    {
        var size = new Vector2(900, 1120);
        var (root, panel) = Window(parent, "Account Screen", size, "account");
        UiKit.Translated(panel, "Current Label", Table, "currentPassword", UiKit.Top, new Vector2(0, 178), new Vector2(720, 60), 38, UiKit.MutedText, FontWeight.Regular);
        var current = Field(panel, CurrentPasswordFieldName, "passwordPlaceholder", new Vector2(0, 275), masked: true);
        UiKit.Translated(panel, "New Label", Table, "newPassword", UiKit.Top, new Vector2(0, 358), new Vector2(720, 60), 38, UiKit.MutedText, FontWeight.Regular);
        var fresh = Field(panel, NewPasswordFieldName, "passwordPlaceholder", new Vector2(0, 455), masked: true);
        // The two fields name each other as Next, so moving on from the last one leads back to the
        // first.
        current.Next = fresh;
        fresh.Next = current;
        var status = UiKit.Text(panel, "Status", "", UiKit.Top, new Vector2(0, 590), new Vector2(780, 110), 38, GameArt.ToColor(Palette.CoralPale), FontWeight.Regular);
        status.Wrap = true;
        var change = LabelledButton(panel, ChangePasswordName, SpriteNames.ButtonGold, new Vector2(0, 730), new Vector2(640, 130), "changePassword", 48);
        var everywhere = LabelledButton(panel, SignOutEverywhereName, SpriteNames.ButtonSecondary, new Vector2(0, 880), new Vector2(640, 120), "signOutEverywhere", 42);
        // The controller goes on the parent and not on the window's root, which starts inactive;
        // it thus stays outside the object it shows and hides. Both action buttons are in
        // busyLocked, the close button is not.
        var screen = parent.AddComponent(new AccountScreen { window = root, currentField = current, newField = fresh, status = status, busyLocked = [change, everywhere] });
        change.OnClick.AddPersistent(screen.ButtonChangePassword);
        // Submitting the new password does the same as pressing the change button. The current
        // password field has no submit action, as it is only the first half of the input.
        fresh.OnSubmit.AddPersistent(screen.ButtonChangePassword);
        everywhere.OnClick.AddPersistent(screen.ButtonSignOutEverywhere);
        CloseButton(panel, screen.ButtonClose);
        return screen;
    }

    /// <summary>
    /// Builds the sign-out question and returns the bare root, which the entry keeps. There is no
    /// close button: the player leaves through one of the two answers.
    /// </summary>
    static SceneObject SignOutQuestion(SceneObject parent, GooglePlayGamesManeger entry)
    {
        var (root, panel) = Window(parent, SignOutQuestionName, new Vector2(860, 640), "signOutTitle");
        var text = UiKit.Translated(panel, "Text", Table, "signOutText", UiKit.Top, new Vector2(0, 230), new Vector2(740, 130), 40, UiKit.TextColor, FontWeight.Regular);
        text.Wrap = true;
        var confirm = LabelledButton(panel, SignOutConfirmName, SpriteNames.ButtonSecondary, new Vector2(0, 390), new Vector2(560, 120), "signOut", 46);
        var cancel = LabelledButton(panel, SignOutCancelName, SpriteNames.Button, new Vector2(0, 530), new Vector2(560, 120), "stay", 46);
        confirm.OnClick.AddPersistent(entry.ButtonSignOutConfirm);
        cancel.OnClick.AddPersistent(entry.ButtonSignOutCancel);
        return root;
    }

    /// <summary>
    /// Makes a button with a translated label from the service's table. Without an anchor the
    /// position counts from the parent's top edge. The child must keep the name "Label", because
    /// Unavailable finds it by that name.
    /// </summary>
    static Button LabelledButton(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, string key, float fontSize, Vector2? anchor = null)
    {
        var button = UiKit.AnimatedButton(parent, name, sprite, anchor ?? UiKit.Top, position, size);
        // The label is 40 narrower and 30 lower than the button, so a button of 275 by 110 leaves
        // 235 by 80 for the text. Longer translations shrink to fit that box.
        var label = UiKit.Translated(button.Object, "Label", Table, key, UiKit.Centre, new Vector2(0, -6), size - new Vector2(40, 30), fontSize);
        label.ShrinkToFit = true;
        return button;
    }

    /// <summary>A hidden window: dim cover, shadowed panel, title; opened by "open", closed by "close".</summary>
    static (SceneObject Root, SceneObject Panel) Window(SceneObject parent, string name, Vector2 size, string titleKey)
    {
        var root = parent.AddChild(name);
        root.AddComponent(new RectTransform().Stretch());
        root.AddComponent(new UiGroup());
        UiKit.Cover(root, "Dim", Dim, catchesPointer: true);
        var panel = UiFactory.Node(root, "Panel", UiKit.Centre, new Vector2(0, -20), size);
        // The shadow is 100 larger both ways, so it shows 50 beyond the panel on each side before
        // its shift of 30.
        UiKit.Sliced(panel, "Shadow", SpriteNames.PanelShadow, UiKit.Centre, new Vector2(0, 30), size + new Vector2(100, 100));
        UiKit.Sliced(panel, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, size);
        var title = UiKit.Translated(panel, "Title", Table, titleKey, UiKit.Top, new Vector2(0, 100), new Vector2(size.X - 120, 100), 66, UiKit.GoldText);
        title.ShrinkToFit = true;
        // The windows share one pair of trigger names, taken from GooglePlayGamesPopout, so their
        // controllers have to fire those. "Panel" must match the node's name above.
        root.AddComponent(new Animator(UiAnimations.Window(GooglePlayGamesPopout.OpenTrigger, GooglePlayGamesPopout.CloseTrigger, "Panel")));
        // The root is hidden once its parts are in place, so opening the window means activating
        // the root as well as firing the trigger.
        root.SetActive(false);
        // Callers fill the panel with their controls and keep the root for showing and hiding.
        return (root, panel);
    }

    /// <summary>
    /// Makes an input field out of an inset image and a text label. The masked flag picks the whole
    /// set of rules: hidden text, the length limit and the characters taken.
    /// </summary>
    static TextField Field(SceneObject parent, string name, string placeholderKey, Vector2 position, bool masked)
    {
        var back = UiKit.Sliced(parent, name, SpriteNames.PanelInset, UiKit.Top, position, new Vector2(720, 120), FieldColour);
        // The image has to catch the pointer, since it is the field's visible area and a tap on it
        // should reach the field.
        back.RaycastTarget = true;
        var label = UiKit.Text(back.Object, "Text", "", new Vector2(0, 0.5f), new Vector2(370, -2), new Vector2(660, 90), 52, UiKit.TextColor, FontWeight.Regular, TextAlign.Left);
        // A name takes up to 24 ASCII letters, digits, underscores or hyphens: "ann_7" passes,
        // while a space is refused. A password takes up to 128 characters from space to tilde.
        // Normal and pressed colours are equal, so a press does not change the look.
        var field = back.Object.AddComponent(new TextField
        {
            Label = label, Masked = masked, TargetGraphic = back, NormalColor = FieldColour, PressedColor = FieldColour, TintOnPress = false,
            Placeholder = ServiceTexts.Get(placeholderKey), TextColor = UiKit.TextColor, PlaceholderColor = UiKit.MutedText,
            MaxLength = masked ? 128 : 24,
            // names as the service takes them; passwords any printable ASCII (the fonts have every one of them)
            Accepts = masked ? c => c is >= ' ' and <= '~' : c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-',
        });
        return field;
    }

    /// <summary>
    /// Builds the sign-in pop-up with two pages on one panel: the question whether to use the
    /// service, and the form with name and password. Both pages have the panel's full size and
    /// share its title.
    /// </summary>
    static GooglePlayGamesPopout Popout(SceneObject parent)
    {
        var size = new Vector2(900, 1180);
        var (root, panel) = Window(parent, "Game Service Popout", size, "service");

        var question = UiFactory.Node(panel, "Question", UiKit.Centre, Vector2.Zero, size);
        UiKit.Image(question, "Glow", SpriteNames.GlowSoft, UiKit.Top, new Vector2(0, 330), new Vector2(380), GameArt.ToColor(Palette.Azure).WithAlpha(0.45f));
        UiKit.Image(question, "Logo", SpriteNames.LogoMark, UiKit.Top, new Vector2(0, 330), new Vector2(220));
        var text = UiKit.Translated(question, "Text", Table, "popoutText", UiKit.Top, new Vector2(0, 610), new Vector2(760, 240), 44, UiKit.TextColor, FontWeight.Regular);
        text.Wrap = true;
        var accept = LabelledButton(question, AcceptName, SpriteNames.ButtonGold, new Vector2(0, 860), new Vector2(600, 150), "accept", 58);
        var decline = LabelledButton(question, DeclineName, SpriteNames.ButtonSecondary, new Vector2(0, 1030), new Vector2(600, 120), "decline", 46);

        var form = UiFactory.Node(panel, "Sign In Window", UiKit.Centre, Vector2.Zero, size);
        // each label stands over its field's left edge; the name's rules on the same line, at the right
        UiKit.Translated(form, "Name Label", Table, "name", UiKit.Top, new Vector2(-210, 195), new Vector2(300, 56), 38, UiKit.MutedText, FontWeight.Regular).Align = TextAlign.Left;
        // the name's rules on a line of their own under its field
        UiKit.Translated(form, NameRulesName, Table, "nameRules", UiKit.Top, new Vector2(0, 372), new Vector2(720, 48), 32, UiKit.MutedText, FontWeight.Regular).Align = TextAlign.Left;
        var nameField = Field(form, NameFieldName, "namePlaceholder", new Vector2(0, 285), masked: false);
        UiKit.Translated(form, "Password Label", Table, "password", UiKit.Top, new Vector2(-210, 430), new Vector2(300, 56), 38, UiKit.MutedText, FontWeight.Regular).Align = TextAlign.Left;
        var passwordField = Field(form, PasswordFieldName, "passwordPlaceholder", new Vector2(0, 515), masked: true);
        // Name and password form a ring, so Next leads from either field to the other.
        nameField.Next = passwordField;
        passwordField.Next = nameField;
        var reason = UiKit.Text(form, "Reason", "", UiKit.Top, new Vector2(0, 625), new Vector2(780, 100), 38, GameArt.ToColor(Palette.CoralPale), FontWeight.Regular);
        reason.Wrap = true;
        var signIn = LabelledButton(form, SignInName, SpriteNames.ButtonGold, new Vector2(0, 740), new Vector2(600, 140), "signIn", 56);
        var create = LabelledButton(form, CreateProfileName, SpriteNames.Button, new Vector2(0, 900), new Vector2(600, 130), "createProfile", 48);
        var formDecline = LabelledButton(form, DeclineName, SpriteNames.ButtonSecondary, new Vector2(0, 1050), new Vector2(480, 100), "decline", 40);
        // The pages overlap, so only the question starts active; the controller gets both pages to
        // switch between them.
        form.SetActive(false);

        // Only the two buttons that send the form are in busyLocked, which leaves the decline
        // buttons out of the lock.
        var popout = parent.AddComponent(new GooglePlayGamesPopout
        {
            popout = root, questionPage = question, signInPage = form, nameField = nameField, passwordField = passwordField, reasonText = reason,
            busyLocked = [signIn, create],
        });
        accept.OnClick.AddPersistent(popout.ButtonGPGAccept);
        decline.OnClick.AddPersistent(popout.ButtonGPGDeny);
        // Declining does the same on both pages, so one method serves both buttons.
        formDecline.OnClick.AddPersistent(popout.ButtonGPGDeny);
        signIn.OnClick.AddPersistent(popout.ButtonSignIn);
        create.OnClick.AddPersistent(popout.ButtonCreateProfile);
        // Submitting the password signs in; creating a profile always takes a press on its own
        // button.
        passwordField.OnSubmit.AddPersistent(popout.ButtonSignIn);
        return popout;
    }

    /// <summary>
    /// Builds the window with the two boards, one above the other, and a line of text below them.
    /// </summary>
    static LeaderboardScreen Leaderboards(SceneObject parent)
    {
        var size = new Vector2(980, 1560);
        var (root, panel) = Window(parent, "Leaderboard Screen", size, "leaderboards");
        // The last argument is the board's top edge. With boards 560 high they cover 180 to 740
        // and 770 to 1330, which leaves a gap of 30 and room for the line centred at 1378.
        var views = new[]
        {
            Board(panel, "Levels Completed", ServiceIds.LevelsCompleted, "levelsCompleted", 180),
            Board(panel, "Stars Earned", ServiceIds.StarsEarned, "starsEarned", 770),
        };
        var proven = UiKit.Text(panel, "Proven Levels", "", UiKit.Top, new Vector2(0, 1378), new Vector2(880, 50), 32, UiKit.MutedText, FontWeight.Regular);
        proven.ShrinkToFit = true;
        var screen = parent.AddComponent(new LeaderboardScreen { window = root, boards = views, provenText = proven });
        CloseButton(panel, screen.ButtonClose);
        return screen;
    }

    /// <summary>
    /// Sets both the length of the view's arrays and the number of rows built. Ten rows of 40 end
    /// at 480 inside the board; more or higher rows would run into the player's own row, whose
    /// highlight begins at 494.
    /// </summary>
    const int Rows = 10;
    const float RowHeight = 40f;
    static readonly Color BoardColour = new(0.12f, 0.16f, 0.3f, 0.7f);

    /// <summary>
    /// Builds one board and returns the view that refers to its texts, which start empty. The board
    /// argument is the service's id for it, while name is only the object's name.
    /// </summary>
    static LeaderboardView Board(SceneObject panel, string name, string board, string titleKey, float top)
    {
        // Half of the height of 560 is added because the node is placed by its centre.
        var area = UiFactory.Node(panel, name, UiKit.Top, new Vector2(0, top + 280), new Vector2(880, 560));
        UiKit.Sliced(area, "Backing", SpriteNames.PanelInset, UiKit.Centre, Vector2.Zero, new Vector2(880, 560), BoardColour);
        var heading = UiKit.Translated(area, "Title", Table, titleKey, UiKit.Top, new Vector2(0, 45), new Vector2(800, 64), 46);
        heading.ShrinkToFit = true;
        // The four arrays run in parallel: index i holds the parts of row i + 1.
        var view = new LeaderboardView
        {
            board = board, rank = new Label?[Rows], name = new Label?[Rows], score = new Label?[Rows], rows = new SceneObject?[Rows],
        };
        for (var i = 0; i < Rows; i++)
        {
            // This is the row's centre: the first row lies at 100 and the tenth at 100 + 9 * 40 =
            // 460.
            var y = 100 + i * RowHeight;
            var row = UiFactory.Node(area, "Row " + (i + 1), UiKit.Top, new Vector2(0, y), new Vector2(820, RowHeight));
            view.rows[i] = row;
            view.rank[i] = UiKit.Text(row, "Rank", "", new Vector2(0, 0.5f), new Vector2(45, 0), new Vector2(80, RowHeight), 32, UiKit.GoldText, FontWeight.Bold, TextAlign.Right);
            view.name[i] = UiKit.Text(row, "Name", "", new Vector2(0, 0.5f), new Vector2(370, 0), new Vector2(520, RowHeight), 32, UiKit.TextColor, FontWeight.Regular, TextAlign.Left);
            view.score[i] = UiKit.Text(row, "Score", "", new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(200, RowHeight), 32, UiKit.TextColor, FontWeight.Bold, TextAlign.Right);
        }
        // The player's own line is separate from the ten rows and anchored to the bottom: its
        // centre is at 560 - 36 = 524.
        var me = UiFactory.Node(area, "Me", UiKit.Bottom, new Vector2(0, -36), new Vector2(820, 56));
        UiKit.Sliced(me, "Highlight", SpriteNames.PanelHighlight, UiKit.Centre, Vector2.Zero, new Vector2(840, 60), GameArt.ToColor(Palette.Azure).WithAlpha(0.35f));
        var you = UiKit.Translated(me, "You", Table, "you", new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(260, 56), 36);
        you.Align = TextAlign.Left;
        view.meRank = UiKit.Text(me, "Rank", "", new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(200, 56), 36, UiKit.GoldText);
        view.meScore = UiKit.Text(me, "Score", "", new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(220, 56), 36, UiKit.TextColor, FontWeight.Bold, TextAlign.Right);
        // The status lies across the middle of the rows, so status text and filled rows would
        // overlap.
        view.status = UiKit.Text(area, "Status", "", UiKit.Centre, new Vector2(0, 0), new Vector2(800, 80), 38, UiKit.MutedText, FontWeight.Regular);
        return view;
    }

    /// <summary>
    /// Builds the window with one progress row per pack and returns its controller.
    /// </summary>
    static AchievementsScreen Achievements(SceneObject parent)
    {
        var size = new Vector2(980, 1500);
        var (root, panel) = Window(parent, "Achievements Screen", size, "achievements");
        // Packs count from 1 but the arrays from 0, so pack p is kept at index p - 1 in all three.
        var fills = new Image?[ServiceIds.AchievementPacks];
        var percents = new Label?[ServiceIds.AchievementPacks];
        var ticks = new SceneObject?[ServiceIds.AchievementPacks];
        for (var p = 1; p <= ServiceIds.AchievementPacks; p++)
        {
            // Rows are 155 apart and 140 high, which leaves gaps of 15. Pack 1 is centred at 305,
            // so its top edge at 235 stays clear of the title.
            var row = UiFactory.Node(panel, "Pack " + p, UiKit.Top, new Vector2(0, 150 + p * 155), new Vector2(880, 140));
            UiKit.Sliced(row, "Backing", SpriteNames.PanelInset, UiKit.Centre, Vector2.Zero, new Vector2(880, 140), BoardColour);
            var name = UiKit.Text(row, "Name", PackTitle(p), new Vector2(0, 0.5f), new Vector2(300, -30), new Vector2(540, 60), 40, UiKit.TextColor, FontWeight.Bold, TextAlign.Left);
            name.ShrinkToFit = true;
            var bar = UiKit.Sliced(row, "Bar", SpriteNames.BarTrack, new Vector2(0, 0.5f), new Vector2(330, 30), new Vector2(600, 40));
            var fill = UiKit.Sliced(bar.Object, "Fill", SpriteNames.BarFill, UiKit.Centre, Vector2.Zero, new Vector2(600, 40), GameArt.ToColor(Palette.Gold));
            // The fill has the track's full size and is shown in part by FillAmount, so progress
            // changes that amount and not the width. It starts at 0, an empty bar.
            fill.Scaling = ImageScaling.Stretch;
            fill.Fill = FillMethod.Horizontal;
            fill.FillAmount = 0;
            fills[p - 1] = fill;
            percents[p - 1] = UiKit.Text(row, "Percent", "", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(140, 60), 40, UiKit.GoldText);
            var tick = UiKit.Image(row, "Unlocked", SpriteNames.IconCheck, new Vector2(1, 0.5f), new Vector2(-45, 0), new Vector2(60), GoodColour);
            // The tick starts hidden, so a pack does not look unlocked before the screen has set
            // its state.
            tick.Object.SetActive(false);
            ticks[p - 1] = tick.Object;
        }
        var status = UiKit.Text(panel, "Status", "", UiKit.Bottom, new Vector2(0, -230), new Vector2(800, 70), 38, UiKit.MutedText, FontWeight.Regular);
        var screen = parent.AddComponent(new AchievementsScreen { window = root, fills = fills, percents = percents, ticks = ticks, status = status });
        CloseButton(panel, screen.ButtonClose);
        return screen;
    }

    /// <summary>"Pack 3 perfected" in the player's language.</summary>
    public static string PackTitle(int pack) => ServiceTexts.Get("packPerfected").Replace("{0}", pack.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// Adds the close button at the panel's lower edge, so its distance from the bottom is the same
    /// for any panel height. The action comes from the window's controller, which must therefore
    /// exist before this call.
    /// </summary>
    static void CloseButton(SceneObject panel, Action close)
    {
        var button = LabelledButton(panel, CloseName, SpriteNames.Button, new Vector2(0, -110), new Vector2(480, 130), "close", 50, UiKit.Bottom);
        button.OnClick.AddPersistent(close);
    }
}
