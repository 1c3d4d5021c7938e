using System.Numerics;
using Vornik.Core;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>Makes the page strip's content exactly as many viewports wide as it has pages, whatever the window's shape.</summary>
[RunOrder(RunOrders.MenuLayout)]
public sealed class PageStripFit : Component
{
    public RectTransform? viewport;
    public RectTransform? content;

    protected override void Started() => Fit();

    protected override void FrameStep() => Fit();

    void Fit()
    {
        if (viewport == null || content == null) return;
        var pages = Math.Max(1, content.Object.Children.Count);
        var size = viewport.RectSize;
        if (size.X <= 0) return;
        content.Size = new Vector2(size.X * pages, size.Y);
    }
}
