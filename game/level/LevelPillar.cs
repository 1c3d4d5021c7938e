using Vornik.Platform.Scenes;

namespace Vornik.Level;

/// <summary>Names a direct child of a level template by the id its pillar has in the level file.</summary>
public sealed class LevelPillar : Component
{
    public int id;
}
