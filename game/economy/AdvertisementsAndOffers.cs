using Vornik.Core;
using Vornik.Economy.Ads;
using Vornik.Platform.Engine;
using Vornik.Platform.Services;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Economy;

/// <summary>
/// Plugs hints, advertisements and special offers into the game: the house ad service, the level's
/// advertisement counters, the first interstitial preload after the save is loaded, and the report.
/// </summary>
public static class AdvertisementsAndOffers
{
    public static void Install(GameEngine engine)
    {
        var services = engine.Services;
        var state = services.Require<GameState>("The advertisements");
        var ads = new HouseAdService(engine, state);
        engine.AddSystem(ads);
        services.Add<IAdService>(ads);
        services.Add(ads);

        var level = services.Require<LevelEvents>("The advertisements");
        // every level start counts toward the next interstitial, restarts and the reload after a hint too
        level.Started += _ => state.Run.levelsWithoutAd = Bounded.Add(state.Run.levelsWithoutAd, 1);
        // the stage is over: the play-time counters stop at their next step
        level.OnWin(WinPhase.Record, _ => state.Run.adRunning = false);
        level.Lost += _ => state.Run.adRunning = false;

        services.Require<SaveEvents>("The advertisements' first preload").DataLoaded += () => PreloadAfterLoading(ads, state);

        AddReport(engine, state);
    }

    /// <summary>Right after the save is loaded, the primary network gets an interstitial ready, unless advertisements are off.</summary>
    public static void PreloadAfterLoading(IAdService ads, GameState state)
    {
        if (!state.Saved.adsDisabled && !ads.Primary.IsInterstitialReady) ads.Primary.LoadInterstitial();
    }

    static void AddReport(GameEngine engine, GameState state)
    {
        engine.Report().Put("hintsUsed", () => state.Saved.hintsUsed);
        engine.Report().Put("levelHints", () => HintManeger.LevelHintCount);
        engine.Report().Put("adsShown", () =>
        {
            var shown = state.Run.adsShown;
            return new { shown.interstitial, shown.rewarded, shown.banner };
        });
        engine.Report().Put("secondsWithoutAd", () => state.Saved.secondsWithoutAd);
        engine.Report().Put("levelsWithoutAd", () => state.Run.levelsWithoutAd);
        engine.Report().Put("offerShown", () => engine.FindOne<SpecialOfferManeger>()?.WindowShowing ?? false);
        engine.Report().Put("offersOffered", () => state.Saved.offersOffered);
    }
}
