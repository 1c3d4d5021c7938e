/*
 * Json.NET fills these classes when LevelFile.Parse reads text, and LevelFileConverter.ToFile
 * builds them for writing. A property marked Required.Always that is missing or null raises a
 * JsonException, so Parse fails before the converter runs; ranges and the parts each kind may have
 * are left to the converter.
 */
using Newtonsoft.Json;

namespace Vornik.Levels.Data;

// The shape of a level file on disk. Points are [x, y] arrays; optional parts are left out when empty.

internal sealed class LevelFileModel
{
    [JsonProperty("name", Required = Required.Always)]
    public string Name { get; set; } = "";

    [JsonProperty("anchorY", Required = Required.Always)]
    public double AnchorY { get; set; }

    /// <summary>
    /// Optional: a file without it reads as 0, which ToLevel accepts.
    /// </summary>
    [JsonProperty("starsGold")]
    public double StarsGold { get; set; }

    [JsonProperty("pillars", Required = Required.Always)]
    public List<PillarFileModel> Pillars { get; set; } = [];

    /// <summary>
    /// Null when the file omits it; ToLevel then uses an empty list.
    /// </summary>
    [JsonProperty("solutionOrder")]
    public List<int>? SolutionOrder { get; set; }

    [JsonProperty("solutionSide")]
    public List<int>? SolutionSide { get; set; }

    [JsonProperty("solutionOrderReversed")]
    public List<int>? SolutionOrderReversed { get; set; }

    [JsonProperty("solutionSideReversed")]
    public List<int>? SolutionSideReversed { get; set; }
}

internal sealed class PillarFileModel
{
    [JsonProperty("id", Required = Required.Always)]
    public int Id { get; set; }

    [JsonProperty("kind", Required = Required.Always)]
    public string Kind { get; set; } = "";

    [JsonProperty("position", NullValueHandling = NullValueHandling.Ignore)]
    public double[]? Position { get; set; }

    [JsonProperty("radius", Required = Required.Always)]
    public double Radius { get; set; }

    /// <summary>
    /// False is left out on writing, and a missing value reads as false.
    /// </summary>
    [JsonProperty("deactivator", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public bool Deactivator { get; set; }

    [JsonProperty("rail", NullValueHandling = NullValueHandling.Ignore)]
    public RailFileModel? Rail { get; set; }

    [JsonProperty("snapPoints", NullValueHandling = NullValueHandling.Ignore)]
    public List<double[]>? SnapPoints { get; set; }

    /// <summary>
    /// Nullable to tell an omitted value from 0: a snapRail without it starts at its first point,
    /// while even 0 is reported on other kinds.
    /// </summary>
    [JsonProperty("snapStart", NullValueHandling = NullValueHandling.Ignore)]
    public int? SnapStart { get; set; }
}

internal sealed class RailFileModel
{
    [JsonProperty("from", Required = Required.Always)]
    public double[] From { get; set; } = [];

    [JsonProperty("to", Required = Required.Always)]
    public double[] To { get; set; } = [];
}
