using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Input;
using Vornik.Platform.Rendering;
using RColor = Raylib_cs.Color;
using RBlend = Raylib_cs.BlendMode;
using Color = Vornik.Platform.Rendering.Color;
using BlendMode = Vornik.Platform.Rendering.BlendMode;

namespace Vornik.Platform.Backends.Raylib;

/// <summary>A real window through raylib: portrait, resizable, sprites uploaded to textures on first use.</summary>
public sealed class RaylibWindowBackend : IPlatformBackend, IInputSource
{
    sealed class TextureEntry
    {
        public Texture2D Texture;
        public int Version;
        public int Width;
        public int Height;
    }

    /// <summary>Set to a number of frames to have the backend log its averaged <see cref="FrameStats"/> that often.</summary>
    public const string StatsVariable = "VORNIK_FRAME_STATS";

    // vertices raylib 5.5 makes for each of its shapes: a line is a two-triangle strip, a circle 18 quads
    const int LineVertices = 6;
    const int CircleVertices = 72;
    const int QuadVertices = 4;

    readonly List<TextureEntry> textures = new();
    readonly int statsEvery;
    FrameStats statsSum;
    int statsFrames;
    int drawCalls;
    int vertices;
    string? screenshotPath;
    DrawList? current;
    bool disposed;
    readonly PointerPressQueue? presses;

    RaylibWindowBackend()
    {
        if (int.TryParse(Environment.GetEnvironmentVariable(StatsVariable), out var every) && every > 0) statsEvery = every;
        presses = PointerPressQueue.TryAttach();
    }

    /// <summary>The cost of the last presented frame.</summary>
    public FrameStats LastFrameStats { get; private set; }

    /// <summary>Opens the window, or returns null with the reason when no display can be had.</summary>
    /// <param name="msaa">4× multisampling: on, off, or null to have it unless the renderer is software (where it makes every frame dearer).</param>
    /// <param name="knownRenderer">The renderer this machine had last time, to decide before the window opens; null if unknown.</param>
    public static RaylibWindowBackend? TryOpen(int width, int height, string title, out string? failure, bool? msaa = null, string? knownRenderer = null)
    {
        failure = null;
        RaylibLogLevel.Warnings();
        var multisampled = msaa ?? !(knownRenderer is { } known ? IsSoftwareRenderer(known) : SoftwareRenderingLikely());
        if (!Open(width, height, title, multisampled))
        {
            failure = "could not open a window (is a display available? try --headless)";
            return null;
        }
        var renderer = ReadRenderer();
        if (msaa == null && multisampled && renderer != null && IsSoftwareRenderer(renderer))
        {
            // the guess was wrong: software GL after all, where multisampling costs every frame dearly
            DevLog.Message($"Renderer {renderer} draws in software: the window opens again without multisampling");
            Raylib_cs.Raylib.CloseWindow();
            multisampled = false;
            if (!Open(width, height, title, false))
            {
                failure = "could not open a window (is a display available? try --headless)";
                return null;
            }
        }
        return new RaylibWindowBackend { Renderer = renderer ?? "", Multisampled = multisampled };
    }

    static bool Open(int width, int height, string title, bool multisampled)
    {
        Raylib_cs.Raylib.SetConfigFlags(multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady()) return false;
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        // Escape is the game's back key, not a way out of the window
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>What the OpenGL driver calls its renderer (GL_RENDERER), or empty when it could not be asked.</summary>
    public string Renderer { get; private init; } = "";

    /// <summary>The window was opened with 4× multisampling.</summary>
    public bool Multisampled { get; private init; }

    /// <summary>Mesa's software rasterisers: every pixel drawn costs CPU time.</summary>
    public static bool IsSoftwareRenderer(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    // before any window: Mesa told to draw in software, or no GPU device to draw with
    static bool SoftwareRenderingLikely()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is { Length: > 0 } && forced != "0") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is { } driver && IsSoftwareRenderer(driver)) return true;
        return OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");
    }

    const uint GlRenderer = 0x1F01;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GlGetString(uint name);

    static string? ReadRenderer()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var text = GlGetString(GlRenderer);
            return text == IntPtr.Zero ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public bool IsHeadless => false;

    public Vector2 ScreenSize => new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

    public IInputSource Input => this;

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public Vector2 WindowPosition => Raylib_cs.Raylib.GetWindowPosition();

    public bool Minimised => Raylib_cs.Raylib.IsWindowMinimized();

    // input that came while waiting for an idle frame, handed to the frame that follows
    readonly List<int> keysWhileWaiting = new();
    readonly List<int> charsWhileWaiting = new();

    public bool WaitForInput(double seconds)
    {
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var pointer = Raylib_cs.Raylib.GetMousePosition();
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        bool minimised = Raylib_cs.Raylib.IsWindowMinimized();
        var size = ScreenSize;
        while (Stopwatch.GetTimestamp() < until)
        {
            // short naps, looking at the input in between: a tap is never missed and answered within one
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), until).TotalMilliseconds;
            Thread.Sleep((int)Math.Clamp(left, 1, 10));
            Raylib_cs.Raylib.PollInputEvents();
            // polling empties raylib's queues of keys and characters: they are kept for the frame
            for (var key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed()) keysWhileWaiting.Add(key);
            for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed()) charsWhileWaiting.Add(c);
            // a quick click leaves the button up again within one poll: only the press queue has seen it
            if (keysWhileWaiting.Count > 0 || charsWhileWaiting.Count > 0 || Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left) || presses is { HasPending: true }
                || Raylib_cs.Raylib.GetTouchPointCount() > 0 || Raylib_cs.Raylib.GetMousePosition() != pointer
                || Raylib_cs.Raylib.GetMouseWheelMove() != 0 || Raylib_cs.Raylib.WindowShouldClose()
                || (bool)Raylib_cs.Raylib.IsWindowFocused() != focused || (bool)Raylib_cs.Raylib.IsWindowMinimized() != minimised || ScreenSize != size)
                return true;
        }
        return false;
    }

    public float BeginFrame(int targetFrameRate)
    {
        // 0 runs unpaced (benchmarks); below 0 is the platform default of 60
        Raylib_cs.Raylib.SetTargetFPS(targetFrameRate < 0 ? 60 : targetFrameRate);
        return Raylib_cs.Raylib.GetFrameTime();
    }

    static Key? KeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => Key.Back,
        // the erase key also goes back while no text field has the keyboard (InputState)
        KeyboardKey.Backspace => Key.Erase,
        KeyboardKey.Tab => Key.NextField,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Confirm,
        KeyboardKey.R => Key.Restart,
        KeyboardKey.P => Key.Pause,
        KeyboardKey.F1 => Key.F1,
        KeyboardKey.F2 => Key.F2,
        KeyboardKey.F3 => Key.F3,
        KeyboardKey.F12 => Key.F12,
        _ => null,
    };

    public void Poll(ref InputSample sample)
    {
        if (Raylib_cs.Raylib.GetTouchPointCount() > 0)
        {
            sample.PointerPosition = Raylib_cs.Raylib.GetTouchPosition(0);
            sample.PointerDown = true;
        }
        else
        {
            sample.PointerPosition = Raylib_cs.Raylib.GetMousePosition();
            sample.PointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        // a press and release that both came since the last frame: the held state alone would never show it
        if (presses != null && presses.TakeTap(sample.PointerDown)) sample.PointerTapped = true;
        // the queue holds every press since the last frame, also one released before this frame began
        foreach (var key in keysWhileWaiting) AddKey(ref sample, key);
        keysWhileWaiting.Clear();
        for (var key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed()) AddKey(ref sample, key);
        ForgetReleasedModifiers();
        // typed characters come in their own queue; a string is made only when something was typed
        foreach (var c in charsWhileWaiting) AddChar(ref sample, c);
        charsWhileWaiting.Clear();
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed()) AddChar(ref sample, c);
        sample.Unfocused = !Raylib_cs.Raylib.IsWindowFocused();
        sample.Minimised = Raylib_cs.Raylib.IsWindowMinimized();
    }

    void AddKey(ref InputSample sample, int key)
    {
        if (ShortcutOf((KeyboardKey)key) is { } shortcut) sample.KeysPressed.Add(shortcut);
        else if (KeyOf((KeyboardKey)key) is { } pressed) sample.KeysPressed.Add(pressed);
    }

    // a modifier pressed earlier in the same batch of key presses: a quick Ctrl+Z (a key sender, a fast hand)
    // is often released again before the frame looks at which keys are down
    bool controlPressed;
    bool shiftPressed;

    // Ctrl+Z undoes, Ctrl+Y or Ctrl+Shift+Z redoes; the letters alone are no keys of the game
    Key? ShortcutOf(KeyboardKey key)
    {
        if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl) controlPressed = true;
        if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shiftPressed = true;
        if (key is not (KeyboardKey.Z or KeyboardKey.Y)) return null;
        var control = controlPressed || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (!control) return null;
        var shift = shiftPressed || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift);
        return key == KeyboardKey.Y || shift ? Key.Redo : Key.Undo;
    }

    // after a frame's keys: a modifier no longer held counts no more
    void ForgetReleasedModifiers()
    {
        if (!Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) && !Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl)) controlPressed = false;
        if (!Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) && !Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift)) shiftPressed = false;
    }

    static void AddChar(ref InputSample sample, int c)
    {
        if (c is >= 0x20 and <= 0x10FFFF and not 0x7F and not (>= 0xD800 and <= 0xDFFF)) sample.Typed = (sample.Typed ?? "") + char.ConvertFromUtf32(c);
    }

    public void BringToFront()
    {
        if (Raylib_cs.Raylib.IsWindowMinimized()) Raylib_cs.Raylib.RestoreWindow();
        Raylib_cs.Raylib.SetWindowFocused();
    }

    public void Present(DrawList frame, Color clearColor)
    {
        current = frame;
        var started = Stopwatch.GetTimestamp();
        drawCalls = 0;
        vertices = 0;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(ToRaylib(clearColor));
        var blend = BlendMode.Alpha;
        var clip = default(RectangleF);
        foreach (ref readonly var c in frame.Commands)
        {
            if (c.Blend != blend)
            {
                if (blend != BlendMode.Alpha) Raylib_cs.Raylib.EndBlendMode();
                if (c.Blend == BlendMode.Additive) Raylib_cs.Raylib.BeginBlendMode(RBlend.Additive);
                blend = c.Blend;
            }
            if (c.Clip != clip)
            {
                if (!clip.IsEmpty) Raylib_cs.Raylib.EndScissorMode();
                if (!c.Clip.IsEmpty) Raylib_cs.Raylib.BeginScissorMode((int)c.Clip.X, (int)c.Clip.Y, (int)MathF.Ceiling(c.Clip.Width), (int)MathF.Ceiling(c.Clip.Height));
                clip = c.Clip;
            }
            Draw(in c);
        }
        if (blend != BlendMode.Alpha) Raylib_cs.Raylib.EndBlendMode();
        if (!clip.IsEmpty) Raylib_cs.Raylib.EndScissorMode();
        // flush here so the drawing time holds the GPU submission, not only the batching
        Rlgl.DrawRenderBatchActive();
        var drawn = Stopwatch.GetTimestamp();
        if (screenshotPath != null) CaptureScreen();
        HoldF12FromRaylib();
        Raylib_cs.Raylib.EndDrawing();
        var presented = Stopwatch.GetTimestamp();
        LastFrameStats = new FrameStats(drawCalls, vertices,
            Stopwatch.GetElapsedTime(started, drawn).TotalMilliseconds, Stopwatch.GetElapsedTime(started, presented).TotalMilliseconds);
        if (statsEvery > 0) LogStats();
    }

    void LogStats()
    {
        statsSum += LastFrameStats;
        if (++statsFrames < statsEvery) return;
        DevLog.Message($"Frame cost over {statsFrames} frames: {statsSum.Per(statsFrames)} per frame");
        statsSum = default;
        statsFrames = 0;
    }

    void Draw(in DrawCommand c)
    {
        var color = ToRaylib(c.Color);
        drawCalls++;
        switch (c.Kind)
        {
            case DrawKind.Sprite when c.Sprite != null:
            {
                var t = TextureFor(c.Sprite);
                var src = new Rectangle(c.Source.X * t.Width, c.Source.Y * t.Height, c.Source.Width * t.Width, c.Source.Height * t.Height);
                var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
                if (c.Size.X < 0) src.Width = -src.Width;
                if (c.Size.Y < 0) src.Height = -src.Height;
                var dest = new Rectangle(c.Position.X, c.Position.Y, size.X, size.Y);
                Raylib_cs.Raylib.DrawTexturePro(t.Texture, src, dest, size / 2f, c.Rotation, color);
                vertices += QuadVertices;
                break;
            }
            case DrawKind.RadialSprite when c.Sprite != null:
                vertices += DrawRadial(in c, TextureFor(c.Sprite), color);
                break;
            case DrawKind.Line:
                Raylib_cs.Raylib.DrawLineEx(c.Position, c.End, c.Thickness, color);
                vertices += LineVertices;
                break;
            case DrawKind.Circle:
                Raylib_cs.Raylib.DrawCircleV(c.Position, c.Size.X, color);
                vertices += CircleVertices;
                break;
            case DrawKind.Rectangle:
                Raylib_cs.Raylib.DrawRectanglePro(new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), c.Size / 2f, c.Rotation, color);
                vertices += QuadVertices;
                break;
            case DrawKind.TriangleStrip when c.Sprite != null:
                vertices += DrawTexturedStrip(current!.StripPoints(in c), current.StripTexCoords(in c), TextureFor(c.Sprite), color);
                break;
            case DrawKind.TriangleStrip:
                vertices += DrawStrip(current!.StripPoints(in c), color);
                break;
            default:
                drawCalls--;
                break;
        }
    }

    // Raylib culls clockwise triangles, and a strip may wind either way (and flips at a corner fan), so each
    // triangle is put in order here; this is DrawTriangleStrip otherwise
    static int DrawStrip(ReadOnlySpan<Vector2> points, RColor color)
    {
        if (points.Length < 3) return 0;
        var count = 3 * (points.Length - 2);
        Rlgl.CheckRenderBatchLimit(count);
        BeginTriangles(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 2; i < points.Length; i++)
        {
            var a = points[i - 2];
            var b = points[i - 1];
            var c = points[i];
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, c) = (c, b);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(c.X, c.Y);
        }
        Rlgl.End();
        return count;
    }

    // as DrawStrip, each point with its bitmap coordinates; the texture repeats past 0..1 (raylib's default wrap)
    static int DrawTexturedStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uv, TextureEntry t, RColor color)
    {
        if (points.Length < 3) return 0;
        var count = 3 * (points.Length - 2);
        Rlgl.CheckRenderBatchLimit(count);
        BeginTriangles(t.Texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 2; i < points.Length; i++)
        {
            int a = i - 2, b = i - 1, c = i;
            if ((points[b].X - points[a].X) * (points[c].Y - points[a].Y) - (points[b].Y - points[a].Y) * (points[c].X - points[a].X) > 0) (b, c) = (c, b);
            Rlgl.TexCoord2f(uv[a].X, uv[a].Y);
            Rlgl.Vertex2f(points[a].X, points[a].Y);
            Rlgl.TexCoord2f(uv[b].X, uv[b].Y);
            Rlgl.Vertex2f(points[b].X, points[b].Y);
            Rlgl.TexCoord2f(uv[c].X, uv[c].Y);
            Rlgl.Vertex2f(points[c].X, points[c].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return count;
    }

    // Starts triangles on a texture in a batch entry of their own. A change of texture opens a new entry
    // without setting its draw mode (it keeps a stale one, often quads), and a change of draw mode resets the
    // entry's texture: so the texture, then the mode, then the texture again. Otherwise a strip drawn right
    // after another on a different texture comes out as quads, and a plain one after a textured one samples it.
    static void BeginTriangles(uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
    }

    // a textured triangle fan from the centre, clockwise from the top
    static int DrawRadial(in DrawCommand c, TextureEntry t, RColor color)
    {
        var fill = Math.Clamp(c.Fill, 0f, 1f);
        if (fill <= 0) return 0;
        var steps = Math.Max(2, (int)MathF.Ceiling(64 * fill));
        var half = c.Size / 2f;
        // quads with a repeated corner, the same path raylib's own textured quads take
        Rlgl.SetTexture(t.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < steps; i++)
        {
            var a0 = fill * MathF.Tau * i / steps;
            var a1 = fill * MathF.Tau * (i + 1) / steps;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(c.Position, half, 0, 0);
            Vertex(c.Position, half, MathF.Sin(a1), -MathF.Cos(a1));
            Vertex(c.Position, half, MathF.Sin(a0), -MathF.Cos(a0));
            Vertex(c.Position, half, MathF.Sin(a0), -MathF.Cos(a0));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return steps * 4;

        static void Vertex(Vector2 centre, Vector2 half, float dx, float dy)
        {
            // the square's edge along this direction, so the fan covers the whole bitmap
            var k = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy) + 1e-6f);
            if (dx == 0 && dy == 0) k = 0;
            var ux = Math.Clamp(dx * k, -1f, 1f);
            var uy = Math.Clamp(dy * k, -1f, 1f);
            Rlgl.TexCoord2f(0.5f + ux * 0.5f, 0.5f + uy * 0.5f);
            Rlgl.Vertex2f(centre.X + ux * half.X, centre.Y + uy * half.Y);
        }
    }

    TextureEntry TextureFor(Sprite sprite)
    {
        if (sprite.BackendTexture is TextureEntry entry)
        {
            if (entry.Version == sprite.Version) return entry;
            if (entry.Width == sprite.PixelWidth && entry.Height == sprite.PixelHeight)
            {
                Raylib_cs.Raylib.UpdateTexture(entry.Texture, sprite.Pixels);
                entry.Version = sprite.Version;
                return entry;
            }
            Raylib_cs.Raylib.UnloadTexture(entry.Texture);
            textures.Remove(entry);
        }
        entry = Upload(sprite);
        sprite.BackendTexture = entry;
        textures.Add(entry);
        return entry;
    }

    static unsafe TextureEntry Upload(Sprite sprite)
    {
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels, Width = sprite.PixelWidth, Height = sprite.PixelHeight, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            // band tiles repeat along the rope's strip
            Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return new TextureEntry { Texture = texture, Version = sprite.Version, Width = sprite.PixelWidth, Height = sprite.PixelHeight };
        }
    }

    /// <summary>
    /// The window's own icon (task switchers and docks that read it from the window), from the RGBA bytes,
    /// not premultiplied, of a square picture <paramref name="size"/> pixels wide; the bytes are copied.
    /// </summary>
    public unsafe void SetIcon(byte[] rgba, int size)
    {
        if (size <= 0 || rgba.Length != size * size * 4) throw new ArgumentException($"an icon of {size}x{size} takes {size * size * 4} bytes, not {rgba.Length}", nameof(rgba));
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
    }

    public bool RequestScreenshot(string path)
    {
        screenshotPath = Path.GetFullPath(path);
        return true;
    }

    void CaptureScreen()
    {
        var path = screenshotPath!;
        screenshotPath = null;
        // raylib batches draws until EndDrawing: flush them so the capture holds the frame
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!Raylib_cs.Raylib.ExportImage(image, path)) DevLog.Error($"Could not write the screenshot {path}");
        Raylib_cs.Raylib.UnloadImage(image);
        ScreenshotsWritten++;
    }

    public int ScreenshotsWritten { get; private set; }

    /// <summary>
    /// Raylib 5.5 is built with its own F12 screenshot, checked in EndDrawing after it polls input, that
    /// writes into the working folder. The game's F12 saves into the data folder instead, so raylib is made
    /// to believe F12 was already down before every poll: its "pressed this frame" test then never fires,
    /// while the real press still reaches the key queue the game reads. The queue entry this adds is
    /// cleared by the poll itself.
    /// </summary>
    static unsafe void HoldF12FromRaylib()
    {
        var held = new AutomationEvent { Frame = 0, Type = 2 /* INPUT_KEY_DOWN */ };
        held.Params[0] = (int)KeyboardKey.F12;
        Raylib_cs.Raylib.PlayAutomationEvent(held);
    }

    static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var t in textures) Raylib_cs.Raylib.UnloadTexture(t.Texture);
        textures.Clear();
        Raylib_cs.Raylib.CloseWindow();
    }
}
