using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Core;

/// <summary>Chooses the level of one mode: its template and how it is mirrored.</summary>
public interface ILevelSource
{
    LevelMode Mode { get; }

    /// <summary>The level to play for the selection, from the levels the scene was built with, or why there is none.</summary>
    LevelPick Pick(LevelSelection selection, LevelShelf levels);
}

/// <summary>The pack and level chosen to play (pack 0 the daily pack, −1 an endless random level).</summary>
public readonly record struct LevelSelection(int Pack, int Level);

/// <summary>The levels a game scene was built with: each pack's templates (entry l − 1 for level l) and the daily pool.</summary>
public sealed record LevelShelf(IReadOnlyList<IReadOnlyList<SceneObject?>> Packs, IReadOnlyList<SceneObject?> DailyPool);

/// <summary>Endless mode's run of levels: chooses what comes after a win.</summary>
public interface IEndlessRun
{
    /// <summary>Sets the next pack and level of endless mode.</summary>
    void FindNextLevel(LevelState level);
}

/// <summary>A chosen level (mirroring 0 as authored, 1 left–right, 2 top–bottom, 3 both), or the reason none was.</summary>
public readonly record struct LevelPick(SceneObject? Template, int Mirroring, string? Problem)
{
    public static LevelPick Of(SceneObject template, int mirroring = 0) => new(template, mirroring, null);
    public static LevelPick None(string problem) => new(null, 0, problem);
}

/// <summary>The level source of each mode the game can play; a mode without one is not available yet.</summary>
public sealed class LevelSources
{
    readonly Dictionary<LevelMode, ILevelSource> sources = new();

    public LevelSources Add(ILevelSource source)
    {
        sources[source.Mode] = source;
        return this;
    }

    public ILevelSource? For(LevelMode mode) => sources.GetValueOrDefault(mode);

    public IEndlessRun? EndlessRun { get; set; }
}
