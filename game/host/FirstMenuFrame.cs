using Vornik.Host.Scripting;
using Vornik.Shell;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;

namespace Vornik.Host;

/// <summary>
/// With --quit-on-menu: once the main menu's first frame is on the screen, says how long after the
/// process started that was and ends the run, whichever road led there (the start-up scene or --scene Menu).
/// </summary>
internal sealed class FirstMenuFrame : IFrameSystem
{
    public const string ReportKey = "firstMenuFrameMs";

    double? milliseconds;

    public FirstMenuFrame(GameReport report) => report.Put(ReportKey, () => milliseconds);

    public void FramePresented(GameEngine engine)
    {
        if (milliseconds != null || engine.ActiveScene?.Name != MenuScene.Name) return;
        milliseconds = Math.Round(ProcessClock.SinceStart.TotalMilliseconds);
        DevLog.Message($"First menu frame {milliseconds:0} ms after the process started");
        engine.Quit();
    }
}
