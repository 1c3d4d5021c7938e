using Vornik.Core;
using Vornik.Level;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>A level players published, fetched from the game service before the scene is built, graded against its proven gold.</summary>
public sealed class CommunityLevelSource(GameState state) : ILevelSource
{
    public LevelMode Mode => LevelMode.Community;

    public LevelPick Pick(LevelSelection selection, LevelShelf levels) =>
        state.Level.communityLevel is { } level
            ? LevelPick.Of(LevelTemplateBuilder.Build(level))
            : LevelPick.None("no community level to play: " + (state.Level.communityProblem.Length > 0 ? state.Level.communityProblem : "none was fetched"));
}
