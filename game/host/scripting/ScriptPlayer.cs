using Vornik.Host;
using Vornik.Shell;
using System.Numerics;
using Vornik.Level;
using Vornik.Platform.Engine;
using Vornik.Platform.Input;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Host.Scripting;

/// <summary>
/// Plays an input script through the real input path, from the first frame: the pointer and keys of
/// the script stand in for the player's. A step that cannot be done (a target that is not there, a
/// scene that does not come) ends the run with <see cref="Failure"/> set.
/// </summary>
public sealed class ScriptPlayer : IFrameSystem
{
    /// <summary>How long <c>wait-until</c> waits for its scene before the script fails.</summary>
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
        if (bot == null) engine.InputOverride = input;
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
                waited += engine.Time.DeltaTime;
                if (waited > SceneWaitSeconds) Fail(engine, step, $"scene '{w.Scene}' did not come within {SceneWaitSeconds:0} s");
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

    // a step that acts on this frame's input is over once that frame has run
    bool FrameAfter() => frame++ >= 1;

    bool Press(GameEngine engine, ScriptStep.Press p)
    {
        if (frame == 0)
        {
            if (FindTarget(engine, p.Target) is not { } target)
            {
                Fail(engine, p, $"no active, shown, interactable '{p.Target}' to press");
                return false;
            }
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
            if (engine.ActiveScene is not { } scene || engine.FindOne<LevelManeger>() == null)
            {
                Fail(engine, step, "autoplay needs a level in play");
                return false;
            }
            bot = scene.CreateObject("Script Bot").AddComponent(new LevelBot());
            return false;
        }
        if (bot.IsAlive && !bot.Done) return false;
        LastAutoplay = bot.IsAlive ? bot.Outcome : "the level ended";
        if (LastAutoplay == "won") LevelsWon++;
        if (bot.IsAlive) engine.Destroy(bot.Object);
        bot = null;
        engine.InputOverride = input;
        return true;
    }

    Vector2? ToScreen(GameEngine engine, ScriptStep step, Vector2 world)
    {
        if (engine.MainCamera is { } camera) return camera.WorldToScreen(world);
        Fail(engine, step, "no camera to place world coordinates with");
        return null;
    }

    /// <summary>
    /// The first active, shown, interactable widget named <paramref name="target"/> or carrying a
    /// component of that type.
    /// </summary>
    public static RectTransform? FindTarget(GameEngine engine, string target)
    {
        foreach (var selectable in engine.FindAll<Selectable>())
        {
            if (!selectable.IsActiveAndEnabled || !selectable.Interactable) continue;
            var o = selectable.Object;
            if (o.Name != target && !o.Components.Any(c => c.GetType().Name == target)) continue;
            if (o.GetComponent<RectTransform>() is { } rect && Shown(o)) return rect;
        }
        return null;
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
