using System.Numerics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.Animation;

/// <summary>
/// One animated object as an animator sees it: the object, where it stood when the animator bound
/// (offset moves are relative to that), and the tintable components fades and colours write to.
/// </summary>
internal sealed class TargetBinding
{
    ITintable[]? tree;

    public TargetBinding(SceneObject target)
    {
        Object = target;
        RestPosition = target.LocalPosition;
        var own = new List<ITintable>();
        foreach (var c in target.Components)
            if (c is ITintable t) own.Add(t);
        Own = own.ToArray();
    }

    public SceneObject Object { get; }
    public Vector3 RestPosition { get; }

    /// <summary>Tintables on the object itself.</summary>
    public ITintable[] Own { get; }

    /// <summary>Tintables on the object and all its descendants, hidden ones included.</summary>
    public ITintable[] Tree => tree ??= Object.GetComponentsInChildren<ITintable>(includeInactive: true).ToArray();

    public bool IsUsable => !Object.IsDestroyed;
}
