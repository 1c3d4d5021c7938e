/*
 * Tests share texts and links, in-game notices and news, and the screenshot of a record. Text and
 * parsing rules are checked by direct calls with tables of cases. The rest starts a headless game
 * in a temporary data folder, calls a service or button, and lets frames or seconds pass before
 * looking at the scene, the clipboard or the recorded links. Notices go through
 * NotificationCenter, which needs Allowed set before it accepts one, and appear later as a
 * GameNotice in the scene.
 */
using System.Diagnostics;
using Vornik.Content.Scenes;
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Level;
using Vornik.Localisation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Services;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;

namespace Vornik.Tests.Side;

public class SharingTests
{
    [Fact]
    public void The_share_text_has_the_slogan_of_the_language_and_none_for_unknown()
    {
        Assert.Equal("Vornik - The perfect toilet game!\n\nhttps://store.example/vornik", SocialSharing.ShareText(ELanguages.english, "https://store.example/vornik"));
        // Without a slogan the name, the dash and its space stay. The number 40 is treated like
        // unknown, unlike in the rating dialog, where a value out of range gets English.
        Assert.Equal("Vornik - \n\nhttps://store.example/vornik", SocialSharing.ShareText(ELanguages.unknown, "https://store.example/vornik"));
        Assert.Equal("Vornik - \n\nhttps://store.example/vornik", SocialSharing.ShareText((ELanguages)40, "https://store.example/vornik"));
    }

    /// <summary>
    /// A web form writes a space as a plus; here it is %20, and a real plus becomes %2B, so the two
    /// cannot be confused.
    /// </summary>
    [Theory]
    [InlineData("Vornik support", "Vornik%20support")]
    [InlineData("", "")]
    [InlineData("a+b&c=d?", "a%2Bb%26c%3Dd%3F")]
    public void Links_are_escaped_as_a_web_form_with_spaces_as_percent_20(string text, string escaped) =>
        Assert.Equal(escaped, SocialSharing.EscapeURLFunction(text));

    [Fact]
    public void The_support_mail_has_the_subject_and_an_empty_body() =>
        Assert.Equal("mailto:help@vornik.example?subject=Vornik%20support&body=", SocialSharing.SupportMailLink("help@vornik.example"));

    [Fact]
    public void Sharing_copies_the_text_to_the_clipboard_and_says_so()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        game.Find<SocialSharing>().ButtonShareSpam();
        game.Frames(1);

        Assert.StartsWith("Vornik - The perfect toilet game!\n\nhttps://", GameServices.Clipboard.GetText());
        Assert.Equal(TranslationTable.Load("side").Text("shareCopied", ELanguages.english), game.Find<GameNotice>().Text);
        game.Seconds(GameNotice.ShowSeconds + 0.2f);
        Assert.Null(game.Engine.FindOne<GameNotice>());
    }
}

/// <summary>
/// The opener takes the process start as a function, so the tests see the ProcessStartInfo that
/// would be used and start no program.
/// </summary>
public class LinkOpenerTests
{
    /// <summary>
    /// A dash before https or a line break inside the link is enough for a refusal, while a space
    /// is allowed and passed on as it is.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a b", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org?subject=x", true)]
    [InlineData("market://details?id=com.vornik", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-https://example.org", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void Only_https_http_and_mailto_links_are_opened_and_never_through_a_shell(string link, bool opened)
    {
        DevLog.EchoToConsole = false;
        DevLog.Clear();
        var started = new List<ProcessStartInfo>();
        var opener = new SystemLinkOpener(info => { started.Add(info); return true; });

        Assert.Equal(opened, opener.Open(link));
        if (!opened)
        {
            Assert.Empty(started);
            Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text.StartsWith("Refused to open the link", StringComparison.Ordinal));
            return;
        }
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(SystemLinkOpener.OpenerProgram, info.FileName);
        // The link must be the one entry of ArgumentList with Arguments empty, since .NET splits
        // the Arguments string at spaces, which would break the first case in two.
        Assert.Equal(link, Assert.Single(info.ArgumentList));
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_link_with_shell_characters_stays_one_argument()
    {
        var info = SystemLinkOpener.StartInfoFor("https://example.org/?q=$(reboot);rm -rf ~&x=`id`");
        Assert.Equal("https://example.org/?q=$(reboot);rm -rf ~&x=`id`", Assert.Single(info.ArgumentList));
        Assert.False(info.UseShellExecute);
    }
}

public class NotificationTests
{
    /// <summary>
    /// The word is looked for in any letter case, in the title for both kinds of notice but in the
    /// body only for remote ones. So "please update today" in the body opens nothing locally and
    /// the page remotely, and "up-date" does not match.
    /// </summary>
    [Theory]
    [InlineData("Update ready", "", true, true)]
    [InlineData("UPDATE", "anything", true, true)]
    [InlineData("A new uPdAtE is out", "", true, true)]
    [InlineData("News", "please update today", false, true)]
    [InlineData("News", "New levels", false, false)]
    [InlineData("Updates?", "", true, true)]
    [InlineData("Up date", "up-date", false, false)]
    public void Opening_a_notification_that_speaks_of_an_update_opens_the_store_page(string title, string body, bool localOpens, bool remoteOpens)
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        var opener = (HeadlessLinkOpener)GameServices.LinkOpener;
        var center = game.Engine.Services.Require<NotificationCenter>("the test");
        center.Allowed = true;

        center.ShowLocal(title, body);
        game.Frames(1);
        game.Find<GameNotice>().ButtonOpen();
        // The list of opened links grows over the whole test, so the second count below includes
        // this one: the first case goes from 1 to 2, the fourth from 0 to 1.
        Assert.Equal(localOpens ? 1 : 0, opener.Opened.Count);

        center.ShowRemote(new NewsItem(7, title, body));
        // the next notice comes once the one pressed has gone
        game.FramesUntil(() => game.Engine.FindOne<GameNotice>() is { Ended: false });
        game.Find<GameNotice>().ButtonOpen();
        Assert.Equal((localOpens ? 1 : 0) + (remoteOpens ? 1 : 0), opener.Opened.Count);
        Assert.All(opener.Opened, link => Assert.Equal(new GameLinks().StoreWebPage, link));
    }

    [Fact]
    public void Several_notices_at_once_each_get_their_time_one_after_the_other()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        var center = game.Engine.Services.Require<NotificationCenter>("the test");
        center.Allowed = true;
        center.ShowLocal("First", "");
        center.ShowNews([new NewsItem(1, "Second", ""), new NewsItem(2, "Third", "")]);
        Assert.Equal(3, center.InGameNotices);

        var seen = new List<string>();
        for (var frame = 0; frame < 60 * 15 && seen.Count < 3; frame++)
        {
            game.Frames(1);
            // The same notice is met in many frames, so a text is added only when it differs from
            // the last one. This works because the three texts are different.
            if (game.Engine.FindOne<GameNotice>() is { } notice && (seen.Count == 0 || seen[^1] != notice.Text)) seen.Add(notice.Text);
            // never two at once
            Assert.True(game.Engine.FindAll<GameNotice>().Count <= 1);
        }
        Assert.Equal(["First", "Second", "Third"], seen);
        // the last one too has its full time
        game.Seconds(GameNotice.ShowSeconds - 0.3f);
        Assert.Equal("Third", game.Find<GameNotice>().Text);
        game.Seconds(0.5f);
        Assert.Null(game.Engine.FindOne<GameNotice>());
        Assert.Equal(0, center.NoticesWaiting);
    }

    [Fact]
    public void The_daily_reminder_of_the_start_up_waits_for_the_menu()
    {
        using var dir = new TempDirectory();
        // Written before the session starts, so the game finds permission and an earlier reminder
        // day at start-up and a reminder is due at once.
        new NotificationSettings { Allowed = true, LastReminderDay = "2026-12-20" }.Save(dir.File(NotificationSettings.FileName));
        using var game = GameSession.Start(dir);
        var center = game.Engine.Services.Require<NotificationCenter>("the test");
        game.Frames(2);
        Assert.Equal("Startup", game.SceneName);
        Assert.Equal(1, center.InGameNotices);
        Assert.Null(game.Engine.FindOne<GameNotice>());
        game.FramesUntil(() => game.SceneName == "Menu");
        game.Frames(2);
        var text = TranslationTable.Load("side").Text("dailyReadyTitle", ELanguages.english);
        Assert.StartsWith(text, game.Find<GameNotice>().Text, StringComparison.Ordinal);
        // The show time counts from the menu; time already used up in Startup would make the
        // notice end too early here.
        game.Seconds(GameNotice.ShowSeconds - 0.3f);
        Assert.NotNull(game.Engine.FindOne<GameNotice>());
    }

    /// <summary>
    /// Key names match in any letter case, a missing or null day reads as an empty string, and a
    /// value of the wrong type, another kind of JSON or a cut-off text gives the defaults.
    /// </summary>
    [Theory]
    // as earlier versions wrote it
    [InlineData("{\n  \"allowed\": true,\n  \"lastNewsId\": 12,\n  \"lastReminderDay\": \"2026-12-20\"\n}", true, 12, "2026-12-20")]
    [InlineData("{ \"Allowed\": true, \"LASTNEWSID\": 3 }", true, 3, "")]
    [InlineData("{ \"allowed\": true, \"lastReminderDay\": null }", true, 0, "")]
    [InlineData("{ \"allowed\": \"yes\" }", false, 0, "")]
    [InlineData("[1, 2]", false, 0, "")]
    [InlineData("null", false, 0, "")]
    [InlineData("{ \"allowed\": tr", false, 0, "")]
    public void Notification_settings_read_what_was_written_and_fall_back_on_anything_else(string text, bool allowed, long newsId, string day)
    {
        using var dir = new TempDirectory();
        var file = dir.File(NotificationSettings.FileName);
        File.WriteAllText(file, text);
        var read = NotificationSettings.Load(file);
        Assert.Equal((allowed, newsId, day), (read.Allowed, read.LastNewsId, read.LastReminderDay));

        read.LastNewsId = 40;
        read.Save(file);
        Assert.Contains("\"lastNewsId\": 40", File.ReadAllText(file));
        Assert.Equal((allowed, 40L, day), (NotificationSettings.Load(file).Allowed, NotificationSettings.Load(file).LastNewsId, NotificationSettings.Load(file).LastReminderDay));
    }

    [Fact]
    public void Nothing_is_shown_until_the_player_allows_it_and_the_daily_reminder_comes_once_a_new_day()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        var center = game.Engine.Services.Require<NotificationCenter>("the test");
        var today = game.Clock.LocalNow;
        // the first start only notes the day
        Assert.False(center.CheckDailyReminder(today.AddDays(1)));
        center.ShowLocal("Hello", "");
        // The notice is dropped, not queued: the count of 1 after permission is given holds only
        // the reminder.
        Assert.Equal(0, center.InGameNotices);

        center.Allowed = true;
        Assert.True(NotificationSettings.Load(dir.File(NotificationSettings.FileName)).Allowed);
        Assert.True(center.CheckDailyReminder(today.AddDays(2)));
        // An hour later is still the same day only if the session's clock starts before 23:00
        // local time.
        Assert.False(center.CheckDailyReminder(today.AddDays(2).AddHours(1)));
        Assert.Equal(1, center.InGameNotices);
        game.Frames(1);
        Assert.Equal(TranslationTable.Load("side").Text("dailyReadyTitle", ELanguages.english) + "\n" + TranslationTable.Load("side").Text("dailyReadyBody", ELanguages.english),
            game.Find<GameNotice>().Text);
    }

    [Fact]
    public async Task News_are_shown_once_and_the_feed_is_quiet_without_a_service()
    {
        Assert.Empty(await new HttpNewsFeed(null, new HttpClient()).FetchSinceAsync(0, CancellationToken.None));
        // The second argument is the last id already seen. Of the five entries, id 1 is not past
        // it, "x" is no number, 5 is no object and id 4 has a number as its title, which leaves id
        // 3.
        var items = HttpNewsFeed.Parse("""{ "items": [ { "id": 3, "title": "Update", "body": "b" }, { "id": 1, "title": "old" }, { "id": "x" }, 5, { "id": 4, "title": 9 } ] }""", 1);
        Assert.Equal([3L], items.Select(i => i.Id));
        Assert.Empty(HttpNewsFeed.Parse("not json", 0));
        Assert.Empty(HttpNewsFeed.Parse("[1,2]", 0));

        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        var center = game.Engine.Services.Require<NotificationCenter>("the test");
        center.Allowed = true;
        center.ShowNews(items);
        // The repeat adds nothing because the first call moved LastNewsId to 3, the value found in
        // the file below.
        center.ShowNews(items);
        Assert.Equal(1, center.InGameNotices);
        Assert.Equal(3, NotificationSettings.Load(dir.File(NotificationSettings.FileName)).LastNewsId);
    }
}

public class RecordScreenshotTests
{
    /// <summary>
    /// The rope is rounded up to a tenth, so 8.62 becomes 8.7 and 10.01 becomes 10.1, while a whole
    /// 5 is written without a decimal.
    /// </summary>
    [Theory]
    [InlineData(3, 12, 8.62f, "\u0060RECORD 3.12 Gold solution (8.7).png")]
    [InlineData(1, 1, 5f, "\u0060RECORD 1.1 Gold solution (5).png")]
    [InlineData(0, 20, 10.01f, "\u0060RECORD 0.20 Gold solution (10.1).png")]
    public void The_record_screenshot_is_named_after_pack_level_and_rounded_rope(int pack, int level, float rope, string name) =>
        Assert.Equal(name, Screenshot.RecordFileName(pack, level, rope));

    /// <summary>
    /// A rope of 9.85 against 10.05, a margin of 0.2, is a record, while 9.9, about 0.15 under the
    /// gold, is not. Equal lengths are no record either.
    /// </summary>
    [Theory]
    [InlineData(9.8f, 10.05f, true)]
    [InlineData(9.85f, 10.05f, true)]
    [InlineData(9.9f, 10.05f, false)]
    [InlineData(0.5f, 0.5f, false)]
    public void A_record_beats_the_designed_gold_by_at_least_0_15(float rope, float lengthGold, bool record) =>
        Assert.Equal(record, Screenshot.IsRecord(rope, lengthGold));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_shows_in_the_capture_and_goes_away_at_the_end_of_the_frame_unless_stats_are_on(bool stats)
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, LevelManeger.GameSceneName);
        game.Frames(3);
        DebugTools.debugStats = stats;
        var gauge = game.Find<MedalFill>();
        var shot = game.Find<LevelManeger>().Object.AddComponent(new Screenshot());

        // The panel is on as soon as the call returns, before a frame has run, so that the capture
        // can include it.
        Assert.True(shot.TakeScreenshot(true));
        Assert.True(gauge.debugStatsMenu!.ActiveSelf);
        Assert.Contains("gold", gauge.debugText!.Text);
        Assert.Equal(Path.Combine(dir.Path, Screenshot.RecordFileName(LevelManeger.pack, LevelManeger.level, PlayerControls.ropeLength)), shot.lastPath);
        game.Frames(1);
        // After the frame the panel goes back to what debugStats asks for and is not simply
        // switched off.
        Assert.Equal(stats, gauge.debugStatsMenu.ActiveSelf);
    }
}
