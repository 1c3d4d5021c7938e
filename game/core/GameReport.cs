using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vornik.Platform.Engine;
using Vornik.Platform.Storage;
using Vornik.State;

namespace Vornik.Core;

/// <summary>
/// The JSON report written at exit with --report, one a game in its run state (<c>engine.Report()</c>).
/// Each subsystem adds the values it owns when it is installed; a value that fails to read is reported as
/// null rather than stopping the report.
/// </summary>
public sealed partial class GameReport
{
    readonly List<(string Key, Func<object?> Read)> entries = new();

    /// <summary>
    /// One value of the report as it reads now: a key, or a path into a key's value ("adsShown.interstitial").
    /// Null for a key the report does not have; a JSON null for a value that reads as none.
    /// </summary>
    public JToken? ValueAt(string path)
    {
        var dot = path.IndexOf('.');
        var key = dot < 0 ? path : path[..dot];
        var entry = entries.FindLast(e => e.Key == key);
        if (entry.Read == null) return null;
        object? value;
        try { value = entry.Read(); }
        catch (Exception) { value = null; }
        var token = value == null ? JValue.CreateNull() : JToken.FromObject(value);
        if (dot < 0) return token;
        try { return token.SelectToken(path[(dot + 1)..]) ?? JValue.CreateNull(); }
        catch (JsonException) { return JValue.CreateNull(); }
    }

    /// <summary>Adds a value, read each time the report is; a key added again takes the later reader.</summary>
    public void Put(string key, Func<object?> read)
    {
        entries.RemoveAll(e => e.Key == key);
        entries.Add((key, read));
    }

    public JObject Compose()
    {
        var json = new JObject();
        foreach (var (key, read) in entries)
        {
            object? value;
            try { value = read(); }
            catch (Exception) { value = null; }
            json[key] = value == null ? JValue.CreateNull() : JToken.FromObject(value);
        }
        return json;
    }

    public void WriteTo(string path) => AtomicFile.WriteAllText(path, Compose().ToString(Formatting.Indented) + "\n");
}

public static class GameReportOfTheEngine
{
    /// <summary>The report of the game this engine runs.</summary>
    public static GameReport Report(this GameEngine engine) => engine.Services.Require<GameState>("The report").Run.report;
}
