using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Economy.Ads;

/// <summary>
/// The ad service of the desktop: two house networks advertising the game's own content. A shown
/// advertisement covers the window and suspends the game as a phone suspends an app (frame steps,
/// physics, timed sequences and music stand still) until it closes. Events are delivered on the main
/// thread at the start of the frame after they happened.
/// </summary>
public sealed class HouseAdService : IAdService, IFrameSystem
{
    public const string PrimaryName = "House Primary";
    public const string SecondaryName = "House Secondary";

    readonly GameEngine engine;
    readonly Queue<Action> events = new();
    readonly HouseAdNetwork primary;
    readonly HouseAdNetwork secondary;
    AdSettings? settings;
    GameRandom? random;
    SceneObject? bannerObject;
    AdOverlay? overlay;
    bool pausedBefore;
    bool musicWasPlaying;

    public HouseAdService(GameEngine engine, GameState state)
    {
        this.engine = engine;
        this.state = state;
        primary = new HouseAdNetwork(this, PrimaryName, () => Settings.Primary);
        secondary = new HouseAdNetwork(this, SecondaryName, () => Settings.Secondary);
    }

    public IBannerAdNetwork Primary => primary;
    public IAdNetwork Secondary => secondary;

    public HouseAdNetwork PrimaryNetwork => primary;
    public HouseAdNetwork SecondaryNetwork => secondary;

    /// <summary>Read from the data folder the first time a network needs them; tests may set their own.</summary>
    public AdSettings Settings
    {
        get => settings ??= AdSettings.Load(DataDirectory.File(AdSettings.FileName));
        set => settings = value;
    }

    readonly GameState state;

    internal AdsMode Mode => state.Run.adsMode;

    AdsShown Shown => state.Run.adsShown;

    // draws of their own, from the run's seed, so whether an ad fills does not change the game's other draws
    GameRandom Random => random ??= new GameRandom(state.Services.random.Seed ^ 0x0AD5);

    internal bool Fills(float fillRate) => fillRate >= 1f || Random.Value < fillRate;

    /// <summary>The full-screen advertisement on show, or none.</summary>
    public AdOverlay? Showing => overlay is { IsAlive: true } ? overlay : null;

    /// <summary>Events waiting for the next frame.</summary>
    public int PendingEvents => events.Count;

    internal void Raise(Action raise) => events.Enqueue(raise);

    public void AfterInput(GameEngine engine)
    {
        // only what happened before this frame; what the handlers cause waits for the next one
        for (var n = events.Count; n > 0; n--) events.Dequeue()();
        var seconds = engine.Time.DeltaTime;
        primary.Advance(seconds);
        secondary.Advance(seconds);
        KeepBanner();
    }

    internal void Show(AdKind kind, Action<bool> ended)
    {
        if (kind == AdKind.interstitial) Shown.interstitial++;
        else Shown.rewarded++;
        if (Mode == AdsMode.instant)
        {
            ended(true);
            return;
        }
        var scene = engine.ActiveScene;
        if (Showing != null || scene == null)
        {
            // one advertisement at a time; a second one ends unwatched at once
            ended(false);
            return;
        }
        Suspend();
        overlay = AdOverlayBuilder.Build(scene, kind, HouseCreatives.Pick(Random, state.Saved), watched =>
        {
            overlay = null;
            Resume();
            ended(watched);
        });
    }

    void Suspend()
    {
        pausedBefore = engine.Paused;
        engine.Paused = true;
        var music = state.Run.audioSource;
        musicWasPlaying = music?.IsPlaying == true;
        if (musicWasPlaying) music!.Stop();
    }

    void Resume()
    {
        engine.Paused = pausedBefore;
        if (musicWasPlaying && state.Saved.sfxMusicOn) state.Run.audioSource?.Play();
        musicWasPlaying = false;
    }

    void KeepBanner()
    {
        if (!primary.BannerRequested || !primary.BannerLoaded) return;
        if (bannerObject is { IsDestroyed: false } && bannerObject.Scene == engine.ActiveScene) return;
        if (engine.ActiveScene is not { } scene) return;
        bannerObject = BannerBuilder.Build(scene, primary.BannerPosition, HouseCreatives.Pick(Random, state.Saved));
        Shown.banner++;
    }

    internal void RemoveBanner(HouseAdNetwork network)
    {
        if (network != primary) return;
        if (bannerObject is { IsDestroyed: false }) engine.Destroy(bannerObject);
        bannerObject = null;
    }

    /// <summary>The banner strip on screen, or none.</summary>
    public SceneObject? Banner => bannerObject is { IsDestroyed: false } ? bannerObject : null;
}
