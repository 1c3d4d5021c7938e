using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.Assets.Art;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Host.Scripting;
using Vornik.Level;
using Vornik.Platform.Audio;
using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Backends.Raylib;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Save;
using GameServiceConnection = Vornik.Service.GameServiceConnection;
using Vornik.State;

namespace Vornik.Host;

/// <summary>Builds a running game around a backend: data directory, log file, services, scenes, report.</summary>
public static class GameHost
{
    public const string LogFileName = "Development Log.txt";

    /// <summary>The window's title; on X11 it is also the window's class, which the desktop entry's StartupWMClass names.</summary>
    public const string WindowTitle = "Vornik";

    /// <summary>
    /// An engine with every scene registered, before any scene is loaded, playing <paramref name="state"/>
    /// (by default the state current in this flow, or a new one).
    /// </summary>
    public static GameEngine CreateEngine(IPlatformBackend backend, string? dataDirectory, GameState? state = null, bool debugPanel = false) =>
        CreateEngine(backend, dataDirectory, state, loadFonts: true, debugPanel);

    static GameEngine CreateEngine(IPlatformBackend backend, string? dataDirectory, GameState? state, bool loadFonts, bool debugPanel)
    {
        if (dataDirectory != null) DataDirectory.Path = dataDirectory;
#pragma warning disable RS0030 // the host makes the game and makes it the current one
        state ??= GameState.HasCurrent ? GameState.Current : new GameState();
        GameState.Current = state;
#pragma warning restore RS0030
        var engine = new GameEngine(backend);
        engine.AddSystem(new StateOfThisGame(state));
        // saves reach the disk on one worker; the engine waits for it when it stops
        var saveWriter = state.Run.Part<SaveRun>().saveWriter = new BackgroundWriter("save writer");
        engine.AddSystem(saveWriter);
        engine.Services.Add(new DebugAtStart(debugPanel));
        engine.Services.Add(state);
        GameComposition.Install(engine);
        var screen = backend.ScreenSize;
        Assets.Art.GameArt.Scale = Platform.Rendering.Art.ArtScale.FromWindow(Math.Max(1, (int)screen.X), Math.Max(1, (int)screen.Y));
        if (loadFonts && Platform.UI.Label.Rasterizer == null && LoadFonts() is { } text)
            Platform.UI.Label.Rasterizer ??= new Platform.UI.LabelRasterizer(text);
        SceneCatalog.RegisterAll(engine.Scenes);
        if (GameServices.GameService is IFrameSystem serviceCompletions) engine.AddSystem(serviceCompletions);
        engine.AddSystem(new GameAudio.FrameUpdate());
        AddReport(engine);
        return engine;
    }

    /// <summary>Makes this engine's state the current one whenever it runs a frame.</summary>
    sealed class StateOfThisGame(GameState state) : IFrameSystem
    {
#pragma warning disable RS0030 // the host switches the current game to the one whose frame runs
        public void FrameStarting(GameEngine engine) => GameState.Current = state;
#pragma warning restore RS0030
    }

    /// <summary>Shaped text from the game's own fonts; without them labels keep their values but draw nothing. Safe on any thread.</summary>
    internal static Platform.Rendering.Text.TextRasterizer? LoadFonts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        try
        {
            return new Platform.Rendering.Text.TextRasterizer(Platform.Rendering.Text.FontLibrary.Load(folder));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            DevLog.Error($"The fonts in {folder} cannot be loaded ({e.Message}); text will not show");
            return null;
        }
    }

    static void AddReport(GameEngine engine)
    {
        engine.Report().Put("scene", () => engine.ActiveScene?.Name);
        engine.Report().Put("frames", () => engine.Time.FrameCount + 1);
        engine.Report().Put("gems", () => CurrencyManeger.GetGems());
        engine.Report().Put("stars", () => CurrencyManeger.GetStars());
        engine.Report().Put("hints", () => CurrencyManeger.GetHints());
        engine.Report().Put("levelsCompleted", () => LevelManeger.levelsCompleted);
        engine.Report().Put("recordInUse", () => SaveLoadSingleton.RecordInUse);
        engine.Report().Put("saveFile", () => SaveLoadSingleton.localSaveFile);
        engine.Report().Put("activePack", () => Progression.PackManeger.activePack);
        engine.Report().Put("level", () => LevelManeger.level);
        // the panels stand shown in the built scene until the end screen's start hides them: only a started one tells
        engine.Report().Put("winShown", () => engine.FindOne<EndSplash>() is { HasStarted: true, winObject.ActiveSelf: true });
        engine.Report().Put("loseShown", () => engine.FindOne<EndSplash>() is { HasStarted: true, loseObject.ActiveSelf: true });
        engine.Report().Put("paused", () => engine.Paused);
        engine.Report().Put("idleFrames", () => engine.Pacing.IdleFrameCount);
        engine.Report().Put("rewardPopup", () => engine.FindOne<Progression.GemsGotPopout>()?.IsOpen ?? false);
        // the main menu's page (0 collection … 3 settings); none in another scene
        engine.Report().Put("menuPage", () => engine.ActiveScene?.Name == MenuScene.Name ? engine.FindOne<SwipeMenu>()?.activeMenu : null);
        engine.Report().Put("today", () => GameServices.Clock.LocalNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        // how full the start-up scene's loading bar is (0 … 1), null once another scene shows
        engine.Report().Put("loadingBar", () => engine.ActiveScene?.Name == StartupScene.Name ? engine.FindOne<Startup>()?.loadingValue : null);
    }

    /// <summary>
    /// Opens a scene the way a player reaches it: the start-up scene first, which loads the save data,
    /// then the main menu, whose registry builds the progress tables, then the scene itself.
    /// So whatever is played from any scene is recorded and saved. <paramref name="afterLoading"/> runs
    /// once the save data are loaded, before the scene itself (choosing a level, for instance).
    /// </summary>
    public static Scene Launch(GameEngine engine, string sceneName, Action? afterLoading = null)
    {
        var startup = engine.Scenes.LoadImmediately(StartupScene.Name);
        if (sceneName == StartupScene.Name)
        {
            afterLoading?.Invoke();
            return startup;
        }
        var menu = engine.Scenes.LoadImmediately(MenuScene.Name);
        afterLoading?.Invoke();
        return sceneName == MenuScene.Name ? menu : engine.Scenes.LoadImmediately(sceneName);
    }

    /// <summary>A headless game for tests and tools, started in a scene.</summary>
    public static (GameEngine Engine, HeadlessBackend Backend) StartHeadless(string dataDirectory, string? scene = null)
    {
        var backend = new HeadlessBackend();
        var engine = CreateEngine(backend, dataDirectory);
        Launch(engine, scene ?? SceneCatalog.DefaultScene);
        return (engine, backend);
    }

    /// <summary>The exit code of a run whose input script could not go on (a target missing, a scene that never came).</summary>
    public const int ScriptFailedExitCode = 3;

    /// <summary>The longest input script read: far more steps than any play needs.</summary>
    public const long MaxScriptBytes = 1 << 20;

    static bool TryReadScript(string path, out IReadOnlyList<ScriptStep>? script)
    {
        script = null;
        // a FIFO would wait for a writer for ever and /dev/zero never ends: only a plain file of a script's size
        if (PlainFile.TryReadAllBytes(path, MaxScriptBytes, out var bytes, out var problem) != PlainReadOutcome.Read)
        {
            Console.Error.WriteLine($"Vornik: --script {path}: cannot be read ({problem})");
            return false;
        }
        script = InputScript.Parse(System.Text.Encoding.UTF8.GetString(bytes), out var error);
        if (script != null) return true;
        Console.Error.WriteLine($"Vornik: --script {path}: {error}");
        return false;
    }

    /// <summary>A fault of the machine or its environment rather than of the command line: a data folder from VORNIK_DATA_DIR, a lock held.</summary>
    public const int EnvironmentExitCode = 1;

    /// <summary>Runs the game as the command line asks; returns the process exit code.</summary>
    public static int Run(LaunchOptions options) => Run(options, Console.Out, Console.Error, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Runs the game, or the restore the command line asks for, with its messages to <paramref name="output"/>
    /// and <paramref name="errors"/>. Everything a run depends on from outside (the data folder, the report's
    /// path, the lock) is checked before any window opens; a fault is one line and an exit code, never a trace.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        // the fonts, the sounds' table and a service port are made on workers from the very start; the menu's sprites follow once the screen size is known
        var warmup = options.RestoreSave == null ? StartupWarmup.Start(options) : null;
        if (options.ReportPath != null && AtomicFile.CheckWritable(options.ReportPath) is { } reportProblem)
        {
            errors.WriteLine($"Vornik: the report file {options.ReportPath} cannot be written: {reportProblem}");
            return CommandLine.UsageExitCode;
        }
        var (folder, origin) = DataDirectory.Choose(options.DataDirectory, environment);
        if (options.ReportPath != null && ReportRefusal(options.ReportPath, folder) is { } refusal)
        {
            errors.WriteLine($"Vornik: the report file {options.ReportPath} cannot be written: {refusal}");
            return CommandLine.UsageExitCode;
        }
        PlayerData? restored = null;
        if (options.RestoreSave is { } restore && SaveRestore.Read(restore, errors, out restored) is { } refused) return refused;
        if (DataDirectory.Prepare(folder) is { } problem)
        {
            var named = origin switch
            {
                DataDirectory.Origin.Option => $"the data folder given by --data-dir ({folder})",
                DataDirectory.Origin.Environment => $"the data folder given by {DataDirectory.EnvironmentVariable} ({folder})",
                _ => $"the default data folder ({folder})",
            };
            errors.WriteLine($"Vornik: {named} cannot be used: {problem}" + (origin == DataDirectory.Origin.Default ? "; choose another with --data-dir" : ""));
            return origin == DataDirectory.Origin.Option ? CommandLine.UsageExitCode : EnvironmentExitCode;
        }
        DataDirectory.Path = folder;
        var outcome = DataDirectoryLock.TryTake(DataDirectory.Path, out var dataLock, out var lockProblem);
        if (outcome == DataDirectoryLock.Outcome.HeldByAnother)
        {
            errors.WriteLine($"Vornik is already running with this data folder ({DataDirectory.Path})");
            return EnvironmentExitCode;
        }
        if (outcome == DataDirectoryLock.Outcome.Refused)
        {
            errors.WriteLine($"Vornik: the lock file {Path.Combine(DataDirectory.Path, DataDirectoryLock.FileName)} cannot be opened ({lockProblem}); without it a second game could write over this one's saves: move it away");
            return EnvironmentExitCode;
        }
        using (dataLock)
        {
            // a run of its own unless the caller (a test) has prepared the state it plays
#pragma warning disable RS0030 // the host makes the game of this run
            if (!GameState.HasCurrent) GameState.Current = new GameState();
            var thisGame = GameState.Current;
#pragma warning restore RS0030
            if (restored != null) return SaveRestore.Write(options.RestoreSave!, restored, output, errors);
            var logFile = DataDirectory.File(LogFileName);
            // a FIFO or a folder in the log's place is moved aside: opening it would wait for ever
            SideFile.MakeWay(logFile, GameServices.Clock.UtcNow);
            DevLog.OpenFile(logFile);
            if (outcome == DataDirectoryLock.Outcome.Unlockable)
                DevLog.Message($"The data folder cannot be locked ({lockProblem}); nothing can be saved there either");
            // Ctrl+C, SIGTERM and SIGHUP end the game as closing its window does, whatever else in the
            // process (the embedded service's web host) listens for them too
            using var signals = QuitSignals.Listen();
            var exit = RunGame(options, warmup!, signals);
            if (signals.Received)
            {
                DevLog.Message("Ended by a signal; exit code " + signals.ExitCode);
                exit = exit == 0 ? signals.ExitCode : exit;
            }
            if ((exit == 0 || exit == signals.ExitCode) && options.ReportPath != null && !TryWriteReport(thisGame.Run.report, options.ReportPath, errors)) return EnvironmentExitCode;
            return exit;
        }
    }

    /// <summary>A game put together before its first frame: its sound output, service connection, engine and first scenes.</summary>
    sealed record AssembledGame(IAudioDevice Audio, GameServiceConnection? Service, GameEngine? Engine, RunAutomation? Automation, string SceneNames) : IDisposable
    {
        // the engine stops before the service and the sound, so the last frame's calls still have them
        public void Dispose()
        {
            Engine?.Dispose();
            Service?.Dispose();
            Audio.Dispose();
        }
    }

    /// <summary>--sign-in: the sign-in (or new profile) starts with the game; its outcome arrives as the service's login events.</summary>
    static void SignInFromCommandLine(LaunchOptions options)
    {
        if (options.SignInName is not { } name || options.SignInPassword is not { } password) return;
        if (GameServices.GameService is not Platform.Services.IGameServiceAccounts accounts)
        {
            DevLog.Error("--sign-in: this game service has no profiles to sign in to");
            return;
        }
        DevLog.Message($"Signing in to the game service as {name} (--sign-in)");
        if (accounts is HttpGameService http)
        {
            // for scripts: the run starts once the service has answered, so the report says how it went
            if (!http.SignInBeforeStart(name, password, options.CreateProfile).Wait(TimeSpan.FromSeconds(30)))
                DevLog.Error("--sign-in: the game service did not answer in time");
        }
        else if (options.CreateProfile) accounts.CreateProfile(name, password);
        else accounts.SignIn(name, password);
    }

    static AssembledGame Assemble(IPlatformBackend backend, LaunchOptions options, StartupWarmup warmup, string sceneName, IReadOnlyList<ScriptStep>? script)
    {
        var audio = GameAudio.Device = options.Headless ? new SilentAudioDevice("a headless run") : RaylibAudio.Open();
        var sounds = GameAudio.Library = warmup.Sounds.GetAwaiter().GetResult();
        // the effects and the menu loop are made on worker threads while the start-up bar fills
        if (audio.IsAudible) sounds.StartBuilding();
        var gameService = GameServiceConnection.Connect(options.GameServiceUrl);
        SignInFromCommandLine(options);
        var engine = CreateEngine(backend, null, null, loadFonts: false, debugPanel: options.Debug);
        if (!engine.Scenes.Exists(sceneName))
        {
            var names = string.Join(", ", engine.Scenes.Names.Order());
            engine.Dispose();
            return new AssembledGame(audio, gameService, null, null, names);
        }
        Level.LevelLaunch.RegisterReport(engine);
        if (options.Language is { } language) ChooseLanguageAtEveryLoad(engine, language);
        var automation = RunAutomation.Attach(engine, options, script);
        // the menu opens on the pack asked for; its grids are loaded by the time it starts
        if (sceneName == MenuScene.Name && options.Pack is { } menuPack) Progression.PackManeger.setActivePack = menuPack;
        if (sceneName == MenuScene.Name && options.Page is { } page) SwipeMenu.setActiveMenu = page;
        if (sceneName == GalleryScene.Name && options.GalleryPage is { } galleryPage) engine.Services.Require<GameState>("The gallery page").Run.galleryPage = galleryPage;
        Launch(engine, sceneName, () =>
        {
            if (options.CommunityId is { } communityId)
            {
                StartCommunityLevel(engine, communityId);
                return;
            }
            if (options.Mode is { } mode)
            {
                StartMode(engine, mode);
                return;
            }
            if (options.Pack is not { } pack || options.Level is not { } level || sceneName == MenuScene.Name) return;
            Level.LevelLaunch.Select(engine.Services.Require<GameState>("The level chosen"), pack, level);
            if (options.HintDepth is { } depth) Progression.SaveGetAllPacksAndSkins.packHints![pack, level] = depth;
        });

        return new AssembledGame(audio, gameService, engine, automation, "");
    }

    /// <summary>
    /// --language: each time the save data come into the state (the start-up load, a sign-in's reload) the
    /// run's language replaces the saved one and is saved at once, as the settings' choice is; the menu
    /// builds its labels after that.
    /// </summary>
    static void ChooseLanguageAtEveryLoad(GameEngine engine, ELanguages language) =>
        engine.Services.Require<SaveEvents>("--language").DataLoaded += () =>
        {
            if (Localisation.LanguageManeger.eLanguageActive == language) return;
            Localisation.LanguageManeger.eLanguageActive = language;
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        };

    // the report replaces an earlier report or nothing: never the save or another of the game's files, never a device or a FIFO
    static string? ReportRefusal(string path, string dataFolder)
    {
        if (DataFolderFiles.IsOwnFile(path, dataFolder)) return "it is one of the game's own files";
        return PlainFile.KindOf(path) is FileKind.Missing or FileKind.Plain ? null : "it is not a plain file";
    }

    /// <summary>--community: the level fetched from the game service before the game scene is built; offline, the reason is kept and said.</summary>
    static void StartCommunityLevel(GameEngine engine, int id)
    {
        var state = engine.Services.Require<GameState>("--community");
        Level.LevelLaunch.SelectCommunity(state, id);
        var fetch = engine.Services.Require<ICommunityLevels>("--community").Fetch(id);
        var fetched = fetch.Wait(TimeSpan.FromSeconds(30))
            ? fetch.Result
            : new CommunityLevelFile(null, null, CommunityFailure.Unreachable, "the game service did not answer in time");
        if (!Level.LevelLaunch.TakeCommunityLevel(state, fetched)) DevLog.Error("--community: " + state.Level.communityProblem);
    }

    /// <summary>--mode: the mode's first level chosen as its pack-page button would choose it.</summary>
    static void StartMode(GameEngine engine, LevelMode mode)
    {
        var state = engine.Services.Require<GameState>("--mode");
        if (state.Saved.packSaves == null) state.Saved.CreateGrids(Level.LevelLaunch.AuthoredPackCount);
        state.Level.levelCount = 26;
        if (mode == LevelMode.Forge)
        {
            Progression.PackManeger.StartForgeMode(engine.Services.Require<Progression.ForgeLevels>("--mode forge"), state.Level, GameServices.Random.Seed);
            return;
        }
        state.Level.endlessMode = true;
        state.Level.forgeMode = false;
        state.Level.endlessRunCount = 1;
        Progression.PackManeger.EndlessModeFindNextLevel(state);
    }

    static bool TryWriteReport(GameReport report, string path, TextWriter errors)
    {
        // checked again: what stands there may have changed while the game ran
        if (ReportRefusal(path, DataDirectory.Path) is { } refusal)
        {
            errors.WriteLine($"Vornik: the report file {path} could not be written: {refusal}");
            return false;
        }
        try
        {
            report.WriteTo(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Vornik: the report file {path} could not be written: {e.Message}");
            return false;
        }
    }

    static int RunGame(LaunchOptions options, StartupWarmup warmup, QuitSignals signals)
    {
        if (options.ClockDate != null || options.ClockTime != null)
            GameServices.Clock = new SetClock(GameServices.Clock, options.ClockDate, options.ClockTime);
        // headless, the day goes by with the frames, as it does in a window run of as many frames
        var gameTime = options.Headless ? new GameTimeClock(GameServices.Clock) : null;
        if (gameTime != null) GameServices.Clock = gameTime;
#pragma warning disable RS0030 // the host sets up the game of this run before its engine exists
        GameState.Current.Run.adsMode = options.Ads;
#pragma warning restore RS0030
        GameServices.Random = new GameRandom(options.Seed ?? GameRandom.SeedFrom(GameServices.Clock));
        DevLog.Message($"Random seed {GameServices.Random.Seed}");
        var sceneName = options.Scene ?? (options.Pack != null || options.Mode != null || options.CommunityId != null ? Level.LevelManeger.GameSceneName : SceneCatalog.DefaultScene);
        IReadOnlyList<ScriptStep>? script = null;
        if (options.ScriptPath != null && !TryReadScript(options.ScriptPath, out script)) return CommandLine.UsageExitCode;

        var (width, height) = options.Headless ? (options.WindowWidth, options.WindowHeight) : WindowSettings.Choose(options, WindowSettings.FilePath);
        warmup.PrepareMenuArt(width, height);
        IPlatformBackend backend = options.Headless ? new HeadlessBackend(width, height) : new DeferredBackend(new System.Numerics.Vector2(width, height));
        // with a window, the game (its sound output too) is put together on a worker while the window opens here, on the thread that will draw
        var building = options.Headless
            ? Task.FromResult(Assemble(backend, options, warmup, sceneName, script))
            : Task.Run(() => Assemble(backend, options, warmup, sceneName, script));
        var display = options.Headless ? DisplaySettings.Default : DisplaySettings.Read(DisplaySettings.FilePath);
        if (backend is DeferredBackend deferred)
        {
            // drawn on a worker while the window opens; handed to the window once both are there
            var icon = Task.Run(() => AppIconArt.Rgba(AppIconArt.WindowSize));
            var window = RaylibWindowBackend.TryOpen(width, height, WindowTitle, out var failure, display.Msaa, display.Renderer);
            if (window == null)
            {
                Console.Error.WriteLine($"Vornik: {failure}");
                building.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
                return 1;
            }
            window.SetIcon(icon.GetAwaiter().GetResult(), AppIconArt.WindowSize);
            deferred.Attach(window);
            DevLog.Message($"Renderer: {(window.Renderer.Length > 0 ? window.Renderer : "unknown")}; multisampling {(window.Multisampled ? "on" : "off")}");
            // remembered, so the next window opens right for this renderer at once
            if (window.Renderer.Length > 0 && window.Renderer != display.Renderer) (display with { Renderer = window.Renderer }).Write(DisplaySettings.FilePath);
        }
        using var game = building.GetAwaiter().GetResult();
        if (game.Engine == null)
        {
            Console.Error.WriteLine($"Vornik: unknown scene '{sceneName}'. Scenes: {game.SceneNames}");
            return CommandLine.UsageExitCode;
        }
        var (engine, automation) = (game.Engine, game.Automation!);
        engine.AddSystem(signals);
        if (gameTime != null) engine.AddSystem(gameTime);
        warmup.InstallFonts();
        if (options.QuitOnMenu) engine.AddSystem(new FirstMenuFrame(engine.Report()));
        // a still window draws at a low rate; runs counted in frames or driven by a script or the bot keep every frame
        engine.Pacing.Enabled = !backend.IsHeadless && options.Frames == null && script == null && !options.Autoplay;
        engine.Pacing.FullRateInBackground = display.FullRateInBackground;

        var screenshotTaken = false;
        engine.Run(options.Frames, frame =>
        {
            if (options.ScreenshotPath != null && options.Frames is { } total && frame == total - 1)
                screenshotTaken = backend.RequestScreenshot(options.ScreenshotPath);
            if (options.Frames == null && automation.ShouldQuit()) engine.Quit();
        });
        if (automation.Failure is { } scriptFailure)
        {
            Console.Error.WriteLine($"Vornik: {scriptFailure}");
            if (options.ReportPath != null) TryWriteReport(engine.Report(), options.ReportPath, Console.Error);
            return ScriptFailedExitCode;
        }
        if (options.ScreenshotPath != null && !screenshotTaken && !backend.IsHeadless)
        {
            // closed early: draw one more frame to capture it
            backend.RequestScreenshot(options.ScreenshotPath);
            engine.RunFrame();
        }
        if (!backend.IsHeadless) WindowSettings.Write(WindowSettings.FilePath, (int)backend.ScreenSize.X, (int)backend.ScreenSize.Y);
        return 0;
    }
}
