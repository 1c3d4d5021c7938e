using System.Numerics;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Tests.Support;

namespace Vornik.Tests.Animation;

/// <summary>
/// A headless world stepping in eighths of a second (exact in floating point), with a camera and a
/// "Panel" object that has a sprite renderer and a child "Star 1" with its own.
/// </summary>
internal sealed class AnimationScene : IDisposable
{
    public const float Step = 0.125f;

    public AnimationScene(AnimatorGraph? graph = null, bool panelActive = true)
    {
        World = new TestWorld();
        World.Backend.FrameTime = Step;
        World.Load("animation", scene =>
        {
            scene.CreateObject("Main Camera", new Vector3(0, 0, -10)).AddComponent(new Camera { OrthographicSize = 5 });
            Panel = scene.CreateObject("Panel", new Vector3(1, 2, 0));
            PanelImage = Panel.AddComponent(new SpriteRenderer { Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
            Star = Panel.AddChild("Star 1", new Vector3(0.5f, 0, 0));
            StarImage = Star.AddComponent(new SpriteRenderer { Color = new Color(1f, 0.9f, 0.1f, 0.8f) });
            if (graph != null) Animator = Panel.AddComponent(new Animator(graph));
            if (!panelActive) Panel.SetActive(false);
        });
    }

    public TestWorld World { get; }
    public SceneObject Panel { get; private set; } = null!;
    public SpriteRenderer PanelImage { get; private set; } = null!;
    public SceneObject Star { get; private set; } = null!;
    public SpriteRenderer StarImage { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;

    /// <summary>Runs frames covering <paramref name="seconds"/> (a multiple of <see cref="Step"/>).</summary>
    public void Seconds(float seconds) => World.Frames((int)MathF.Round(seconds / Step));

    /// <summary>Makes the next frames last <paramref name="seconds"/> each, past the clock's usual cap.</summary>
    public void LongFrames(float seconds)
    {
        World.Engine.Time.MaximumDeltaTime = seconds;
        World.Backend.FrameTime = seconds;
    }

    public void Dispose() => World.Dispose();
}
