/*
 * Checks the menu's currency display: how numbers are written, and how gems and stars move to a
 * new value. The bar reads the balance when it starts and from then on keeps a shown number of its
 * own, moved by the changes passed to UpdateCurrencyAnimateOnly. Tests therefore change
 * CurrencyManeger and run the bar's sequence separately, then step frames to watch the count.
 */
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Platform.Rendering;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Menus;

public class CurrencyTopBarTests
{
    /// <summary>The menu's top bar, started on the given balances.</summary>
    static (GameSession Game, CurrencyTopBar Bar) Bar(TempDirectory dir, int gems, int stars = 0)
    {
        var game = GameSession.Start(dir, MenuScene.Name);
        // The balances are set once the session runs, and the menu is then reloaded because the
        // bar takes them only at its start. The bar must be looked up after the reload, or it
        // would be the old scene's.
        CurrencyManeger.SetGems(gems);
        CurrencyManeger.SetStars(stars);
        game.ReloadMenu();
        return (game, game.Find<CurrencyTopBar>());
    }

    /// <summary>
    /// Groups are counted from the right and the sign stays outside them: -2500 becomes "-2'500"
    /// and 999 gets no mark. The largest int checks the longest positive number.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1'000")]
    [InlineData(1234567, "1'234'567")]
    [InlineData(-2500, "-2'500")]
    [InlineData(-5, "-5")]
    [InlineData(int.MaxValue, "2'147'483'647")]
    public void Numbers_are_grouped_in_threes_with_an_apostrophe(int number, string text) =>
        Assert.Equal(text, CurrencyTopBar.FormatNumbers(number));

    [Fact]
    public void The_format_is_the_same_under_any_device_culture()
    {
        var before = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German groups digits with a dot, so a format that followed the culture would give
            // "1.234.567". The culture belongs to the thread, which other tests may use later,
            // hence the finally.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1'234'567", CurrencyTopBar.FormatNumbers(1234567));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = before;
        }
    }

    [Fact]
    public void Two_rewards_of_200_in_one_frame_count_on_from_where_the_first_was_heading()
    {
        using var dir = new TempDirectory();
        var (game, bar) = Bar(dir, 1000);
        // Usings are disposed in reverse order, so the game ends before its directory is removed.
        using var _ = game;
        Assert.Equal("1'000", bar.gemsText!.Text);

        // The balance goes up by 400 at once, while the display gets two changes of 200. Starting
        // the second moves the text straight to 1'200, where the first was heading, and
        // gemsTextNumber already holds the end value of 1400 while the text is still behind.
        CurrencyManeger.UpdateGems(400);
        bar.StartSequence(bar.UpdateCurrencyAnimateOnly(ECurrencyType.gems, 200));
        Assert.Equal("1'000", bar.gemsText.Text);
        bar.StartSequence(bar.UpdateCurrencyAnimateOnly(ECurrencyType.gems, 200));
        Assert.Equal("1'200", bar.gemsText.Text);
        Assert.Equal(1400, bar.gemsTextNumber);

        var shown = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            game.Frames(1);
            shown.Add(int.Parse(bar.gemsText.Text.Replace("'", ""), System.Globalization.CultureInfo.InvariantCulture));
        }
        // the first run stopped drawing: nothing below 1'200 again, counting up to 1'400 in about 0.4 s
        Assert.All(shown, n => Assert.InRange(n, 1200, 1400));
        // Equal to its own sorted copy means that the count never steps back. Two sequences
        // writing in turn would break this.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(1400, shown[^1]);
        // At 60 frames a second 0.4 s is 24 frames, so the range leaves a few frames of slack on
        // either side.
        Assert.InRange(shown.IndexOf(1400), 20, 26);
        Assert.True(bar.gemsParticle!.IsPlaying);
    }

    [Fact]
    public void A_chest_payment_counts_down_over_0_4_s_without_sparkles()
    {
        using var dir = new TempDirectory();
        var (game, bar) = Bar(dir, 500);
        using var _ = game;
        CurrencyManeger.UpdateGems(-300);
        bar.StartSequence(bar.UpdateCurrencyAnimateOnly(ECurrencyType.gems, -300));
        // The count runs from 500 to 200, so an even pace would stand at 350 after half of the 0.4
        // s. The range allows 50 either way, and 0.5 s in all is past the end.
        game.Seconds(0.2f);
        // Numbers under 1000 carry no apostrophe, so this one can be parsed as it stands.
        var halfway = int.Parse(bar.gemsText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(halfway, 300, 400);
        game.Seconds(0.3f);
        Assert.Equal("200", bar.gemsText.Text);
        Assert.False(bar.gemsParticle!.IsPlaying);
    }

    [Fact]
    public void A_negative_balance_shows_in_red_until_a_change_brings_it_back_to_zero_or_more()
    {
        using var dir = new TempDirectory();
        var (game, bar) = Bar(dir, -5);
        using var _ = game;
        Assert.Equal("-5", bar.gemsText!.Text);
        Assert.Equal(new Color(1, 0, 0, 1), bar.gemsText.Color);
        // The normal colour is remembered even though the bar started in red, so there is
        // something to return to.
        Assert.Equal(UiKit.TextColor, bar.gemTextColorPositive);

        // The count goes from -5 to 5. Three frames in, the number is still below zero and must
        // stay red, though the balance itself is already positive.
        CurrencyManeger.UpdateGems(10);
        bar.StartSequence(bar.UpdateCurrencyAnimateOnly(ECurrencyType.gems, 10));
        game.Frames(3);
        Assert.Equal(new Color(1, 0, 0, 1), bar.gemsText.Color);
        game.Seconds(0.5f);
        Assert.Equal("5", bar.gemsText.Text);
        Assert.Equal(UiKit.TextColor, bar.gemsText.Color);
    }

    [Theory]
    [InlineData(1, "100", true)]
    [InlineData(0, "99", false)]
    public void Stars_change_at_once_and_sparkle_only_when_they_grow(int by, string text, bool sparkles)
    {
        using var dir = new TempDirectory();
        var (game, bar) = Bar(dir, 0, 99);
        using var _ = game;
        // No frame is stepped before the checks, so the text and sparkles must change in the
        // sequence's first step. A change of 0 keeps "99" and starts no sparkles.
        bar.StartSequence(bar.UpdateCurrencyAnimateOnly(ECurrencyType.stars, by));
        Assert.Equal(text, bar.starsText!.Text);
        Assert.Equal(sparkles, bar.starsParticle!.IsPlaying);
    }

    [Fact]
    public void The_display_never_reads_the_balance_again_after_it_started()
    {
        using var dir = new TempDirectory();
        var (game, bar) = Bar(dir, 50);
        using var _ = game;
        // Setting the balance does not reach the bar by itself: it stays at 50 until a reload
        // makes a new bar that reads 70.
        CurrencyManeger.SetGems(70);
        game.Frames(5);
        Assert.Equal("50", bar.gemsText!.Text);
        game.ReloadMenu();
        Assert.Equal("70", game.Find<CurrencyTopBar>().gemsText!.Text);
    }
}
