using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vornik.Platform.Storage;

namespace Vornik.Shell;

/// <summary>
/// The JSON report written at exit with --report. Each subsystem adds the values it owns; a value that
/// fails to read is reported as null rather than stopping the report.
/// </summary>
public static class GameReport
{
    static readonly List<(string Key, Func<object?> Read)> Entries = new();

    public static void Add(string key, Func<object?> read)
    {
        Entries.RemoveAll(e => e.Key == key);
        Entries.Add((key, read));
    }

    public static JObject Build()
    {
        var json = new JObject();
        foreach (var (key, read) in Entries)
        {
            object? value;
            try { value = read(); }
            catch (Exception) { value = null; }
            json[key] = value == null ? JValue.CreateNull() : JToken.FromObject(value);
        }
        return json;
    }

    public static void Write(string path) => AtomicFile.WriteAllText(path, Build().ToString(Formatting.Indented) + "\n");
}
