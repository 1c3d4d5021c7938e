using Vornik.Core;
using Vornik.Level;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>Forge mode's level: the one its run is at, built from the level the forge made.</summary>
public sealed class ForgeLevelSource(ForgeLevels forge) : ILevelSource
{
    public LevelMode Mode => LevelMode.Forge;

    public LevelPick Pick(LevelSelection selection, LevelShelf levels) =>
        forge.Current is { } current
            ? LevelPick.Of(LevelTemplateBuilder.Build(current.Level))
            : LevelPick.None(forge.Problem.Length > 0 ? "the forge made no level: " + forge.Problem : "forge mode has no level yet: its run was not started");
}
