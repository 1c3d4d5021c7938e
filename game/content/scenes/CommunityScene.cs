/*
 * Builds the community page's object tree and wires it to two components that do the work
 * afterwards. Build creates the CommunityPage first, because the helpers for sorts, list and
 * paging store their widgets in its fields and bind buttons to its methods. BuildPanel does the
 * same for a CommunityLevelPanel, which is then handed to the page. Texts that depend on data
 * start empty or as a dash, and the list lines and the panel start hidden, until those components
 * fill and show them. The list and the paging row are placed from the same constants, so they move
 * together.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Service;
using Vornik.Service.Community;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// The community page "Community": the sorts, twenty published levels a page with their author and numbers,
/// paging, and the panel of one level (its best ropes, the vote, Play).
/// </summary>
public static class CommunityScene
{
    public const string Name = "Community";
    public const string Table = CommunityTexts.Table;
    /// <summary>
    /// The names from here on are given to the objects that Build creates, so code that finds a
    /// button by name should use the constant.
    /// </summary>
    public const string BackName = "Back Button";
    public const string PreviousName = "Previous Page";
    public const string NextName = "Next Page";
    public const string PanelName = "Community Level";
    public const string PlayName = "Play";
    public const string VoteUpName = "Vote Up";
    public const string VoteDownName = "Vote Down";
    public const string CloseName = "Close";

    /// <summary>The press target of line <paramref name="index"/> (from 0) of the list.</summary>
    public static string RowName(int index) => "Community Level " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the sort's spelling from the game service, so the button names change if that spelling
    /// does.
    /// </summary>
    public static string SortName(CommunityLevelSort sort) => "Sort " + HttpGameService.SortName(sort);

    /// <summary>
    /// Sets the number of line objects made, the height of the list's backing and the position of
    /// the paging row beneath it.
    /// </summary>
    const int Rows = 20;
    const float ListTop = 318f;
    /// <summary>
    /// Distance between the centres of two lines; each line is drawn 4 lower than this, which
    /// leaves a thin gap between neighbours.
    /// </summary>
    const float RowPitch = 72f;
    const float Width = 1020f;

    // columns of a line, from the left edge of the list: centre and width
    // the title over its author on the left, the numbers in columns on the right
    static readonly (float X, float W) TitleColumn = (340, 640);
    /// <summary>
    /// Columns are packed tightly: the title ends at 340 + 320 = 660, this one spans 662 to 782,
    /// plays 786 to 898 and votes 902 to 1010, inside the width of 1020. Widening one means moving
    /// its neighbours.
    /// </summary>
    static readonly (float X, float W) PillarsColumn = (722, 120);
    static readonly (float X, float W) PlaysColumn = (842, 112);
    static readonly (float X, float W) VotesColumn = (956, 108);

    static readonly Color Dim = GameArt.ToColor(Palette.Night).WithAlpha(0.82f);
    static readonly Color Stripe = new(1, 1, 1, 0.05f);

    public static void Build(Scene scene)
    {
        // The result is dropped; the call only demands the service before any object is made.
        scene.Engine.Services.Require<Core.ICommunityLevels>("The community page");
        SceneParts.AddSceneController(scene);
        SceneParts.AddCamera(scene, GameArt.ToColor(Palette.Night));
        var canvas = SceneParts.AddCanvas(scene, "Canvas");
        var background = UiFactory.Fill(canvas, "Background");
        // Left out of raycasts, so the picture does not take presses.
        background.AddComponent(new Image { Sprite = GameArt.Get(SpriteNames.BackgroundMenu), RaycastTarget = false });

        var page = canvas.AddChild("Community Page");
        page.AddComponent(new RectTransform().Stretch());
        // Must exist before the helpers below run, since they write to its fields and bind its
        // methods.
        var community = page.AddComponent(new CommunityPage());

        // Anchors run from (0, 0) at the top left with y growing downwards, so positive offsets
        // move the button into the page.
        var back = UiKit.RoundButton(page, BackName, SpriteNames.IconArrowLeft, new Vector2(0, 0), new Vector2(95, 85), 110);
        back.OnClick.AddPersistent(community.ButtonBack);
        var heading = UiKit.Translated(page, "Title", Table, "community", UiKit.Top, new Vector2(0, 85), new Vector2(700, 100), 66, UiKit.GoldText);
        heading.ShrinkToFit = true;

        BuildSorts(page, community);
        BuildList(page, community);
        BuildPaging(page, community);
        // Hangs on the canvas beside the page rather than inside it, so the panel can be switched
        // on and off without touching the page.
        community.panel = BuildPanel(canvas);
    }

    static void BuildSorts(SceneObject page, CommunityPage community)
    {
        var sorts = new[] { CommunityLevelSort.New, CommunityLevelSort.Popular, CommunityLevelSort.Top };
        // Paired with the sorts above by position; a sort added there needs its key at the same
        // place here.
        string[] keys = ["sortNew", "sortPopular", "sortTop"];
        community.sortLabels = new Label?[sorts.Length];
        community.sortMarks = new SceneObject?[sorts.Length];
        for (var i = 0; i < sorts.Length; i++)
        {
            // A copy made inside the loop, so each button's handler keeps its own sort.
            var sort = sorts[i];
            // The centres fall at -335, 0 and 335; with a width of 320 that leaves 15 between
            // buttons. The (i - 1) centres exactly three, so another count needs a new offset.
            var button = UiKit.AnimatedButton(page, SortName(sort), SpriteNames.ButtonSecondary, UiKit.Top, new Vector2((i - 1) * 335, 193), new Vector2(320, 98));
            var label = UiKit.Translated(button.Object, "Label", Table, keys[i], UiKit.Centre, new Vector2(0, -6), new Vector2(280, 75), 44);
            label.ShrinkToFit = true;
            var mark = UiKit.Image(button.Object, "Chosen", SpriteNames.BarFill, UiKit.Bottom, new Vector2(0, 4), new Vector2(200, 10), UiKit.GoldText);
            // Stored by the sort's enum value, not by i, so the page can look a label up from the
            // sort itself. This needs the enum values to lie within 0 to 2, or the write would run
            // off the array.
            community.sortLabels[(int)sort] = label;
            community.sortMarks[(int)sort] = mark.Object;
            button.OnClick.AddPersistent(() => community.ButtonSort(sort));
        }
    }

    static void BuildList(SceneObject page, CommunityPage community)
    {
        // 20 lines of 72 plus 84 for the column heads and margins gives a height of 1524.
        var backing = new Vector2(Width + 20, Rows * RowPitch + 84);
        // Positions are centres, so half the height is added to place the top edge at 318 - 54 =
        // 264; the bottom edge then falls at 1788.
        var list = UiFactory.Node(page, "List", UiKit.Top, new Vector2(0, ListTop - 54 + backing.Y / 2), backing);
        UiKit.Sliced(list, "Backing", SpriteNames.PanelInset, UiKit.Centre, Vector2.Zero, backing, new Color(1, 1, 1, 0.92f));

        // the column heads, in the muted colour, above the first line
        var heads = UiFactory.Node(page, "Columns", UiKit.Top, new Vector2(0, ListTop - 28), new Vector2(Width, 44));
        Column(heads, "Level", "columnLevel", TitleColumn, TextAlign.Left);
        Column(heads, "Pillars", "columnPillars", PillarsColumn, TextAlign.Centre);
        Column(heads, "Plays", "columnPlays", PlaysColumn, TextAlign.Centre);
        Column(heads, "Votes", "columnVotes", VotesColumn, TextAlign.Centre);

        community.rows = new CommunityRowView[Rows];
        for (var i = 0; i < Rows; i++)
        {
            // The loop variable is shared by all the handlers and would read 20 by the time one is
            // pressed; this copy keeps the line's own number.
            var index = i;
            var image = UiFactory.Image(page, RowName(i), UiKit.Clear, UiKit.Top, new Vector2(0, ListTop + 18 + i * RowPitch + RowPitch / 2), new Vector2(Width, RowPitch - 4));
            // Odd lines look bare, yet their alpha stays just above zero, as this image is also
            // the surface of the line's button.
            image.Color = i % 2 == 0 ? Stripe : new Color(1, 1, 1, 0.001f);
            var row = image.Object;
            var button = SceneParts.Button(row, image);
            button.PressedColor = new Color(1, 1, 1, 0.16f);
            button.OnClick.AddPersistent(() => community.ButtonOpen(index));
            community.rows[i] = new CommunityRowView
            {
                row = row,
                title = Cell(row, "Title", TitleColumn, -16, 38, 30, UiKit.TextColor, FontWeight.Bold, TextAlign.Left),
                author = Cell(row, "Author", TitleColumn, 18, 36, 25, UiKit.MutedText, FontWeight.Regular, TextAlign.Left),
                pillars = Cell(row, "Pillars", PillarsColumn, -2, RowPitch - 8, 32, UiKit.TextColor, FontWeight.Regular, TextAlign.Centre),
                plays = Cell(row, "Plays", PlaysColumn, -2, RowPitch - 8, 32, UiKit.TextColor, FontWeight.Regular, TextAlign.Centre),
                votes = Cell(row, "Votes", VotesColumn, -2, RowPitch - 8, 32, UiKit.GoldText, FontWeight.Bold, TextAlign.Centre),
            };
            // Lines start hidden with empty cells, so nothing blank shows or can be pressed before
            // the page has levels to put in them.
            row.SetActive(false);
        }
        // loading, empty, offline: said in the middle of the list
        var status = UiKit.Text(page, "Status", "", UiKit.Top, new Vector2(0, ListTop + 420), new Vector2(880, 260), 44, UiKit.TextColor, FontWeight.Regular);
        status.Wrap = true;
        status.ShrinkToFit = true;
        status.FitLines = 4;
        community.status = status;
    }

    /// <summary>
    /// Uses the same column tuple as Cell. Heads and lines have the same width and are both centred
    /// on the page, so measuring from the left edge lines them up.
    /// </summary>
    static void Column(SceneObject heads, string name, string key, (float X, float W) column, TextAlign align)
    {
        var label = UiKit.Translated(heads, name, Table, key, new Vector2(0, 0.5f), new Vector2(column.X, 0), new Vector2(column.W, 44), 28, UiKit.MutedText, FontWeight.Regular);
        label.Align = align;
        label.ShrinkToFit = true;
    }

    /// <summary>
    /// Makes one empty text of a line. The y offset counts from the line's middle, negative
    /// upwards, which is how the title sits above the author.
    /// </summary>
    static Label Cell(SceneObject row, string name, (float X, float W) column, float y, float height, float size, Color color, FontWeight weight, TextAlign align)
    {
        var label = UiKit.Text(row, name, "", new Vector2(0, 0.5f), new Vector2(column.X, y), new Vector2(column.W, height), size, color, weight, align);
        // the longest titles (40 characters) and names shrink a little on their one line
        label.ShrinkToFit = true;
        label.FitLines = 1;
        return label;
    }

    static void BuildPaging(SceneObject page, CommunityPage community)
    {
        // Gives 318 + 1440 + 92 = 1850. A button of 105 then starts at about 1797, just clear of
        // the backing's bottom edge at 1788.
        var y = ListTop + Rows * RowPitch + 92;
        var previous = UiKit.RoundButton(page, PreviousName, SpriteNames.IconArrowLeft, UiKit.Top, new Vector2(-300, y), 105);
        previous.OnClick.AddPersistent(community.ButtonPrevious);
        var next = UiKit.RoundButton(page, NextName, SpriteNames.IconArrowRight, UiKit.Top, new Vector2(300, y), 105);
        next.OnClick.AddPersistent(community.ButtonNext);
        community.previous = previous;
        community.next = next;
        // Its width of 420 reaches 210 to each side, while the buttons' inner edges lie near 247,
        // so a long page text cannot run under them.
        community.pageText = UiKit.Text(page, "Page", "", UiKit.Top, new Vector2(0, y), new Vector2(420, 80), 44);
        community.pageText.ShrinkToFit = true;
    }

    // ---- the level's panel ----

    static CommunityLevelPanel BuildPanel(SceneObject canvas)
    {
        // Offsets in the panel are measured from its top edge; the lowest text, the play status,
        // ends at 1455 and so stays within the 1560.
        var size = new Vector2(960, 1560);
        var root = canvas.AddChild(PanelName);
        root.AddComponent(new RectTransform().Stretch());
        root.AddComponent(new UiGroup());
        // Catches the pointer, so presses beside the panel do not reach the list behind it.
        UiKit.Cover(root, "Dim", Dim, catchesPointer: true);
        var panel = UiFactory.Node(root, "Panel", UiKit.Centre, new Vector2(0, 0), size);
        UiKit.Sliced(panel, "Shadow", SpriteNames.PanelShadow, UiKit.Centre, new Vector2(0, 30), size + new Vector2(100, 100));
        UiKit.Sliced(panel, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, size);
        // "Panel" has to match the name of the node made above. The triggers are borrowed from
        // another window's constants, so the code that opens or closes this one must fire those
        // same triggers.
        root.AddComponent(new Animator(UiAnimations.Window(GooglePlayGamesPopout.OpenTrigger, GooglePlayGamesPopout.CloseTrigger, "Panel")));

        var view = root.AddComponent(new CommunityLevelPanel { window = root });
        var close = UiKit.RoundButton(panel, CloseName, SpriteNames.IconCross, new Vector2(1, 0), new Vector2(-80, 80), 100);
        close.OnClick.AddPersistent(view.ButtonClose);

        view.title = UiKit.Text(panel, "Title", "", UiKit.Top, new Vector2(0, 105), new Vector2(720, 100), 62, UiKit.GoldText);
        view.title.ShrinkToFit = true;
        view.author = UiKit.Text(panel, "Author", "", UiKit.Top, new Vector2(0, 185), new Vector2(760, 56), 38, UiKit.MutedText, FontWeight.Regular);
        view.author.ShrinkToFit = true;

        // four numbers side by side, each under its name
        var stats = UiFactory.Node(panel, "Numbers", UiKit.Top, new Vector2(0, 295), new Vector2(880, 130));
        UiKit.Sliced(stats, "Backing", SpriteNames.PanelInset, UiKit.Centre, Vector2.Zero, new Vector2(880, 130));
        view.pillars = Number(stats, "Pillars", "columnPillars", 0);
        view.gold = Number(stats, "Gold", "columnGold", 1);
        view.plays = Number(stats, "Plays", "columnPlays", 2);
        view.votes = Number(stats, "Votes", "columnVotes", 3);

        var ropesHead = UiKit.Translated(panel, "Best Ropes", Table, "bestRopes", UiKit.Top, new Vector2(0, 420), new Vector2(760, 60), 42, UiKit.TextColor);
        ropesHead.ShrinkToFit = true;
        // Five lines spaced 56 apart are centred from 490 to 714; the player's own rope follows at
        // 780, so a sixth line would run into it.
        view.ropes = new Label?[5];
        for (var i = 0; i < view.ropes.Length; i++)
            view.ropes[i] = UiKit.Text(panel, $"Rope {i + 1}", "", UiKit.Top, new Vector2(0, 490 + i * 56), new Vector2(700, 52), 36, UiKit.GemText, FontWeight.Regular);
        view.myRope = UiKit.Text(panel, "My Rope", "", UiKit.Top, new Vector2(0, 780), new Vector2(700, 52), 36, UiKit.GoldText);
        // Centred at 600, over the same area as the rope lines, so the two are meant to be shown
        // in turn, not together.
        var ropesStatus = UiKit.Text(panel, "Ropes Status", "", UiKit.Top, new Vector2(0, 600), new Vector2(760, 160), 38, UiKit.MutedText, FontWeight.Regular);
        ropesStatus.Wrap = true;
        ropesStatus.ShrinkToFit = true;
        ropesStatus.FitLines = 3;
        view.ropesStatus = ropesStatus;

        // the vote: thumbs of arrows, opened by a win
        var voteStatus = UiKit.Text(panel, "Vote Status", "", UiKit.Top, new Vector2(0, 895), new Vector2(800, 110), 38, UiKit.TextColor, FontWeight.Regular);
        voteStatus.Wrap = true;
        voteStatus.ShrinkToFit = true;
        view.voteStatus = voteStatus;
        var up = UiKit.RoundButton(panel, VoteUpName, SpriteNames.IconArrowUp, UiKit.Top, new Vector2(-120, 1030), 130);
        // One handler serves both thumbs: true is a vote up, false a vote down.
        up.OnClick.AddPersistent(() => view.ButtonVote(true));
        var down = UiKit.RoundButton(panel, VoteDownName, SpriteNames.IconArrowDown, UiKit.Top, new Vector2(120, 1030), 130);
        down.OnClick.AddPersistent(() => view.ButtonVote(false));
        view.voteUp = up;
        view.voteDown = down;
        // The icon is found by its child name; if the button has no such child the field is simply
        // null, and its users must allow for that.
        view.voteUpIcon = up.Object.Child("Icon")?.GetComponent<Image>();
        view.voteDownIcon = down.Object.Child("Icon")?.GetComponent<Image>();

        var play = UiKit.AnimatedButton(panel, PlayName, SpriteNames.ButtonGold, UiKit.Top, new Vector2(0, 1230), new Vector2(520, 150));
        var playLabel = UiKit.Translated(play.Object, "Label", Table, "play", UiKit.Centre, new Vector2(40, -8), new Vector2(330, 100), 58);
        playLabel.ShrinkToFit = true;
        UiKit.Image(play.Object, "Icon", SpriteNames.IconPlay, new Vector2(0, 0.5f), new Vector2(80, -6), new Vector2(76));
        play.OnClick.AddPersistent(view.ButtonPlay);
        view.play = play;
        var playStatus = UiKit.Text(panel, "Play Status", "", UiKit.Top, new Vector2(0, 1400), new Vector2(820, 110), 34, UiKit.MutedText, FontWeight.Regular);
        playStatus.Wrap = true;
        playStatus.ShrinkToFit = true;
        view.playStatus = playStatus;

        // Hidden only after everything is wired; the returned view keeps its references and can
        // show the window later.
        root.SetActive(false);
        return view;
    }

    static Label Number(SceneObject stats, string name, string key, int slot)
    {
        // Slots 0 to 3 are centred at -330, -110, 110 and 330. Texts 200 wide leave 20 between
        // them and reach 430 at the edges, inside the box's half width of 440.
        var x = -330 + slot * 220;
        var caption = UiKit.Translated(stats, name + " Name", Table, key, UiKit.Centre, new Vector2(x, -32), new Vector2(200, 44), 28, UiKit.MutedText, FontWeight.Regular);
        caption.ShrinkToFit = true;
        // Shows a dash until the view writes a number; slot 1, the gold column, gets the gold
        // colour.
        var value = UiKit.Text(stats, name, "-", UiKit.Centre, new Vector2(x, 26), new Vector2(200, 60), 46, slot == 1 ? UiKit.GoldText : UiKit.TextColor);
        value.ShrinkToFit = true;
        return value;
    }
}
