using System.Numerics;
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Shell;

/// <summary>
/// Keeps a screen-space particle effect on a widget: at the widget's centre, with sizes and speeds given
/// in canvas units and turned into pixels for the window's scale.
/// </summary>
[RunOrder(RunOrders.AnchoredParticles)]
public sealed class UiAnchoredParticles : Component
{
    public RectTransform? target;
    public float startSize = 30f;
    public float endSize;
    public FloatRange speed = new(100f, 300f);
    public Vector2 gravity;

    protected override void Started() => Follow();

    protected override void FrameStep() => Follow();

    void Follow()
    {
        var effect = GetComponent<ParticleEffect>();
        if (target == null || effect == null) return;
        var scale = Scale(target);
        var centre = target.ScreenCentre;
        Object.WorldPosition = new Vector3(centre, 0);
        effect.StartSize = startSize * scale;
        effect.EndSize = endSize * scale;
        effect.Speed = new FloatRange(speed.Min * scale, speed.Max * scale);
        effect.Gravity = gravity * scale;
        effect.SpawnRadius = target.RectSize.X * 0.25f * scale;
    }

    static float Scale(RectTransform rect)
    {
        for (var o = rect.Object; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) return canvas.Scale;
        return 1f;
    }
}
