using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vornik.Platform.Storage;
using Vornik.State;

namespace Vornik.Core;

/// <summary>
/// The JSON report written at exit with --report. Each subsystem adds the values it owns; a value that
/// fails to read is reported as null rather than stopping the report.
/// </summary>
public sealed partial class GameReport
{
    readonly List<(string Key, Func<object?> Read)> entries = new();

    public static void Add(string key, Func<object?> read) => Current.Put(key, read);

    public static JObject Build() => Current.Compose();

    void Put(string key, Func<object?> read)
    {
        entries.RemoveAll(e => e.Key == key);
        entries.Add((key, read));
    }

    JObject Compose()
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

    public static void Write(string path) => AtomicFile.WriteAllText(path, Build().ToString(Formatting.Indented) + "\n");
}
