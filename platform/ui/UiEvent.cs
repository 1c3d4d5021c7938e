namespace Vornik.Platform.UI;

/// <summary>
/// A widget event. Actions authored with the widget (persistent) are kept apart from listeners that code
/// adds at run time, so code can remove its own listeners and leave the authored ones alone.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> persistent = new();
    readonly List<Action> listeners = new();

    public int PersistentCount => persistent.Count;
    public int ListenerCount => listeners.Count;

    /// <summary>An authored action (scene builders use this).</summary>
    public void AddPersistent(Action action) => persistent.Add(action);

    public void AddListener(Action action) => listeners.Add(action);

    public void RemoveListener(Action action) => listeners.Remove(action);

    /// <summary>Removes every listener added by code; authored actions stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // copies guard against handlers that add or remove handlers
        foreach (var a in persistent.ToArray()) a();
        foreach (var a in listeners.ToArray()) a();
    }

    internal UiEvent Copy()
    {
        var e = new UiEvent();
        e.persistent.AddRange(persistent);
        return e;
    }
}

/// <summary>A widget event with a value (a toggle's new state).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> persistent = new();
    readonly List<Action<T>> listeners = new();

    public int PersistentCount => persistent.Count;
    public int ListenerCount => listeners.Count;

    public void AddPersistent(Action<T> action) => persistent.Add(action);
    public void AddListener(Action<T> action) => listeners.Add(action);
    public void RemoveListener(Action<T> action) => listeners.Remove(action);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var a in persistent.ToArray()) a(value);
        foreach (var a in listeners.ToArray()) a(value);
    }

    internal UiEvent<T> Copy()
    {
        var e = new UiEvent<T>();
        e.persistent.AddRange(persistent);
        return e;
    }
}
