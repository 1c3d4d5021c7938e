using Vornik.Core;
using Vornik.Economy;
using Vornik.Economy.Ads;
using Vornik.Level;
using Vornik.Platform.Scenes;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Support;

/// <summary>A game at a level with the player's history and the ad networks' mode set first, and the pieces of hints, ads and offers.</summary>
internal static class EconomyDriver
{
    /// <summary>The menu first (the save is loaded), then the history, then the level as the pack menu starts it.</summary>
    public static GameSession GameAt(TempDirectory dir, int levelsCompleted, AdsMode mode = AdsMode.instant, int pack = 1, int level = 2,
        Action? before = null)
    {
        var game = GameSession.Start(dir, "Menu");
        game.State.Run.adsMode = mode;
        LevelManeger.levelsCompleted = levelsCompleted;
        before?.Invoke();
        game.StartLevel(pack, level);
        return game;
    }

    public static HouseAdService Ads(this GameSession game) => game.Engine.Services.Require<HouseAdService>("the test");
    public static HintManeger Hints(this GameSession game) => game.Find<HintManeger>();
    public static AdvertisementManeger Advertisements(this GameSession game) => game.Find<AdvertisementManeger>();
    public static SpecialOfferManeger Offers(this GameSession game) => game.Find<SpecialOfferManeger>();

    public static SceneObject Named(this GameSession game, string name) =>
        game.Scene.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new Xunit.Sdk.XunitException($"no {name} in {game.SceneName}");

    /// <summary>A tap on a widget by name, through the real pointer path.</summary>
    public static void TapNamed(this GameSession game, string name) => game.Tap(game.Named(name));

    /// <summary>Both networks get their advertisements ready (a load and its fill in instant mode).</summary>
    public static void Preload(this GameSession game)
    {
        var ads = game.Ads();
        foreach (var n in new[] { ads.PrimaryNetwork, ads.SecondaryNetwork })
        {
            n.LoadInterstitial();
            n.LoadRewarded();
        }
    }
}
