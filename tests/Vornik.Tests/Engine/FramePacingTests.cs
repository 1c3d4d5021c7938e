/*
 * Checks when the engine slows down and how it spends the time saved, along with the display
 * settings file and the detection of software renderers. `Paced` builds an engine over a
 * `CountingBackend`, which passes drawing and input to a headless backend but records each wait
 * instead of sleeping. Tests change the picture by moving the `Square`, send input through the
 * script, run frames and compare the wait counts. Time is thus counted, not measured, and the
 * tests don't depend on the machine's speed.
 */
using System.Numerics;
using Vornik.Platform.Backends.Headless;
using Vornik.Platform.Engine;
using Vornik.Platform.Input;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Shell;
using Vornik.Tests.Support;

namespace Vornik.Tests.Engine;

/// <summary>Frames nobody needs come at the low rate: a still picture, a window in the background.</summary>
public class FramePacingTests
{
    /// <summary>A fake window: the headless backend, counting the waits for input the engine asks for.</summary>
    sealed class CountingBackend(HeadlessBackend inner) : IPlatformBackend
    {
        /// <summary>
        /// Counts calls, not frames: one idle frame makes several when no input comes, because the
        /// engine waits in short stretches.
        /// </summary>
        public int Waits;
        public double LastWait;
        public bool IsMinimised;
        /// <summary>
        /// Reports a real window although the inner backend is headless, so the engine is not
        /// treated as a headless run.
        /// </summary>
        public bool IsHeadless => false;
        public Vector2 ScreenSize => inner.ScreenSize;
        public IInputSource Input => inner.Input;
        public bool CloseRequested => false;
        public float BeginFrame(int targetFrameRate) => inner.BeginFrame(targetFrameRate);
        public void Present(DrawList frame, Color clearColor) => inner.Present(frame, clearColor);
        public bool RequestScreenshot(string path) => false;
        public bool Minimised => IsMinimised;
        /// <summary>The player does something at once; otherwise each wait takes its whole time.</summary>
        public bool InputComes = true;
        /// <summary>
        /// Sum of the seconds asked for in waits that ended without input; no real time passes.
        /// </summary>
        public double Waited;
        public bool WaitForInput(double seconds)
        {
            Waits++;
            LastWait = seconds;
            // Returning true ends the frame's waiting after one call, so with `InputComes` set the
            // number of waits equals the number of frames that waited.
            if (InputComes) return true;
            Waited += seconds;
            return false;
        }
        public void Dispose() => inner.Dispose();
    }

    /// <summary>Draws one square where the test puts it.</summary>
    sealed class Square : Component, IDrawable
    {
        /// <summary>
        /// Moving this between frames is how a test makes one picture differ from the last.
        /// </summary>
        public Vector2 At;
        public void Draw(RenderContext context) =>
            context.List.Add(new DrawCommand { Kind = DrawKind.Rectangle, Layer = DrawLayer.Interface, Position = At, Size = new Vector2(10, 10), Color = new Color(1, 1, 1) });
    }

    /// <summary>
    /// Builds an engine with pacing on and a scene holding one square. The caller owns the engine
    /// and must dispose it, which the tests do through a second `using` variable because a
    /// deconstructed one can't carry `using`.
    /// </summary>
    static (GameEngine Engine, CountingBackend Backend, Square Square, ScriptedInput Input) Paced()
    {
        var headless = new HeadlessBackend();
        var backend = new CountingBackend(headless);
        var engine = new GameEngine(backend);
        // Switched on by hand so the result doesn't depend on the engine's default.
        engine.Pacing.Enabled = true;
        Square square = null!;
        engine.Scenes.Register("still", scene => square = scene.CreateObject("square").AddComponent(new Square()));
        // Loading at once runs the scene callback here, so `square` is set before it is returned.
        engine.Scenes.LoadImmediately("still");
        return (engine, backend, square, headless.Script);
    }

    static void Frames(GameEngine engine, int n)
    {
        for (var i = 0; i < n; i++) engine.RunFrame();
    }

    [Fact]
    public void A_still_picture_drops_to_the_low_rate_and_input_brings_the_full_rate_back_at_once()
    {
        var (engine, backend, _, input) = Paced();
        using var running = engine;
        Frames(engine, FramePacing.IdleAfterFrames);
        Assert.Equal(0, backend.Waits);
        // The first of these ten frames turns the pacing idle and the other nine wait once each.
        // `InputComes` is true all along, yet the engine stays idle: the answer to a wait does not
        // wake it, a change in the input source does.
        Frames(engine, 10);
        Assert.True(engine.Pacing.Idle);
        Assert.Equal(9, backend.Waits);

        input.MovePointer(new Vector2(100, 100));
        engine.RunFrame();
        Assert.False(engine.Pacing.Idle);
        // Taken after the waking frame, so the five that follow must add nothing.
        var waits = backend.Waits;
        Frames(engine, 5);
        Assert.Equal(waits, backend.Waits);
    }

    [Fact]
    public void A_change_now_and_then_stays_at_the_low_rate_and_motion_brings_the_full_rate_back()
    {
        var (engine, _, square, _) = Paced();
        using var running = engine;
        Frames(engine, FramePacing.IdleAfterFrames + 1);
        Assert.True(engine.Pacing.Idle);
        // a countdown's second: one change
        square.At = new Vector2(1, 0);
        // One changed frame followed by two equal ones must not count as motion.
        Frames(engine, 3);
        Assert.True(engine.Pacing.Idle);
        // settling by a millionth of a pixel is no change
        square.At += new Vector2(0.000_02f, 0);
        engine.RunFrame();
        // The tiny shifts fall in two successive frames, the pattern that ends idleness below, so
        // the test would fail if they counted as changes.
        square.At -= new Vector2(0.000_02f, 0);
        engine.RunFrame();
        Assert.True(engine.Pacing.Idle);
        // an animation: a change frame after frame
        square.At = new Vector2(2, 0);
        engine.RunFrame();
        square.At = new Vector2(3, 0);
        // The second changed frame in a row is what restores the full rate.
        engine.RunFrame();
        Assert.False(engine.Pacing.Idle);
    }

    /// <summary>Counts the turns it gets while the engine waits.</summary>
    sealed class Streaming : IFrameSystem
    {
        public int Turns;
        public void Waiting(GameEngine engine) => Turns++;
    }

    [Fact]
    public void An_idle_frame_waits_the_rest_of_a_tenth_of_a_second_in_short_stretches_that_keep_the_music_fed()
    {
        var (engine, backend, _, _) = Paced();
        using var running = engine;
        var music = new Streaming();
        engine.AddSystem(music);
        Frames(engine, FramePacing.IdleAfterFrames + 1);
        // Set only once the engine is idle; from here each wait runs its full length, so the whole
        // series of stretches can be seen.
        backend.InputComes = false;
        var (waits, turns, waited) = (backend.Waits, music.Turns, backend.Waited);
        engine.RunFrame();
        // a 60 Hz frame plus the wait make a tenth of a second, asked for in stretches of at most 15 ms
        var wait = FramePacing.WaitSeconds(60);
        Assert.Equal(1.0 / FramePacing.IdleRate - 1.0 / 60, wait, 9);
        Assert.Equal(wait, backend.Waited - waited, 9);
        Assert.True(backend.LastWait <= 0.015 + 1e-9);
        // At a tenth of a second per frame the wait is 0.1 - 0.0167 = 0.0833 s, which takes six
        // stretches: five of 15 ms and a shorter last one. The small subtraction keeps rounding
        // error from adding a stretch when the division comes out whole.
        Assert.Equal((int)Math.Ceiling(wait / 0.015 - 1e-9), backend.Waits - waits);
        // Systems get one `Waiting` turn for each stretch, so no system goes longer than a stretch
        // without one.
        Assert.Equal(backend.Waits - waits, music.Turns - turns);
    }

    /// <summary>
    /// The last column is the number of waits in five frames: one a frame when the window is
    /// unfocused or minimised, none when `FullRateInBackground` is set.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, 5)]
    [InlineData(false, true, false, 5)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 0)]
    public void A_window_in_the_background_draws_at_the_low_rate_unless_the_setting_keeps_the_full_one(bool unfocused, bool minimised, bool fullRate, int waits)
    {
        var (engine, backend, square, input) = Paced();
        using var running = engine;
        engine.Pacing.FullRateInBackground = fullRate;
        input.SetFocused(!unfocused);
        backend.IsMinimised = minimised;
        // One frame passes in the new window state before counting starts.
        engine.RunFrame();
        var before = backend.Waits;
        for (var i = 0; i < 5; i++)
        {
            // moving all the while: never idle for its picture
            square.At = new Vector2(i * 5, 0);
            engine.RunFrame();
        }
        Assert.Equal(waits, backend.Waits - before);
    }

    [Fact]
    public void Headless_runs_and_runs_without_pacing_never_wait()
    {
        var (engine, backend, _, _) = Paced();
        using var running = engine;
        engine.Pacing.Enabled = false;
        Frames(engine, 100);
        Assert.Equal(0, backend.Waits);
        Assert.False(new GameEngine(new HeadlessBackend()).Pacing.Enabled);
    }

    [Fact]
    public void Display_settings_read_what_they_wrote_and_a_bad_file_gives_the_defaults()
    {
        using var dir = new TempDirectory();
        var path = dir.File(DisplaySettings.FileName);
        // The file does not exist yet, which must give the defaults and not an error.
        Assert.Equal(DisplaySettings.Default, DisplaySettings.Read(path));
        // The nulls must survive the round trip as null, distinct from true and false.
        foreach (var settings in new[] { new DisplaySettings(true, true, "AMD Radeon"), new DisplaySettings(false, false, null), new DisplaySettings(null, true, "llvmpipe (LLVM 15.0.6, 256 bits)") })
        {
            settings.Write(path);
            Assert.Equal(settings, DisplaySettings.Read(path));
        }
        // Wrong in two ways: the values have unexpected types and the closing brace is missing.
        // Reading must still return the defaults and not throw.
        File.WriteAllText(path, "{ \"msaa\": 4, \"fullRateInBackground\": \"yes\" ");
        Assert.Equal(DisplaySettings.Default, DisplaySettings.Read(path));
    }

    /// <summary>
    /// The name may carry a version after it, as with llvmpipe, and the word Mesa alone does not
    /// mark a software renderer.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Software_renderers_are_told_by_name(string renderer, bool software) =>
        Assert.Equal(software, Vornik.Platform.Backends.Raylib.RaylibWindowBackend.IsSoftwareRenderer(renderer));
}
