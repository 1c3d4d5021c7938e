using System.Collections;
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.Storage;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Save;

/// <summary>
/// The start-up scene's component: fills the loading bar in 25 steps and, once it is full and the
/// save data are loaded, moves on to the main menu. Also keeps the development report file.
/// </summary>
public sealed partial class Startup : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const string DebugReportFileName = "Debug Report.txt";

    public ProgressBar? loadingBar;
    public float loadingValue;
    public bool nextSceneCalled;

    /// <summary>Appends a line to the development report and rewrites the report file with the whole text.</summary>
    public static void DebugReport(string text)
    {
        debugReportTextString = debugReportTextString + "\n" + text;
        var (path, report, now) = (DataDirectory.File(DebugReportFileName), debugReportTextString, GameServices.Clock.UtcNow);
        // every save adds a line: the file is written behind the frame, by the save writer when there is one
        if (SaveLoadSingleton.SaveRun.saveWriter is { } writer) writer.Submit(path, () => WriteReport(path, report, now));
        else WriteReport(path, report, now)?.Invoke();
    }

    static Action? WriteReport(string path, string report, DateTime utcNow)
    {
        try
        {
            // a FIFO or a folder in the report's place is moved aside rather than waited on
            if (!SideFile.MakeWay(path, utcNow)) return null;
            // the user's alone, also when an earlier version left it readable by all
            using var stream = new FileStream(path, AtomicFile.PrivateFile(FileMode.Create));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, DataDirectory.FileMode);
            stream.Write(System.Text.Encoding.UTF8.GetBytes(report));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a development aid: the game goes on without it
            return () => DevLog.Message("The development report could not be written: " + e.Message);
        }
    }

    protected override void Started() => StartSequence(LoadingGame());

    public IEnumerator LoadingGame()
    {
        DebugReport("Startup loading starting");
        while (true)
        {
            if (loadingValue > 1f)
            {
                DebugReport("Startup loading end");
                yield break;
            }
            yield return Wait.Seconds(0.01f);
            loadingValue += 0.04f;
            if (loadingBar?.fillMain is { } fill) fill.FillAmount = loadingValue;
        }
    }

    protected override void FrameStep()
    {
        if (loadingValue < 1f || !State.Run.loadingDone || nextSceneCalled) return;
        nextSceneCalled = true;
        DebugReport("Startup next scene called");
        var sceneManeger = Objects.FindOne<SceneManeger>();
        if (sceneManeger == null)
        {
            DevLog.Error("The start-up scene has no scene controller", this);
            return;
        }
        StartSequence(sceneManeger.LoadScene(EScenes.mainMenu));
    }
}
