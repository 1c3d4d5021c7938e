using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Vornik.Level.Data;

public enum PillarKind { Normal, Deactivator, RopeRail, SnapRail }

/// <summary>
/// One level as stored in content/levels: the pillars, the designed gold length and the designed route.
/// The rope's anchor is at (0, anchorY) and the end platform's centre mirrors it at (0, −anchorY).
/// </summary>
public sealed class LevelFile
{
    [JsonProperty("name")] public string Name { get; set; } = "";
    [JsonProperty("anchorY")] public float AnchorY { get; set; } = -4f;
    [JsonProperty("starsGold")] public float StarsGold { get; set; }
    [JsonProperty("pillars")] public List<PillarData> Pillars { get; set; } = new();
    [JsonProperty("solutionOrder")] public List<string> SolutionOrder { get; set; } = new();
    [JsonProperty("solutionSide")] public List<int> SolutionSide { get; set; } = new();
    /// <summary>Per entry of the solution, the snap point a snap rail's pillar must stand on (−1: not a snap rail).</summary>
    [JsonProperty("solutionSnapPoints", NullValueHandling = NullValueHandling.Ignore)] public List<int>? SolutionSnapPoints { get; set; }
    [JsonProperty("solutionOrderReversed")] public List<string> SolutionOrderReversed { get; set; } = new();
    [JsonProperty("solutionSideReversed")] public List<int> SolutionSideReversed { get; set; } = new();

    public PillarData? Pillar(string id) => Pillars.Find(p => p.Id == id);
}

/// <summary>
/// A pillar. Rails sit at (x, y) and run along x when horizontal, along y otherwise: a rope rail's pillar
/// travels ±railLength/2 around the centre; a snap rail's pillar stands on one of its snap points, given
/// as offsets along the rail.
/// </summary>
public sealed class PillarData
{
    [JsonProperty("id")] public string Id { get; set; } = "";
    [JsonProperty("kind"), JsonConverter(typeof(StringEnumConverter), typeof(Newtonsoft.Json.Serialization.CamelCaseNamingStrategy))]
    public PillarKind Kind { get; set; }
    [JsonProperty("x")] public float X { get; set; }
    [JsonProperty("y")] public float Y { get; set; }
    [JsonProperty("radius")] public float Radius { get; set; } = 0.3f;
    /// <summary>For rails: the rail's pillar is a deactivator.</summary>
    [JsonProperty("deactivator", DefaultValueHandling = DefaultValueHandling.Ignore)] public bool Deactivator { get; set; }
    [JsonProperty("horizontal", DefaultValueHandling = DefaultValueHandling.Ignore)] public bool Horizontal { get; set; } = true;
    [JsonProperty("railLength", DefaultValueHandling = DefaultValueHandling.Ignore)] public float RailLength { get; set; }
    [JsonProperty("snapPoints", NullValueHandling = NullValueHandling.Ignore)] public List<float>? SnapPoints { get; set; }
    [JsonProperty("snapStart", DefaultValueHandling = DefaultValueHandling.Ignore)] public int SnapStart { get; set; }

    /// <summary>Counts towards completion (every pillar but a deactivator).</summary>
    [JsonIgnore] public bool IsCounted => Kind switch
    {
        PillarKind.Deactivator => false,
        PillarKind.RopeRail or PillarKind.SnapRail => !Deactivator,
        _ => true,
    };

    [JsonIgnore] public bool IsDeactivator => Kind == PillarKind.Deactivator || (Kind is PillarKind.RopeRail or PillarKind.SnapRail && Deactivator);
}
