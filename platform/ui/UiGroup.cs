using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>Fades a whole branch of the interface at once and can stop it catching the pointer.</summary>
public sealed class UiGroup : Component, ITintable
{
    public float Alpha = 1f;
    public bool BlocksPointer = true;

    /// <summary>Animations fade a group through its colour's alpha.</summary>
    public Color Color
    {
        get => new(1, 1, 1, Alpha);
        set => Alpha = value.A;
    }
}
