/*
 * Tests the language menu and the rating request, mostly against a headless game started in a
 * temporary data folder. The language tests press the real buttons, let frames run until the menu
 * has been built again, then compare static state, scene objects and the save on disk. The rating
 * tests go from the texts of each language, over the limits and their file, to the dialog and its
 * answers. The active language and the built rating texts are static, so a test without a session
 * has to set them itself.
 */
using System.Globalization;
using Vornik.Content.Scenes;
using Vornik.Assets.Text;
using Vornik.Core;
using Vornik.Localisation;
using Vornik.Platform.Engine;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Shell;
using FakeDeviceInfo = Vornik.Tests.Support.FakeDeviceInfo;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;

namespace Vornik.Tests.Side;

public class LanguageMenuTests
{
    /// <summary>
    /// Cases come from the enum, so a language added there is tested without a change here and
    /// needs a flag button and a settings text. The value unknown has its own test below.
    /// </summary>
    public static TheoryData<ELanguages> Languages() => new(Enum.GetValues<ELanguages>().Where(l => l != ELanguages.unknown));

    static Label SettingsTitle(GameSession game) => game.Scene.Find(MenuScene.PagesPath + "/" + MenuPages.SettingsName + "/Title")!.GetComponent<Label>()!;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Choosing_a_language_saves_it_and_builds_the_menu_again_on_the_settings_page(ELanguages language)
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        var loads = game.Engine.Scenes.LoadCount;
        var manager = game.Find<LanguageManeger>();
        manager.ButtonLanguageMenuOpen();
        game.Frames(2);
        game.Scene.Find("Canvas/" + SideScreens.LanguageMenuName + "/Panel/" + SideScreens.FlagButtonName(language))!.GetComponent<Button>()!.Press();

        // The old page stays until the load count rises; checking the title sooner would read the
        // text of the previous language.
        Assert.True(game.FramesUntil(() => game.Engine.Scenes.LoadCount > loads) > 0);
        game.Frames(3);
        Assert.Equal(language, LanguageManeger.eLanguageActive);
        Assert.Equal(3, SwipeMenu.setActiveMenu);
        Assert.Equal(TranslationTable.Load(MenuScene.Table).Text("settings", language), SettingsTitle(game).Text);
        // The record is read back from disk, so pending saves have to finish first or the read
        // could find the older language.
        Vornik.Save.SaveLoadSingleton.WaitForLocalSaves();
        Assert.Equal(language, new Vornik.Save.SaveFile(dir.File(Vornik.Save.SaveFile.FileName)).Read().Record!.PDLanguageActiveEnum);
        // the flag on the settings button is the chosen language's
        var flag = game.Find<LanguageManeger>();
        Assert.Same(flag.FlagOf(language), flag.languageButtonImage!.Sprite);
    }

    [Fact]
    public void An_unknown_language_from_the_save_leaves_the_authored_flag_and_the_menu_opens_and_closes()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        var manager = game.Find<LanguageManeger>();
        var authored = manager.languageButtonImage!.Sprite;
        LanguageManeger.eLanguageActive = ELanguages.unknown;
        manager.FlagButtonImageSorter();
        Assert.Same(authored, manager.languageButtonImage.Sprite);

        manager.ButtonLanguageMenuOpen();
        Assert.True(manager.languageMenu!.ActiveSelf);
        manager.ButtonLanguageMenuOpen();
        game.Frames(10);
        // still closing: a second press closes it again; it is hidden half a second after the first
        manager.ButtonLanguageMenuOpen();
        Assert.True(manager.languageMenu.ActiveSelf);
        // Ten frames at sixty a second are about 0.17 seconds, so this ends near 0.62 seconds
        // after the first closing press but only 0.45 after the second. A second press that
        // started the half second again would leave the menu active here.
        game.Seconds(0.45f);
        Assert.False(manager.languageMenu.ActiveSelf);
    }

    /// <summary>
    /// LC_ALL wins when it is set: Latvian is expected although LANG says German. With LC_ALL null,
    /// LANG decides, with the region telling Brazil's Portuguese apart. The value C gives English
    /// even with th_TH in LANG.
    /// </summary>
    [Theory]
    [InlineData("lv_LV.UTF-8", "de_DE.UTF-8", ELanguages.latvian)]
    [InlineData(null, "ja_JP.UTF-8", ELanguages.japanese)]
    [InlineData(null, "pt_BR.UTF-8", ELanguages.portuguese_Brazil)]
    [InlineData("C", "th_TH.UTF-8", ELanguages.english)]
    public void The_first_start_follows_LC_ALL_then_LANG(string? lcAll, string lang, ELanguages expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        var locale = SystemLocale.FromEnvironment(v => variables.GetValueOrDefault(v), CultureInfo.InvariantCulture);
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu", new FakeDeviceInfo { SystemLanguage = locale.Language, LocaleIdentifier = locale.Identifier });

        Assert.Equal(expected, LanguageManeger.eLanguageActive);
    }
}

public class RatingRequestTests
{
    /// <summary>
    /// The postpone text tells the fallbacks apart: unknown has its own "Not now", while 99 and -1
    /// get the "Not Now" of English.
    /// </summary>
    [Theory]
    [InlineData(ELanguages.spanish_Latin, "¡Califica 'Vornik'!", "Ahora no")]
    [InlineData(ELanguages.portuguese_Portugal, "Classifique 'Vornik'!", "Agora não")]
    [InlineData(ELanguages.unknown, "Rate 'Vornik'!", "Not now")]
    [InlineData(ELanguages.english, "Rate 'Vornik'!", "Not Now")]
    [InlineData((ELanguages)99, "Rate 'Vornik'!", "Not Now")]
    [InlineData((ELanguages)(-1), "Rate 'Vornik'!", "Not Now")]
    public void The_dialog_texts_follow_the_language_and_a_value_out_of_range_gets_English(ELanguages language, string title, string postpone)
    {
        // BuildLocalizedRating takes no argument: it reads this static and leaves its result in
        // localizedRating, so the language has to be set first.
        LanguageManeger.eLanguageActive = language;
        RatingRequest.BuildLocalizedRating();

        var built = RatingRequest.localizedRating!;
        Assert.Equal(title, built.Title);
        Assert.Equal(postpone, built.PostponeButton);
        Assert.All(new[] { built.Message, built.LowRatingMessage, built.HighRatingMessage, built.RefuseButton, built.RateButton, built.CancelButton, built.FeedbackButton },
            text => Assert.False(string.IsNullOrEmpty(text)));
    }

    [Fact]
    public void Spanish_Latin_shows_the_same_texts_as_Spanish_Spain_and_unknown_says_Rate_Now() 
    {
        Assert.Equal(RatingRequest.For(ELanguages.spanish_Spain), RatingRequest.For(ELanguages.spanish_Latin));
        Assert.Equal("Rate Now!", RatingRequest.For(ELanguages.unknown).RateButton);
    }

    [Fact]
    public void The_limits_are_a_store_s_and_are_remembered_in_the_data_folder()
    {
        using var dir = new TempDirectory();
        var path = dir.File(StoreReviewLimits.FileName);
        var clock = new FakeClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        var shown = 0;
        var review = new GameStoreReview(clock, path, (_, _) => shown++);
        var content = RatingRequest.For(ELanguages.english);

        Assert.True(review.MayRequestNow);
        review.Request(content);
        Assert.False(review.MayRequestNow);
        // Four days after the first request are enough for the second. The requests then fall on
        // 1, 5 and 10 January, and 9 February is refused by the yearly limit, as thirty days are
        // well past the spacing.
        clock.UtcNow = clock.UtcNow.AddDays(4);
        Assert.True(review.MayRequestNow);
        review.Request(content);
        clock.UtcNow = clock.UtcNow.AddDays(5);
        review.Request(content);
        clock.UtcNow = clock.UtcNow.AddDays(30);
        // three in a year
        Assert.False(review.MayRequestNow);
        Assert.False(new GameStoreReview(clock, path, (_, _) => { }).MayRequestNow);
        // This is 365 and a half days after the first request and also a new calendar year, so the
        // case holds for either way of counting.
        clock.UtcNow = new DateTime(2027, 1, 2, 0, 0, 0, DateTimeKind.Utc);
        Assert.True(new GameStoreReview(clock, path, (_, _) => { }).MayRequestNow);

        review.Refused();
        var again = new GameStoreReview(clock, path, (_, _) => shown++);
        Assert.True(again.RequestsTurnedOff);
        // With requests turned off this must not reach the callback: the count stays at the three
        // from above.
        RatingRequest.MakeRatingRequest(again);
        Assert.Equal(3, shown);
    }

    [Theory]
    // as earlier versions wrote it: three requests this year, so no fourth
    [InlineData("{\n  \"neverAsk\": false,\n  \"rated\": false,\n  \"asked\": [\n    \"2026-01-01T12:00:00Z\",\n    \"2026-01-05T12:00:00Z\",\n    \"2026-01-10T12:00:00Z\"\n  ]\n}", false, false, 3)]
    [InlineData("{ \"rated\": true }", false, true, 0)]
    [InlineData("{ \"neverAsk\": true, \"asked\": null }", true, false, 0)]
    [InlineData("{ \"asked\": [\"not a date\"] }", false, false, 0)]
    [InlineData("[]", false, false, 0)]
    [InlineData("{ \"neverAsk\": tr", false, false, 0)]
    public void Rating_limits_read_what_was_written_and_start_afresh_on_anything_else(string text, bool neverAsk, bool rated, int asked)
    {
        using var dir = new TempDirectory();
        var path = dir.File(StoreReviewLimits.FileName);
        File.WriteAllText(path, text);
        // Load does not throw on broken or foreign JSON: a text that is no date adds no entry, and
        // an array or a cut-off text gives empty limits.
        var limits = StoreReviewLimits.Load(path);
        Assert.Equal((neverAsk, rated, asked), (limits.NeverAsk, limits.Rated, limits.Asked.Count));
        Assert.All(limits.Asked, d => Assert.Equal(DateTimeKind.Utc, d.Kind));
        // On 1 February the latest listed date is three weeks back, so the spacing plays no part
        // and the flags and the yearly count decide. Three dates give no; an empty list without
        // flags gives yes.
        var may = !neverAsk && !rated && asked < StoreReviewLimits.MaxPerYear;
        Assert.Equal(may, limits.MayAsk(new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc)));

        limits.Save(path);
        var again = StoreReviewLimits.Load(path);
        Assert.Equal(limits.Asked, again.Asked);
        Assert.Equal((neverAsk, rated), (again.NeverAsk, again.Rated));
    }

    [Theory]
    [InlineData(5, "https://")]
    [InlineData(4, "https://")]
    [InlineData(3, "mailto:")]
    [InlineData(1, "mailto:")]
    public void Four_or_five_stars_open_the_store_page_and_fewer_offer_feedback_by_mail(int stars, string linkStart)
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        var opener = (HeadlessLinkOpener)GameServices.LinkOpener;
        RatingRequest.MakeRatingRequest(game.Engine.Services.Require<IStoreReview>("the test"));
        game.Frames(2);
        var dialog = game.Find<RatingDialog>();
        Assert.True(dialog.IsOpen);
        Assert.Equal("Rate 'Vornik'!", dialog.title!.Text);

        dialog.ButtonStar(stars);
        Assert.False(dialog.askRow!.ActiveSelf);
        Assert.Equal(stars >= 4 ? "Rate now!" : "Send feedback", dialog.answerLabel!.Text);
        dialog.ButtonAnswer();
        game.Seconds(0.6f);

        Assert.False(dialog.IsOpen);
        Assert.StartsWith(linkStart, Assert.Single(opener.Opened));
        // a player who rated is not asked again
        Assert.False(game.Engine.Services.Require<GameStoreReview>("the test").MayRequestNow);
        // Rated is stored for one and three stars too, where the player was sent to the feedback
        // mail and not to the store.
        Assert.True(StoreReviewLimits.Load(dir.File(StoreReviewLimits.FileName)).Rated);
    }

    /// <summary>
    /// Moves the clock while the menu is open and waits until the game has replaced the scene for
    /// the new day. Objects found before the call belong to the old scene, so a caller has to look
    /// the dialog up again.
    /// </summary>
    static void PassDays(GameSession game, int days)
    {
        // Kept before the clock moves, because the wait compares the current scene with this one
        // by reference.
        var menu = game.Scene;
        game.Clock.UtcNow = game.Clock.UtcNow.AddDays(days);
        game.FramesUntil(() => !ReferenceEquals(menu, game.Scene));
        game.Frames(2);
    }

    [Fact]
    public void Not_now_and_never_close_the_dialog_and_never_is_for_good()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        game.Frames(2);
        // The first request comes through the menu's event and the second through the level's;
        // both must open the dialog.
        game.Engine.Services.Require<MenuEvents>("test").RaiseRatingRequestDue();
        game.Frames(2);
        var dialog = game.Find<RatingDialog>();
        dialog.ButtonPostpone();
        game.Seconds(0.6f);
        Assert.False(dialog.IsOpen);

        // days go by with the menu open: it is built again for each new day
        PassDays(game, 10);
        game.Engine.Services.Require<Core.LevelEvents>("test").RaiseRatingRequestDue();
        game.Frames(2);
        dialog = game.Find<RatingDialog>();
        Assert.True(dialog.IsOpen);
        dialog.ButtonRefuse();
        game.Seconds(0.6f);

        // Only two requests were shown before and 100 days clear the spacing, so neither limit
        // applies and the refusal alone keeps the dialog away.
        PassDays(game, 100);
        RatingRequest.MakeRatingRequest(game.Engine.Services.Require<IStoreReview>("the test"));
        game.Frames(2);
        Assert.False(game.Engine.FindOne<RatingDialog>()?.IsOpen ?? false);
        Assert.True(StoreReviewLimits.Load(dir.File(StoreReviewLimits.FileName)).NeverAsk);
    }
}
