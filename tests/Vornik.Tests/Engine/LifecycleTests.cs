/*
 * Checks the order and timing of component callbacks and what happens to objects when they are
 * hidden, destroyed, kept across a load or copied. Most tests attach a `Recorder` to objects in a
 * `TestWorld` scene and compare its journal with the expected sequence. The journal list is shared
 * by the recorders of a test, so it shows the order between components as well as within one.
 * Loading creates and enables active components; starting and stepping wait for the next frame,
 * which the tests run by hand.
 */
using System.Numerics;
using Vornik.Platform.Scenes;
using Vornik.Tests.Support;

namespace Vornik.Tests.Engine;

public class LifecycleTests
{
    /// <summary>Writes every lifecycle call into a shared journal.</summary>
    class Recorder : Component
    {
        /// <summary>
        /// Must be set in the initializer, before the component joins a scene, because `Created`
        /// already writes to it.
        /// </summary>
        public List<string> Journal = null!;
        public string Label = "";
        protected override void Created() => Journal.Add($"{Label}.created");
        protected override void Enabled() => Journal.Add($"{Label}.enabled");
        protected override void Disabled() => Journal.Add($"{Label}.disabled");
        protected override void Started() => Journal.Add($"{Label}.started");
        protected override void FrameStep() => Journal.Add($"{Label}.frame");
        protected override void Destroyed() => Journal.Add($"{Label}.destroyed");
    }

    /// <summary>
    /// Lower numbers run first, and a component without the attribute runs between -50 and 50.
    /// </summary>
    [RunOrder(-50)] class Early : Recorder;
    [RunOrder(50)] class Late : Recorder;

    [Fact]
    public void Creation_enable_start_and_step_follow_the_run_order_then_creation_order()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        world.Load("order", scene =>
        {
            // Added first on purpose: the late component must still come last, which shows that
            // creation waits until the scene callback has finished.
            scene.CreateObject("a").AddComponent(new Late { Journal = journal, Label = "late" });
            scene.CreateObject("b").AddComponent(new Recorder { Journal = journal, Label = "plain1" });
            scene.CreateObject("c").AddComponent(new Early { Journal = journal, Label = "early" });
            scene.CreateObject("d").AddComponent(new Recorder { Journal = journal, Label = "plain2" });
        });
        // Creation and enabling go together for each component before the next one is touched.
        Assert.Equal(new[]
        {
            "early.created", "early.enabled", "plain1.created", "plain1.enabled",
            "plain2.created", "plain2.enabled", "late.created", "late.enabled",
        }, journal);
        journal.Clear();
        world.Frames(1);
        // Starting is a separate pass: every component here has started before the first one
        // steps, so a step can rely on the others' `Started`.
        Assert.Equal(new[]
        {
            "early.started", "plain1.started", "plain2.started", "late.started",
            "early.frame", "plain1.frame", "plain2.frame", "late.frame",
        }, journal);
    }

    [Fact]
    public void A_hidden_object_is_created_only_when_first_shown_and_disabled_when_hidden_again()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        SceneObject panel = null!;
        world.Load("hidden", scene =>
        {
            panel = scene.CreateObject("panel");
            // Hidden before the child is added, so the child never counts as active while the
            // scene is built.
            panel.SetActive(false);
            panel.AddChild("inner").AddComponent(new Recorder { Journal = journal, Label = "inner" });
        });
        world.Frames(2);
        Assert.Empty(journal);

        panel.SetActive(true);
        // Showing the parent creates and enables the child within the call itself; starting still
        // waits for the next frame.
        Assert.Equal(new[] { "inner.created", "inner.enabled" }, journal);
        world.Frames(1);
        Assert.Equal(new[] { "inner.created", "inner.enabled", "inner.started", "inner.frame" }, journal);

        journal.Clear();
        panel.SetActive(false);
        world.Frames(1);
        // Hiding sends `Disabled` but not `Destroyed`, and the frame after it brings no step.
        Assert.Equal(new[] { "inner.disabled" }, journal);
    }

    [Fact]
    public void A_switched_off_component_is_created_but_not_enabled_or_stepped()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        Recorder r = null!;
        world.Load("off", scene =>
        {
            r = scene.CreateObject("o").AddComponent(new Recorder { Journal = journal, Label = "r" });
            // Switched off after `AddComponent` but still inside the callback, early enough that
            // `Enabled` is not sent on load.
            r.IsEnabled = false;
        });
        world.Frames(2);
        Assert.Equal(new[] { "r.created" }, journal);
        r.IsEnabled = true;
        world.Frames(1);
        // Creation is not repeated; switching on picks up from enabling.
        Assert.Equal(new[] { "r.created", "r.enabled", "r.started", "r.frame" }, journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        SceneObject victim = null!;
        world.Load("destroy", scene =>
        {
            victim = scene.CreateObject("victim");
            victim.AddComponent(new Recorder { Journal = journal, Label = "v" });
            // Created after the victim and in the same run order, so the victim has already
            // stepped in this frame when the action destroys it.
            scene.CreateObject("killer").AddComponent(new ActionOnFrame(() =>
            {
                world.Engine.Destroy(victim);
                journal.Add($"after destroy call alive={!victim.IsDestroyed}");
            }));
        });
        world.Frames(1);
        Assert.True(victim.IsDestroyed);
        // `IsDestroyed` is still false straight after the call. Disabling and destroying follow
        // later in the same frame, in that order.
        Assert.Equal(new[] { "v.created", "v.enabled", "v.started", "v.frame", "after destroy call alive=True", "v.disabled", "v.destroyed" }, journal);
        Assert.DoesNotContain(victim, world.Engine.ActiveScene!.Roots);
    }

    [Fact]
    public void Kept_objects_survive_a_load_and_the_rest_is_destroyed()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        SceneObject kept = null!, plain = null!;
        world.Load("first", scene =>
        {
            kept = scene.CreateObject("kept");
            kept.AddComponent(new Recorder { Journal = journal, Label = "kept" });
            plain = scene.CreateObject("plain");
            plain.AddComponent(new Recorder { Journal = journal, Label = "plain" });
        });
        // Marks the object before the next load; without this it would be destroyed like `plain`.
        world.Engine.KeepAcrossLoads(kept);
        world.Frames(1);
        journal.Clear();
        world.Engine.Scenes.Register("second", scene => scene.CreateObject("new"));
        // The switch has happened by the end of the next frame. The journal was cleared before it,
        // so it now holds only what the load and later frames cause.
        world.Engine.Scenes.LoadScene("second");
        world.Frames(1);
        Assert.Equal("second", world.Engine.ActiveScene!.Name);
        Assert.True(plain.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Contains("plain.destroyed", journal);
        Assert.DoesNotContain("kept.destroyed", journal);
        // The recorder on `plain` is gone, so the one found must be the kept object's, still
        // reachable from the new scene.
        Assert.NotNull(world.Engine.FindOne<Recorder>());
        world.Frames(1);
        Assert.Equal("kept.frame", journal[^1]);
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_redirects_references_inside_it()
    {
        using var world = new TestWorld();
        // Built outside any scene, so its components are never created; the final assertion on
        // `WasCreatedFlag` relies on that.
        var template = new SceneObject("Template");
        var child = template.AddChild("Child", new Vector3(1, 2, 0));
        var linker = template.AddComponent(new Linker { Target = child, Items = [child], Outside = null });
        SceneObject outside = null!;
        world.Load("copy", scene => outside = scene.CreateObject("outside"));
        // Set after loading because the object exists only from then on, and before copying so
        // that the copy can carry it.
        linker.Outside = outside;
        var parent = world.Engine.ActiveScene!.CreateObject("parent", new Vector3(10, 0, 0));

        // The position is in world space even though a parent is given.
        var copy = world.Engine.Instantiate(template, new Vector3(0, -4, 0), parent);
        var copied = copy.GetComponent<Linker>()!;
        Assert.NotSame(linker, copied);
        // References to objects inside the template must point at their counterparts in the copy,
        // in plain fields and in lists alike. The list itself must be a new one, or changing the
        // copy's items would change the template's. References to objects outside stay as they
        // are.
        Assert.Same(copy.Child("Child"), copied.Target);
        Assert.Same(copy.Child("Child"), copied.Items[0]);
        Assert.NotSame(linker.Items, copied.Items);
        Assert.Same(outside, copied.Outside);
        Assert.Equal(new Vector3(0, -4, 0), copy.WorldPosition);
        // The parent stands at x = 10, so world x = 0 becomes local x = -10. The child keeps its
        // local (1, 2, 0) and ends at (1, -2, 0) in the world.
        Assert.Equal(new Vector3(-10, -4, 0), copy.LocalPosition);
        Assert.Equal(new Vector3(1, -2, 0), copy.Child("Child")!.WorldPosition);
        // True without a frame having run: `Instantiate` creates the components at once.
        Assert.True(copied.WasCreatedFlag);
        Assert.False(linker.WasCreatedFlag);
    }

    class Linker : Component
    {
        public SceneObject? Target;
        public List<SceneObject> Items = new();
        public SceneObject? Outside;
        public bool WasCreatedFlag;
        protected override void Created() => WasCreatedFlag = true;
    }

    [Fact]
    public void FindOne_sees_active_objects_only()
    {
        using var world = new TestWorld();
        SceneObject a = null!;
        world.Load("find", scene =>
        {
            a = scene.CreateObject("a");
            a.AddComponent(new Linker());
            a.SetActive(false);
        });
        Assert.Null(world.Engine.FindOne<Linker>());
        // The same component is found as soon as its object is active, with no frame in between.
        a.SetActive(true);
        Assert.Same(a.GetComponent<Linker>(), world.Engine.FindOne<Linker>());
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_keep_running()
    {
        using var world = new TestWorld();
        // The handler turns a component's exception into a log line, which the last assertion
        // looks for.
        world.Engine.Lifecycle.OnException = (c, phase, e) => Vornik.Platform.Diagnostics.DevLog.Error($"{phase} of {c} failed: {e.Message}");
        var journal = new List<string>();
        world.Load("fail", scene =>
        {
            // Placed before the good one, so in each frame the exception comes first and the
            // recorder's step must still follow.
            scene.CreateObject("bad").AddComponent(new ActionOnFrame(() => throw new InvalidOperationException("boom")));
            scene.CreateObject("good").AddComponent(new Recorder { Journal = journal, Label = "good" });
        });
        world.Frames(2);
        Assert.Equal(2, journal.Count(j => j == "good.frame"));
        Assert.Contains(Vornik.Platform.Diagnostics.DevLog.Lines, l => l.Text.Contains("boom"));
    }
}
