/*
 * Sets up a small test scene: a camera, four fixed posts and a ball steered by the pointer. Build
 * creates the objects and gives them their components. After that DiscDrawer paints posts and ball
 * from their world position, while PointerChaser sets the ball's velocity each frame and leaves
 * the movement to the physics body.
 */
using System.Numerics;
using Vornik.Level;
using Vornik.Platform.Physics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Content.Scenes;

/// <summary>
/// A physics sandbox for trying the engine: a ball that chases the pointer among a few posts.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera", new Vector3(0, 0, -10));
        var camera = cameraObject.AddComponent(new Camera { BackgroundColor = Color.FromHex(0x141B2D) });
        cameraObject.AddComponent(new CameraSizeAdjuster { mainCamera = camera, liveSizeUpdate = true });

        var posts = new[] { new Vector2(-1.5f, 1f), new Vector2(1.6f, -0.5f), new Vector2(0, 2.8f), new Vector2(-0.8f, -2.2f) };
        for (var i = 0; i < posts.Length; i++)
        {
            var post = scene.CreateObject($"Post {i + 1}", new Vector3(posts[i], 0));
            // Collider and drawer get the same radius, so the visible edge is where the ball hits;
            // change both together.
            post.AddComponent(new CircleCollider { Radius = 0.45f });
            post.AddComponent(new DiscDrawer { Radius = 0.45f, Fill = Color.FromHex(0xD9DEE8), Ring = Color.FromHex(0x8A93A6) });
        }

        var ball = scene.CreateObject("Ball", new Vector3(0, -4, 0), tag: "Player");
        ball.AddComponent(new PhysicsBody { IsBullet = true });
        ball.AddComponent(new CircleCollider { Radius = 0.3f });
        ball.AddComponent(new DiscDrawer { Radius = 0.3f, Fill = Color.FromHex(0xFFD166), Ring = Color.FromHex(0xF4A261), Order = 10 });
        ball.AddComponent(new PointerChaser());
    }

    /// <summary>Draws a filled disc with a ring.</summary>
    sealed class DiscDrawer : Component, IDrawable
    {
        public float Radius = 0.5f;
        public Color Fill = Color.White;
        public Color Ring = Color.Black;
        public int Order;

        public void Draw(RenderContext context)
        {
            var p = Object.WorldPosition2;
            // The ring is a full disc and the fill covers its inner 80 percent, so it must be
            // drawn first. With radius 0.45 the visible ring is 0.09 wide.
            context.DrawCircleWorld(p, Radius, Ring, Order, this);
            context.DrawCircleWorld(p, Radius * 0.8f, Fill, Order, this);
        }
    }

    /// <summary>Moves its body towards the pointer while the pointer is held.</summary>
    sealed class PointerChaser : Component
    {
        PhysicsBody? body;

        protected override void Started() => body = GetComponent<PhysicsBody>();

        protected override void FrameStep()
        {
            var engine = Scene!.Engine;
            if (body == null || engine.MainCamera == null) return;
            if (!engine.Input.PointerHeld)
            {
                // Releasing the pointer stops the ball at once instead of letting it drift.
                body.Velocity = Vector2.Zero;
                return;
            }
            var target = engine.MainCamera.ScreenToWorld(engine.Input.PointerPosition);
            var delta = new Vector2(target.X, target.Y) - Object.WorldPosition2;
            var d = delta.Length();
            // Speed is eight times the distance, capped at 16: 0.5 units away gives 4, and from 2
            // units on it stays 16. Below 0.05 the ball rests, which also keeps the division away
            // from a zero length.
            body.Velocity = d < 0.05f ? Vector2.Zero : delta / d * MathF.Min(16f, d * 8f);
        }
    }
}
