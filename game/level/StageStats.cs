using Vornik.Platform.Scenes;

namespace Vornik.Level;

/// <summary>The designed solution of a level, on the root of its template.</summary>
public sealed class StageStats : Component
{
    /// <summary>Rope length of the designed best solution, in world units.</summary>
    public float starsGold;
    /// <summary>The pillars of the designed solution in the order the rope wraps them.</summary>
    public SceneObject[] solutionOrder = [];
    /// <summary>The same solution walked from the other end.</summary>
    public SceneObject[] solutionOrderReversed = [];
    /// <summary>Per entry of <see cref="solutionOrder"/>, the clock side on which the rope passes.</summary>
    public int[] solutionSide = [];
    public int[] solutionSideReversed = [];
    /// <summary>The level as read from its file, for tools and the bot.</summary>
    public Levels.Data.LevelData? level;
}
