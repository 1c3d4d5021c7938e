using System.Numerics;
using Vornik.Core;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>Keeps a row's shown buttons centred side by side, so a row whose buttons come and go never looks lopsided.</summary>
[RunOrder(RunOrders.MenuLayout)]
public sealed class RowLayout : Component
{
    public float spacing = 220f;

    protected override void Started() => Arrange();

    protected override void FrameStep() => Arrange();

    // an empty slot (a button still to come) takes no room
    static bool Shows(SceneObject child) => child.ActiveSelf && child.GetComponentInChildren<Widget>() != null;

    void Arrange()
    {
        var shown = 0;
        foreach (var child in Object.Children) if (Shows(child)) shown++;
        var x = -(shown - 1) * spacing / 2f;
        foreach (var child in Object.Children)
        {
            if (!Shows(child) || child.GetComponent<RectTransform>() is not { } rect) continue;
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            x += spacing;
        }
    }
}
