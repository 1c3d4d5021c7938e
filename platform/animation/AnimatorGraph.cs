namespace Vornik.Platform.Animation;

/// <summary>A flag value a transition needs.</summary>
public readonly record struct FlagCondition(string Flag, bool Value = true);

/// <summary>A named state: the clip it plays and, for a clip that ends, the state that follows.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, AnimationClip clip)
    {
        Index = index;
        Name = name;
        Clip = clip;
    }

    public int Index { get; }
    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Index of the state entered when the clip ends; -1 stays on the last pose.</summary>
    public int Next { get; internal set; } = -1;

    public override string ToString() => Name;
}

/// <summary>
/// A way into a state: from one state or from any, on a trigger, when flags hold, or both.
/// A transition into the state already playing restarts it only when it uses a trigger and <see cref="CanRestart"/> is set;
/// flag transitions never restart the state they lead to.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, int trigger, (int Flag, bool Value)[] conditions, bool canRestart)
    {
        From = from;
        To = to;
        Trigger = trigger;
        Conditions = conditions;
        CanRestart = canRestart;
    }

    /// <summary>Index of the state it leaves, -1 for any state.</summary>
    public int From { get; }
    public int To { get; }
    /// <summary>Index of the trigger it uses up, -1 for none.</summary>
    public int Trigger { get; }
    internal (int Flag, bool Value)[] Conditions { get; }
    public bool CanRestart { get; }
}

/// <summary>
/// The states, transitions, triggers and flags of an animator, built once by <see cref="AnimatorBuilder"/>
/// and shared, read-only, by every animator (and every copy of a template) that uses it.
/// </summary>
public sealed class AnimatorGraph
{
    readonly Dictionary<string, int> stateIndex;
    readonly Dictionary<string, int> triggerIndex;
    readonly Dictionary<string, int> flagIndex;

    internal AnimatorGraph(AnimatorState[] states, int defaultState, AnimatorTransition[] transitions,
        string[] triggers, string[] flags, bool[] flagDefaults)
    {
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;
        Triggers = triggers;
        Flags = flags;
        FlagDefaults = flagDefaults;
        stateIndex = IndexOf(states.Select(s => s.Name).ToArray());
        triggerIndex = IndexOf(triggers);
        flagIndex = IndexOf(flags);
        MaxTrackCount = states.Max(s => s.Clip.Tracks.Count);
    }

    public IReadOnlyList<AnimatorState> States { get; }
    public int DefaultState { get; }
    /// <summary>In the order they were declared; the first that holds is taken.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
    public IReadOnlyList<string> Triggers { get; }
    public IReadOnlyList<string> Flags { get; }
    internal bool[] FlagDefaults { get; }
    internal int MaxTrackCount { get; }

    public int StateIndex(string name) => stateIndex.GetValueOrDefault(name, -1);
    public int TriggerIndex(string name) => triggerIndex.GetValueOrDefault(name, -1);
    public int FlagIndex(string name) => flagIndex.GetValueOrDefault(name, -1);

    static Dictionary<string, int> IndexOf(string[] names)
    {
        var map = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++) map.Add(names[i], i);
        return map;
    }
}
