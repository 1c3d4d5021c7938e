using Vornik.State;

namespace Vornik.Core;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class GameReport
{
    /// <summary>The report of the game running in this flow.</summary>
    static GameReport Current => State.GameState.Current.Run.report;

    public static void Add(string key, Func<object?> read) => Current.Put(key, read);

    public static Newtonsoft.Json.Linq.JObject Build() => Current.Compose();

    public static Newtonsoft.Json.Linq.JToken? Value(string path) => Current.ValueAt(path);

    public static void Write(string path) => Current.WriteTo(path);
}
