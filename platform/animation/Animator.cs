using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.Animation;

/// <summary>
/// Plays the clips of an <see cref="AnimatorGraph"/> on its object and its descendants, stepping with the
/// frame time. The game drives it by name: <see cref="SetTrigger"/>, <see cref="SetBool"/>, <see cref="Play"/>
/// and <see cref="Restart"/>.
/// <list type="bullet">
/// <item>A trigger stays set until a transition uses it or <see cref="ResetTrigger"/> clears it, also while the
/// object is hidden: "show the window, fire open" and "fire open, show the window" do the same.</item>
/// <item>Triggers and flags change the state at once when the animator is running, so the first pose of the
/// new clip is on screen in the same frame; otherwise when it next runs.</item>
/// <item>Names the graph does not know do nothing; each is written to the development log once.</item>
/// <item>Each time the object is shown again the animator starts over in the default state
/// (<see cref="ResetOnEnable"/>), keeping its flags and pending triggers.</item>
/// <item>Events fire once per play of a clip when its time reaches them, in time order, also when one long
/// frame passes several of them or the end; a looping clip fires them again on every round.</item>
/// <item>A clip that ends leaves its last pose and stops writing, so code may change those properties afterwards.</item>
/// </list>
/// </summary>
public sealed class Animator : Component
{
    // a frame may end a clip and carry on into the next; this bounds chains of empty clips
    const int MaxClipChangesPerStep = 8;

    AnimatorGraph? graph;
    TargetBinding?[][]? bindings;
    int[] trackState = [];
    bool[] triggers = [];
    bool[] flags = [];
    Dictionary<string, Action>? listeners;
    HashSet<string>? reportedNames;
    int state = -1;
    float time;
    int eventCursor;
    bool finished;
    int playCount;
    bool running;
    bool keepStateOnEnable;

    public Animator() { }

    public Animator(AnimatorGraph graph) => Graph = graph;

    public AnimatorGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            ResetRuntime();
            if (running) EnterDefault();
        }
    }

    /// <summary>Start over in the default state each time the object is shown again (on by default).</summary>
    public bool ResetOnEnable { get; set; } = true;

    /// <summary>Name of the state playing or last played; null before the animator first ran.</summary>
    public string? CurrentState => graph != null && state >= 0 ? graph.States[state].Name : null;

    /// <summary>Seconds into the current state's clip (within the round, for a looping clip).</summary>
    public float StateTime => time;

    /// <summary>A clip is running: not yet at its end, or looping.</summary>
    public bool IsPlaying => state >= 0 && !finished;

    /// <summary>How many times a state was entered; tells a restart from no change.</summary>
    public int PlayCount => playCount;

    public bool IsInState(string name) => CurrentState == name;

    // ---- driving ----

    public void SetTrigger(string name)
    {
        var i = graph?.TriggerIndex(name) ?? -1;
        if (i < 0) { ReportUnknown("trigger", name); return; }
        triggers[i] = true;
        if (running) Evaluate();
    }

    public void ResetTrigger(string name)
    {
        var i = graph?.TriggerIndex(name) ?? -1;
        if (i >= 0) triggers[i] = false;
    }

    public bool IsTriggerSet(string name)
    {
        var i = graph?.TriggerIndex(name) ?? -1;
        return i >= 0 && triggers[i];
    }

    public void SetBool(string name, bool value)
    {
        var i = graph?.FlagIndex(name) ?? -1;
        if (i < 0) { ReportUnknown("flag", name); return; }
        if (flags[i] == value) return;
        flags[i] = value;
        if (running) Evaluate();
    }

    public bool GetBool(string name)
    {
        var i = graph?.FlagIndex(name) ?? -1;
        return i >= 0 && flags[i];
    }

    /// <summary>Enters the state at once, from its start (also when it is the one playing).</summary>
    public void Play(string stateName)
    {
        var i = graph?.StateIndex(stateName) ?? -1;
        if (i < 0) { ReportUnknown("state", stateName); return; }
        EnterState(i);
        keepStateOnEnable = !running;
    }

    /// <summary>Plays the current state again from its start; its events fire again.</summary>
    public void Restart()
    {
        if (graph == null) return;
        EnterState(state >= 0 ? state : graph.DefaultState);
        keepStateOnEnable = !running;
    }

    /// <summary>Runs <paramref name="handler"/> whenever a clip of this animator reaches an event of that name.</summary>
    public void On(string eventName, Action handler)
    {
        listeners ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        listeners[eventName] = listeners.TryGetValue(eventName, out var existing) ? existing + handler : handler;
    }

    public void Off(string eventName, Action handler)
    {
        if (listeners == null || !listeners.TryGetValue(eventName, out var existing)) return;
        var left = existing - handler;
        if (left == null) listeners.Remove(eventName);
        else listeners[eventName] = left;
    }

    /// <summary>Finds the animated objects again and takes their present positions as the base of offset moves.</summary>
    public void Rebind()
    {
        bindings = null;
        EnsureBound();
    }

    // ---- lifecycle ----

    protected override void Enabled()
    {
        if (graph == null) return;
        running = true;
        if (!keepStateOnEnable && (state < 0 || ResetOnEnable)) EnterDefault();
        keepStateOnEnable = false;
        Evaluate();
    }

    protected override void Disabled() => running = false;

    protected override void FrameStep()
    {
        if (graph == null || state < 0) return;
        Evaluate();
        Advance(Scene!.Engine.Time.DeltaTime);
    }

    protected override void Copied(Component original)
    {
        // the graph is shared; everything that plays it belongs to this copy alone
        ResetRuntime();
        listeners = null;
        reportedNames = null;
        running = false;
        keepStateOnEnable = false;
        playCount = 0;
    }

    // ---- state machine ----

    void ResetRuntime()
    {
        bindings = null;
        state = -1;
        time = 0f;
        eventCursor = 0;
        finished = false;
        triggers = graph == null ? [] : new bool[graph.Triggers.Count];
        flags = graph == null ? [] : (bool[])graph.FlagDefaults.Clone();
        trackState = graph == null ? [] : new int[graph.MaxTrackCount];
    }

    void EnterDefault() => EnterState(graph!.DefaultState);

    /// <summary>Takes the first transition that holds, at most one per call so flag loops cannot spin.</summary>
    void Evaluate()
    {
        if (state < 0) return;
        var list = graph!.Transitions;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.From >= 0 && t.From != state) continue;
            if (t.Trigger >= 0 && !triggers[t.Trigger]) continue;
            if (!ConditionsHold(t)) continue;
            if (t.To == state && (t.Trigger < 0 || !t.CanRestart)) continue;
            if (t.Trigger >= 0) triggers[t.Trigger] = false;
            EnterState(t.To);
            return;
        }
    }

    bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var (flag, value) in t.Conditions)
            if (flags[flag] != value) return false;
        return true;
    }

    void EnterState(int index)
    {
        EnsureBound();
        state = index;
        time = 0f;
        eventCursor = 0;
        finished = false;
        playCount++;
        Array.Fill(trackState, -1);
        Sample(0f);
    }

    // ---- playing ----

    void Advance(float dt)
    {
        for (var changes = 0; changes < MaxClipChangesPerStep; changes++)
        {
            if (finished) return;
            var play = playCount;
            var clip = graph!.States[state].Clip;
            var end = clip.Duration;
            var target = time + dt;
            if (target < end)
            {
                time = target;
                Sample(time);
                FireEvents(time, play);
                return;
            }

            time = end;
            Sample(end);
            if (!FireEvents(end, play)) return;
            dt = target - end;
            if (clip.Loop && end > 0f)
            {
                // the next round of the same clip
                eventCursor = 0;
                time = 0f;
                Array.Fill(trackState, -1);
                continue;
            }
            finished = true;
            var next = graph.States[state].Next;
            if (next < 0) return;
            EnterState(next);
        }
    }

    /// <summary>Fires the events up to <paramref name="upTo"/>; false when one of them changed what plays.</summary>
    bool FireEvents(float upTo, int play)
    {
        var events = graph!.States[state].Clip.Events;
        while (eventCursor < events.Count && events[eventCursor].Time <= upTo)
        {
            var e = events[eventCursor++];
            e.Callback?.Invoke(this);
            if (e.Name != null && listeners != null && listeners.TryGetValue(e.Name, out var handler)) handler();
            if (playCount != play || !running || !IsAlive) return false;
        }
        return true;
    }

    void Sample(float at)
    {
        var tracks = graph!.States[state].Clip.Tracks;
        var targets = bindings![state];
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target is { IsUsable: true }) tracks[i].Apply(target, at, ref trackState[i]);
        }
    }

    void EnsureBound()
    {
        if (bindings != null || graph == null) return;
        var byPath = new Dictionary<string, TargetBinding?>(StringComparer.Ordinal);
        bindings = new TargetBinding?[graph.States.Count][];
        for (var s = 0; s < graph.States.Count; s++)
        {
            var tracks = graph.States[s].Clip.Tracks;
            var row = new TargetBinding?[tracks.Count];
            for (var i = 0; i < tracks.Count; i++)
            {
                var path = tracks[i].Path;
                if (!byPath.TryGetValue(path, out var target))
                {
                    var found = path.Length == 0 ? Object : Object.Find(path);
                    if (found == null) DevLog.Error($"Animator on {Object.Name}: no object \"{path}\" to animate", this);
                    target = found == null ? null : new TargetBinding(found);
                    byPath[path] = target;
                }
                row[i] = target;
            }
            bindings[s] = row;
        }
    }

    void ReportUnknown(string kind, string name)
    {
        reportedNames ??= new HashSet<string>(StringComparer.Ordinal);
        if (reportedNames.Add(kind + "\n" + name))
            DevLog.Message($"Animator on {Object?.Name ?? "?"} has no {kind} \"{name}\"", this);
    }
}
