/*
 * Wires the features around play into an engine and takes the player's screenshots. Install
 * registers services, subscribes to level, menu and scene events, and adds frame systems, so later
 * work runs from those callbacks rather than from Install itself. GameState, LevelEvents and
 * MenuEvents are fetched with Require, so they must be registered before Install is called. Some
 * choices go into the process-wide GameServices, where a headless engine leaves the clipboard and
 * link opener as they were.
 */
using Vornik.Host.Scripting;
using Vornik.Shell;
using System.Globalization;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Level;
using Vornik.Localisation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Input;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.State;

namespace Vornik.Host;

/// <summary>
/// Plugs in the language menu, the rating request, notifications, sharing, screenshots and the
/// developers' panel.
/// </summary>
public static class SideFeatures
{
    public const string ScreenshotsFolder = "screenshots";

    public static void Install(GameEngine engine)
    {
        var services = engine.Services;
        var links = new GameLinks();
        services.Add(links);
        // the host says whether the developers' panel opens at start; a game composed without it keeps it shut
        if (!services.Has<DebugAtStart>()) services.Add(new DebugAtStart(false));
        if (!engine.Backend.IsHeadless)
        {
            // the window's host: real clipboard and the system's opener
            GameServices.Clipboard = new Platform.Backends.Raylib.RaylibClipboard();
            GameServices.LinkOpener = new SystemLinkOpener();
        }
        // The type patterns group together, so both need a links service. A feed that already has
        // its own service is kept; only an absent one, or an HTTP feed without a service, is
        // replaced.
        if (links.Service != null && GameServices.NewsFeed is NoNewsFeed or HttpNewsFeed { Service: null })
            GameServices.NewsFeed = new HttpNewsFeed(links.Service, () => GameServices.Http);

        var center = new NotificationCenter(DataDirectory.File(NotificationSettings.FileName), services.Require<GameState>("The notifications"));
        services.Add(center);
        engine.AddSystem(center);
        // A desktop notifier set beforehand is used at once, even headless; otherwise only a
        // windowed run tries to connect to the system's.
        if (GameServices.DesktopNotifications is { } given) center.UseDesktop(given);
        else if (!engine.Backend.IsHeadless) ConnectDesktop(center);

        // The callback runs when the review wants its dialog. Without an active scene it opens
        // nothing; otherwise it reuses a dialog already present before adding one.
        var review = new GameStoreReview(GameServices.Clock, GameStoreReview.DefaultPath, (content, service) =>
        {
            if (GameEngine.Current?.ActiveScene is not { } scene) return;
            var dialog = engine.FindOne<RatingDialog>() ?? SideScreens.AddRatingDialog(scene);
            dialog.Open(content, service);
        });
        // Registered under both the interface and the concrete type, so either lookup yields the
        // same instance.
        services.Add<IStoreReview>(review);
        services.Add(review);
        services.Require<LevelEvents>("The rating request").RatingRequestDue += () => RatingRequest.MakeRatingRequest(review);
        services.Require<MenuEvents>("The rating request").RatingRequestDue += () => RatingRequest.MakeRatingRequest(review);
        Screenshot.Attach(services.Require<LevelEvents>("The record screenshot"));

        engine.Scenes.SceneLoaded += scene =>
        {
            SideScreens.Decorate(scene);
            // The pattern matches a null instance as well as one no longer alive, so returning to
            // the menu does not add a second controller beside a living one.
            if (scene.Name == MenuScene.Name && NotificationManeger.instance is not { IsAlive: true })
                scene.CreateObject("Notification Controller").AddComponent(new NotificationManeger());
        };
        engine.AddSystem(new Keys());

        // These are delegates, so each value is worked out when called; without a dialog or panel
        // the answer is false.
        engine.Report().Put("language", () => LanguageManeger.eLanguageActive.ToString());
        engine.Report().Put("ratingShown", () => engine.FindOne<RatingDialog>()?.IsOpen ?? false);
        engine.Report().Put("debugStats", () => DebugTools.debugStats);
        engine.Report().Put("debugPanel", () => engine.FindOne<DebugTools>()?.PanelShowing ?? false);
    }

    static void ConnectDesktop(NotificationCenter center) => _ = Task.Run(async () =>
    {
        var desktop = await SystemNotifications.TryConnectAsync("Vornik").ConfigureAwait(false);
        // The awaited code resumes off the caller's thread, so the switch is handed to the center
        // through Post instead of being made here.
        if (desktop != null) center.Post(() => center.UseDesktop(desktop));
    });

    /// <summary>F3 shows the developers' panel; F12 saves a screenshot into the data folder.</summary>
    sealed class Keys : IFrameSystem
    {
        public void AfterInput(GameEngine engine)
        {
            if (engine.Input.KeyPressed(Key.F3)) engine.FindOne<DebugTools>()?.TogglePanel();
            if (engine.Input.KeyPressed(Key.F12)) TakeOrdinaryScreenshot(engine);
        }
    }

    /// <summary>An ordinary screenshot, "Vornik 2025-03-01 18-04-05.png", in screenshots/ of the data folder.</summary>
    public static string? TakeOrdinaryScreenshot(GameEngine engine)
    {
        var folder = Path.Combine(DataDirectory.Path, ScreenshotsFolder);
        var stamp = GameServices.Clock.LocalNow.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, "Vornik " + stamp + ".png");
        // The stamp is only precise to the second, so a taken name gets a number: the second shot
        // becomes "(2)", the third "(3)".
        for (var i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"Vornik {stamp} ({i}).png");
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error($"Cannot make {folder} ({e.Message})");
            return null;
        }
        // A refused request returns null before the path is recorded, so the run's list holds only
        // accepted requests.
        if (!engine.Backend.RequestScreenshot(path)) return null;
        engine.Services.Require<GameState>("The screenshot").Run.screenshotsWritten.Add(path);
        DevLog.Message("Screenshot " + path);
        return path;
    }
}
