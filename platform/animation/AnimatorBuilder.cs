namespace Vornik.Platform.Animation;

/// <summary>
/// Writes an animator graph in a few lines. The first state is the default unless another is marked.
/// <code>
/// var graph = new AnimatorBuilder()
///     .State("Idle", AnimationClip.Empty())
///     .State("Open", AnimationPresets.PopIn()).OnTrigger("open")
///     .State("Close", AnimationPresets.PopOut()).OnTrigger("close")
///     .Build();
/// </code>
/// Mistakes in a graph (a state named twice, a transition to a state that does not exist) throw at <see cref="Build"/>.
/// </summary>
public sealed class AnimatorBuilder
{
    internal sealed record PendingTransition(string? From, string To, string? Trigger, FlagCondition[] Conditions, bool CanRestart);

    readonly List<(string Name, AnimationClip Clip, string? Next)> states = new();
    readonly List<PendingTransition> transitions = new();
    readonly List<(string Name, bool Value)> declaredFlags = new();
    string? defaultState;

    /// <summary>A ready pop-up: "Idle" (default), and the open and close triggers, from any state, playing pop-in and pop-out.</summary>
    public static AnimatorBuilder PopUp(string openTrigger = "open", string closeTrigger = "close",
        AnimationClip? openClip = null, AnimationClip? closeClip = null) =>
        new AnimatorBuilder()
            .State("Idle", AnimationClip.Empty())
            .State("Open", openClip ?? AnimationPresets.PopIn()).OnTrigger(openTrigger)
            .State("Close", closeClip ?? AnimationPresets.PopOut()).OnTrigger(closeTrigger)
            .Builder;

    public StateBuilder State(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (states.Exists(s => s.Name == name)) throw new ArgumentException($"state \"{name}\" is declared twice", nameof(name));
        states.Add((name, clip, null));
        return new StateBuilder(this, name);
    }

    /// <summary>Declares a flag with its starting value; flags named only in conditions start false.</summary>
    public AnimatorBuilder Flag(string name, bool initial = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        declaredFlags.RemoveAll(f => f.Name == name);
        declaredFlags.Add((name, initial));
        return this;
    }

    public AnimatorBuilder Default(string state)
    {
        defaultState = state;
        return this;
    }

    internal void AddTransition(PendingTransition t) => transitions.Add(t);

    internal void SetNext(string state, string next)
    {
        var i = states.FindIndex(s => s.Name == state);
        states[i] = states[i] with { Next = next };
    }

    public AnimatorGraph Build()
    {
        if (states.Count == 0) throw new InvalidOperationException("an animator graph needs at least one state");
        var names = states.Select(s => s.Name).ToList();
        int StateOf(string name, string what)
        {
            var i = names.IndexOf(name);
            return i >= 0 ? i : throw new InvalidOperationException($"{what} names state \"{name}\", which is not declared");
        }

        var built = new AnimatorState[states.Count];
        for (var i = 0; i < states.Count; i++)
        {
            states[i].Clip.Freeze();
            built[i] = new AnimatorState(i, states[i].Name, states[i].Clip);
        }
        for (var i = 0; i < states.Count; i++)
            if (states[i].Next is { } next) built[i].Next = StateOf(next, $"the end of state \"{states[i].Name}\"");

        var triggers = new List<string>();
        var flags = declaredFlags.Select(f => f.Name).ToList();
        var flagDefaults = declaredFlags.Select(f => f.Value).ToList();
        int FlagOf(string name)
        {
            var i = flags.IndexOf(name);
            if (i >= 0) return i;
            flags.Add(name);
            flagDefaults.Add(false);
            return flags.Count - 1;
        }

        var builtTransitions = new AnimatorTransition[transitions.Count];
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var label = $"a transition into \"{t.To}\"";
            var from = t.From == null ? -1 : StateOf(t.From, label);
            var to = StateOf(t.To, label);
            var trigger = -1;
            if (t.Trigger != null)
            {
                trigger = triggers.IndexOf(t.Trigger);
                if (trigger < 0) { triggers.Add(t.Trigger); trigger = triggers.Count - 1; }
            }
            var conditions = t.Conditions.Select(c => (FlagOf(c.Flag), c.Value)).ToArray();
            builtTransitions[i] = new AnimatorTransition(from, to, trigger, conditions, t.CanRestart);
        }

        var defaultIndex = defaultState == null ? 0 : StateOf(defaultState, "the default state");
        return new AnimatorGraph(built, defaultIndex, builtTransitions, triggers.ToArray(), flags.ToArray(), flagDefaults.ToArray());
    }
}

/// <summary>Adds the ways into one state; <see cref="State"/> and <see cref="Build"/> carry on with the graph.</summary>
public sealed class StateBuilder
{
    readonly string name;

    internal StateBuilder(AnimatorBuilder builder, string name)
    {
        Builder = builder;
        this.name = name;
    }

    public AnimatorBuilder Builder { get; }

    /// <summary>Enter this state when the trigger is fired, from <paramref name="from"/> or from any state.</summary>
    public StateBuilder OnTrigger(string trigger, string? from = null, bool canRestart = true, params FlagCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        Builder.AddTransition(new(from, name, trigger, conditions, canRestart));
        return this;
    }

    /// <summary>Enter this state while the flag has the value, from <paramref name="from"/> or from any state.</summary>
    public StateBuilder When(string flag, bool value = true, string? from = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(flag);
        Builder.AddTransition(new(from, name, null, [new FlagCondition(flag, value)], false));
        return this;
    }

    /// <summary>Enter this state while all the flags hold.</summary>
    public StateBuilder When(string? from, params FlagCondition[] conditions)
    {
        if (conditions.Length == 0) throw new ArgumentException("a transition without a trigger needs a flag condition", nameof(conditions));
        Builder.AddTransition(new(from, name, null, conditions, false));
        return this;
    }

    /// <summary>When this state's clip ends, go on to <paramref name="next"/>.</summary>
    public StateBuilder Then(string next)
    {
        ArgumentException.ThrowIfNullOrEmpty(next);
        Builder.SetNext(name, next);
        return this;
    }

    public StateBuilder AsDefault()
    {
        Builder.Default(name);
        return this;
    }

    public StateBuilder State(string stateName, AnimationClip clip) => Builder.State(stateName, clip);

    public AnimatorBuilder Flag(string flag, bool initial = false) => Builder.Flag(flag, initial);

    public AnimatorGraph Build() => Builder.Build();
}
