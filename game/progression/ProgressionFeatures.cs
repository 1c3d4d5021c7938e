using Vornik.Levels.Daily;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Engine;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>The daily pack's and endless mode's level sources, endless mode's walk, and their report entries.</summary>
public static class ProgressionFeatures
{
    public static void Install(GameEngine engine)
    {
        var sources = engine.Services.Require<LevelSources>("The daily pack and endless mode");
        sources.Add(new DailyLevelSource()).Add(new EndlessLevelSource());
        sources.EndlessRun = new EndlessRun();

        GameReport.Add("dailyTable", () => DailyLevelTable.AsRows(DailyQuest.dailyQuestLevelSlot));
        GameReport.Add("mirroring", () => engine.FindOne<LevelManeger>()?.Mirroring ?? 0);
        GameReport.Add("endless", () => LevelManeger.endlessMode);
    }
}
