/*
 * Checks how a camera's size and coordinate conversions follow the screen. Each test builds a
 * `TestWorld` with a given pixel size and creates its cameras in a scene callback. The fitting
 * tests attach a `CameraSizeAdjuster` and run a frame before reading `OrthographicSize`; the
 * conversion test sets the size itself and needs no frame.
 */
using System.Numerics;
using Vornik.Level;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Tests.Support;

namespace Vornik.Tests.Engine;

public class CameraTests
{
    /// <summary>
    /// The size runs linearly from 5 at 9:16 (0.5625) to 6.5 at about 0.36 and is held at those
    /// ends. For 1125 x 2436 the ratio is 0.4618, about 49.7% of the way, so 5 + 0.497 * 1.5 =
    /// 5.746.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5f)]        // 9:16
    [InlineData(1536, 2048, 5f)]        // tablet, wider than 9:16
    [InlineData(1600, 900, 5f)]         // landscape window
    [InlineData(3600543, 10000000, 6.5f)] // the tallest supported
    [InlineData(800, 2400, 6.5f)]       // taller still
    [InlineData(1125, 2436, 5.746f)]
    public void The_camera_size_follows_the_screen_shape(int width, int height, float expected)
    {
        using var world = new TestWorld(width, height);
        Camera camera = null!;
        world.Load("camera", scene =>
        {
            var o = scene.CreateObject("Main Camera", new Vector3(0, 0, -10));
            camera = o.AddComponent(new Camera());
            o.AddComponent(new CameraSizeAdjuster { mainCamera = camera });
        });
        world.Frames(1);
        Assert.Equal(expected, camera.OrthographicSize, 3);
    }

    [Fact]
    public void Live_refit_follows_a_window_resize_only_when_asked()
    {
        using var world = new TestWorld(1080, 1920);
        Camera live = null!, fixedCam = null!;
        world.Load("live", scene =>
        {
            live = scene.CreateObject("live").AddComponent(new Camera());
            scene.CreateObject("a").AddComponent(new CameraSizeAdjuster { mainCamera = live, liveSizeUpdate = true });
            fixedCam = scene.CreateObject("fixed").AddComponent(new Camera());
            scene.CreateObject("b").AddComponent(new CameraSizeAdjuster { mainCamera = fixedCam });
        });
        world.Frames(1);
        // Both cameras were fitted at 9:16, so 5 is the size the fixed one must keep.
        world.Backend.ScreenSize = new Vector2(800, 2400);
        world.Frames(1);
        Assert.Equal(6.5f, live.OrthographicSize, 3);
        Assert.Equal(5f, fixedCam.OrthographicSize, 3);
    }

    [Fact]
    public void Screen_and_world_conversions_are_inverse()
    {
        using var world = new TestWorld(540, 960);
        Camera camera = null!;
        world.Load("conv", scene => camera = scene.CreateObject("c", new Vector3(0.5f, -1, -10)).AddComponent(new Camera { OrthographicSize = 5 }));
        // `OrthographicSize` is half the height: 960 pixels over 10 units gives 96 per unit, and
        // half the width is 270 / 96 = 2.8125 units. The camera's own position lands mid-screen.
        Assert.Equal(new Vector2(270, 480), camera.WorldToScreen(new Vector2(0.5f, -1)));
        var w = camera.ScreenToWorld(new Vector2(0, 0));
        // Screen y grows downwards and world y upwards, so pixel (0, 0) lies 5 units above the
        // camera; z comes back as 0, not the camera's -10.
        Assert.Equal(new Vector3(0.5f - 2.8125f, -1 + 5, 0), w);
        Assert.Equal(new Vector2(0, 0), camera.WorldToScreen(new Vector2(w.X, w.Y)));
    }
}
