using Vornik.State;

namespace Vornik.Save;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class Startup
{
    /// <summary>The report lines of this run, each after a line break; never cleared.</summary>
    public static string debugReportTextString { get => GameState.Current.Run.debugReportTextString; set => GameState.Current.Run.debugReportTextString = value; }
}
