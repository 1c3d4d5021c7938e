using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The pack page's pieces of the daily quest and endless mode.</summary>
public static class ProgressionParts
{
    public const string Table = "progression";
    public const string EndlessButtonName = "Endless Mode";
    public const string QuestName = "Daily Quest";
    public const string ForgeButtonName = "New Levels";

    public const string CommunityButtonName = "Community";

    // endless mode and forge mode share the row under the pack cards; the community page opens from the row below
    public const float RowHeight = 110f;
    public static readonly Vector2 HalfButton = new(485, RowHeight);
    static readonly Vector2 HalfLabel = new(340, 88);

    /// <summary>The daily card's quest pill: the time left today, with a calendar while stars are missing and a check once all 60 are earned.</summary>
    public static DailyQuest DailyQuestPill(SceneObject card)
    {
        var pill = UiKit.Sliced(card, QuestName, SpriteNames.CurrencyPill, new Vector2(0, 1), new Vector2(128, -60), new Vector2(216, 70));
        var available = UiKit.Image(pill.Object, "Available", SpriteNames.IconCalendar, new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(46));
        var done = UiKit.Image(pill.Object, "Done", SpriteNames.IconCheck, new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(52));
        done.Object.SetActive(false);
        // past the calendar, with a gap
        var countdown = UiKit.Text(pill.Object, "Countdown", "", UiKit.Centre, new Vector2(30, 1), new Vector2(140, 56), 36);
        return pill.Object.AddComponent(new DailyQuest { dailyQuestAvailable = available.Object, dailyQuestDone = done.Object, countdownText = countdown });
    }

    /// <summary>The left button under the pack cards: it starts endless mode.</summary>
    public static Button EndlessButton(SceneObject page, Vector2 position, PackManeger manager) =>
        ModeButton(page, EndlessButtonName, SpriteNames.IconInfinity, "endlessMode", position, manager.ButtonEndlessMode);

    /// <summary>The right button under the pack cards: it starts forge mode, levels the forge makes as the player goes.</summary>
    public static Button ForgeButton(SceneObject page, Vector2 position, PackManeger manager) =>
        ModeButton(page, ForgeButtonName, SpriteNames.IconStar, "newLevels", position, manager.ButtonForgeMode);

    /// <summary>The right button of the row under the modes: it opens the community page, the levels players published.</summary>
    public static Button CommunityButton(SceneObject page, Vector2 position) =>
        ModeButton(page, CommunityButtonName, SpriteNames.IconGlobe, Service.Community.CommunityTexts.Table, "community", position, () =>
        {
            if (page.Scene?.Engine.FindOne<SceneManeger>() is { } scenes) scenes.StartSequence(scenes.LoadScene(Core.EScenes.community));
        });

    static Button ModeButton(SceneObject page, string name, string icon, string textKey, Vector2 position, Action press) =>
        ModeButton(page, name, icon, Table, textKey, position, press);

    static Button ModeButton(SceneObject page, string name, string icon, string table, string textKey, Vector2 position, Action press)
    {
        var button = UiKit.AnimatedButton(page, name, SpriteNames.ButtonSecondary, UiKit.Top, position, HalfButton);
        UiKit.Image(button.Object, "Icon", icon, new Vector2(0, 0.5f), new Vector2(62, -4), new Vector2(64));
        // the label starts clear of the icon, with the gap every language needs
        UiKit.Translated(button.Object, "Label", table, textKey, UiKit.Centre, new Vector2(48, -5), HalfLabel, 44);
        button.OnClick.AddPersistent(press);
        return button;
    }
}
