using Vornik.Levels.Data;
using Vornik.Platform.Rope;

namespace Vornik.Tests.Support;

/// <summary>Small levels the tests publish, play and solve.</summary>
public static class SampleLevels
{
    /// <summary>Three pillars the rope bends round left, right, left: a level a player could make and the bot wins.</summary>
    public static readonly LevelData Crooked = new()
    {
        Name = "draft", AnchorY = -4,
        Pillars =
        [
            new PillarData { Id = 1, Kind = PillarKind.Normal, Position = new Vec2(-1.35, -1.9), Radius = 0.3 },
            new PillarData { Id = 2, Kind = PillarKind.Normal, Position = new Vec2(1.45, 0.15), Radius = 0.35 },
            new PillarData { Id = 3, Kind = PillarKind.Normal, Position = new Vec2(-0.6, 2.1), Radius = 0.25 },
        ],
    };
}
