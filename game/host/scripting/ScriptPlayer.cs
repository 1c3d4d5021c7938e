using Vornik.Core;
using Vornik.Host;
using Vornik.Shell;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Vornik.Level;
using Vornik.Platform.Engine;
using Vornik.Platform.Input;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Host.Scripting;

/// <summary>
/// Plays an input script through the real input path, from the first frame: the pointer and keys of
/// the script stand in for the player's. Steps wait for the game's state, not for a number of frames:
/// a press waits for its target to be pressable, autoplay for a level in play, wait-until for a scene or a
/// report value. A step whose state does not come within <see cref="SceneWaitSeconds"/> of the frame clock
/// ends the run with <see cref="Failure"/> set.
/// </summary>
public sealed class ScriptPlayer : IFrameSystem
{
    /// <summary>How long a step waits for the state it needs (a scene, a value, a target, a level) before the script fails.</summary>
    public const float SceneWaitSeconds = 30f;

    readonly IReadOnlyList<ScriptStep> steps;
    readonly ScriptedInput input = new();
    int next;
    ScriptStep? current;
    int frame;
    float waited;
    LevelBot? bot;

    public ScriptPlayer(IReadOnlyList<ScriptStep> steps) => this.steps = steps;

    public bool Done { get; private set; }
    public string? Failure { get; private set; }

    /// <summary>The outcome of the last <c>autoplay</c> step ("won", "lost", …), or null.</summary>
    public string? LastAutoplay { get; private set; }

    /// <summary>Levels the script's <c>autoplay</c> steps won.</summary>
    public int LevelsWon { get; private set; }

    public void FrameStarting(GameEngine engine)
    {
        if (Done) return;
        while (!Done)
        {
            if (current == null)
            {
                if (next >= steps.Count)
                {
                    Done = true;
                    if (engine.InputOverride == input) engine.InputOverride = null;
                    return;
                }
                current = steps[next++];
                frame = 0;
                waited = 0;
            }
            // the script's pointer and keys stand in for the player's while a step of them plays; while it
            // waits, whoever else plays (the --autoplay bot) has the input
            if (bot == null) TakeInput(engine, current is ScriptStep.Press or ScriptStep.Tap or ScriptStep.Drag or ScriptStep.KeyPress or ScriptStep.TypeText);
            // a step that is over hands on to the next within the same frame; one that is not waits
            if (!Advance(engine, current)) return;
            current = null;
        }
    }

    /// <summary>Does this frame's share of the step; true once it is over.</summary>
    bool Advance(GameEngine engine, ScriptStep step)
    {
        switch (step)
        {
            case ScriptStep.WaitFrames w:
                return frame++ >= w.Frames;
            case ScriptStep.WaitUntilScene w:
                if (engine.ActiveScene?.Name == w.Scene) return true;
                return StillWaiting(engine, step, $"scene '{w.Scene}' did not come within {SceneWaitSeconds:0} s");
            case ScriptStep.WaitUntilValue v:
                if (engine.Report().ValueAt(v.Key) is not { } value)
                {
                    Fail(engine, step, $"the report has no value '{v.Key}'");
                    return false;
                }
                if (Holds(value, v.Comparison, v.Value)) return true;
                return StillWaiting(engine, step, $"{v.Key} was still {Text(value)}, not {v.Comparison} {v.Value}, after {SceneWaitSeconds:0} s");
            case ScriptStep.WaitSeconds s:
                waited += engine.Time.DeltaTime;
                return waited >= s.Seconds;
            case ScriptStep.Quit:
                Done = true;
                if (engine.InputOverride == input) engine.InputOverride = null;
                engine.Quit();
                return false;
            case ScriptStep.Press p:
                return Press(engine, p);
            case ScriptStep.Tap t:
                if (ToScreen(engine, step, t.At) is not { } at) return false;
                input.Tap(at);
                return FrameAfter();
            case ScriptStep.Drag d:
                return Drag(engine, d);
            case ScriptStep.KeyPress k:
                // once: the step spans two frames (the press, then the frame that reads it)
                if (frame == 0) input.PressKey(k.Key);
                return FrameAfter();
            case ScriptStep.TypeText t:
                if (frame == 0) input.Type(t.Text);
                return FrameAfter();
            case ScriptStep.Autoplay:
                return Autoplay(engine, step);
        }
        return true;
    }

    void TakeInput(GameEngine engine, bool wanted)
    {
        if (wanted) engine.InputOverride = input;
        else if (engine.InputOverride == input) engine.InputOverride = null;
    }

    // a step that acts on this frame's input is over once that frame has run
    bool FrameAfter() => frame++ >= 1;

    // the frame clock, capped per frame: a loaded machine takes more frames for the same wait, never fewer
    bool StillWaiting(GameEngine engine, ScriptStep step, string failure)
    {
        waited += engine.Time.DeltaTime;
        if (waited > SceneWaitSeconds) Fail(engine, step, failure);
        return false;
    }

    static string Text(JToken value) => value.Type switch
    {
        JTokenType.String => (string)value!,
        JTokenType.Boolean => (bool)value ? "true" : "false",
        JTokenType.Null => "null",
        _ => value.ToString(Newtonsoft.Json.Formatting.None),
    };

    static bool Holds(JToken value, string comparison, string expected)
    {
        if (comparison is ">=" or "<=")
        {
            if (value.Type is not (JTokenType.Integer or JTokenType.Float)) return false;
            var actual = (double)value;
            var bound = double.Parse(expected, System.Globalization.CultureInfo.InvariantCulture);
            return comparison == ">=" ? actual >= bound : actual <= bound;
        }
        var same = string.Equals(Text(value), expected, StringComparison.Ordinal)
                   || (value.Type is JTokenType.Integer or JTokenType.Float
                       && double.TryParse(expected, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var number)
                       && (double)value == number);
        return comparison == "=" ? same : !same;
    }

    bool Press(GameEngine engine, ScriptStep.Press p)
    {
        if (frame == 0)
        {
            // a button that is still on its way (a page sliding in, a window opening) is waited for
            if (FindTarget(engine, p.Target) is not { } target)
                return StillWaiting(engine, p, $"no active, shown, interactable '{p.Target}' to press within {SceneWaitSeconds:0} s");
            input.PointerDownAt(target.ScreenCentre);
        }
        else if (frame == 1) input.PointerUp();
        return frame++ >= 2;
    }

    bool Drag(GameEngine engine, ScriptStep.Drag d)
    {
        if (frame > d.Frames)
        {
            input.PointerUp();
            return frame++ > d.Frames + 1;
        }
        var at = Vector2.Lerp(d.From, d.To, frame / (float)d.Frames);
        if (ToScreen(engine, d, at) is not { } screen) return false;
        input.PointerDownAt(screen);
        frame++;
        return false;
    }

    bool Autoplay(GameEngine engine, ScriptStep step)
    {
        if (bot == null)
        {
            // after "press Next Level" the won level still shows until the next one is loaded
            if (engine.ActiveScene is not { } scene || !LevelInPlay(engine))
                return StillWaiting(engine, step, $"autoplay needs a level in play, and none came within {SceneWaitSeconds:0} s");
            bot = scene.CreateObject("Script Bot").AddComponent(new LevelBot());
            waited = 0;
            return false;
        }
        if (bot.IsAlive && !bot.Done)
        {
            // the bot gives up by the game's clock, which stands still while play is paused (a window that
            // lost the focus): the frame clock, which runs on, bounds the step
            waited += engine.Time.DeltaTime;
            if (waited > bot.timeLimit + SceneWaitSeconds)
                Fail(engine, step, $"the bot did not finish the level within {bot.timeLimit + SceneWaitSeconds:0} s" + (engine.Paused ? " (the game is paused)" : ""));
            return false;
        }
        LastAutoplay = bot.IsAlive ? bot.Outcome : "the level ended";
        if (LastAutoplay == "won") LevelsWon++;
        if (bot.IsAlive) engine.Destroy(bot.Object);
        bot = null;
        engine.InputOverride = input;
        return true;
    }

    static bool LevelInPlay(GameEngine engine) =>
        engine.FindOne<LevelManeger>() is { stageStats: not null, levelLost: false }
        && engine.FindOne<EndSplash>()?.winObject?.ActiveSelf != true;

    Vector2? ToScreen(GameEngine engine, ScriptStep step, Vector2 world)
    {
        if (engine.MainCamera is { } camera) return camera.WorldToScreen(world);
        Fail(engine, step, "no camera to place world coordinates with");
        return null;
    }

    /// <summary>
    /// The first active, shown, interactable widget named <paramref name="target"/> or carrying a
    /// component of that type, which a press on its centre reaches: on the screen, not under a fade, a
    /// pop-up's dim or a page still sliding past.
    /// </summary>
    public static RectTransform? FindTarget(GameEngine engine, string target)
    {
        var ui = engine.GetSystem<UiSystem>();
        var screen = engine.ScreenSize;
        foreach (var selectable in engine.FindAll<Selectable>())
        {
            if (!selectable.IsActiveAndEnabled || !selectable.Interactable) continue;
            var o = selectable.Object;
            if (o.Name != target && !o.Components.Any(c => c.GetType().Name == target)) continue;
            if (o.GetComponent<RectTransform>() is not { } rect || !Shown(o)) continue;
            var centre = rect.ScreenCentre;
            if (centre.X < 0 || centre.Y < 0 || centre.X >= screen.X || centre.Y >= screen.Y) continue;
            if (ui != null && !Within(ui.SelectableAt(centre)?.Object, o)) continue;
            return rect;
        }
        return null;
    }

    // a press on a button may land on a button inside it (a locked pack's cover): that is still this one
    static bool Within(SceneObject? reached, SceneObject target)
    {
        for (var p = reached; p != null; p = p.Parent)
            if (p == target) return true;
        return false;
    }

    static bool Shown(SceneObject o)
    {
        var alpha = 1f;
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<UiGroup>() is { IsEnabled: true } group) alpha *= group.Alpha;
        return alpha > 0.01f;
    }

    void Fail(GameEngine engine, ScriptStep step, string why)
    {
        Failure = $"script line {step.Line}: {why}";
        Done = true;
        engine.Quit();
    }
}
