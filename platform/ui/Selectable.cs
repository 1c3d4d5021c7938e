using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>A widget the pointer can press: buttons and toggles.</summary>
public abstract class Selectable : Component
{
    bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Tinted while pressed or not interactable (null: no tint).</summary>
    public ITintable? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.85f, 0.85f, 0.85f);
    public Color DisabledColor = new(0.75f, 0.75f, 0.75f, 0.6f);
    public bool TintOnPress = true;

    public bool IsPressed { get; internal set; }

    /// <summary>The pointer went down on this widget.</summary>
    public UiEvent OnPointerDown = new();

    /// <summary>The pointer came up after pressing this widget (wherever it is now).</summary>
    public UiEvent OnPointerUp = new();

    protected override void Copied(Component original)
    {
        OnPointerDown = OnPointerDown.Copy();
        OnPointerUp = OnPointerUp.Copy();
        IsPressed = false;
    }

    internal void PointerDown()
    {
        IsPressed = true;
        OnPointerDown.Invoke();
    }

    internal void PointerUp(bool over)
    {
        IsPressed = false;
        OnPointerUp.Invoke();
        if (over && interactable && IsActiveAndEnabled) Clicked();
    }

    protected abstract void Clicked();

    protected override void FrameStep()
    {
        if (TargetGraphic == null || !TintOnPress) return;
        TargetGraphic.Color = !interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}

/// <summary>A button: clicked when the pointer is pressed and released over it while it is interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick = new();

    protected override void Copied(Component original)
    {
        base.Copied(original);
        OnClick = OnClick.Copy();
    }

    protected override void Clicked() => OnClick.Invoke();

    /// <summary>Clicks it as the pointer would (tests, keyboard shortcuts).</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        // selected first, as a real press selects on the way down: handlers look at what was pressed
        UiSystem.For(Scene!.Engine).Selected = Object;
        PointerDown();
        PointerUp(over: true);
    }
}

/// <summary>An on/off switch; its graphic shows while on.</summary>
public sealed class Toggle : Selectable
{
    bool isOn = true;

    public SceneObject? Graphic;
    public UiEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) { Graphic?.SetActive(value); return; }
            isOn = value;
            Graphic?.SetActive(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners (loading settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Graphic?.SetActive(value);
    }

    protected override void Copied(Component original)
    {
        base.Copied(original);
        OnValueChanged = OnValueChanged.Copy();
    }

    protected override void Started() => Graphic?.SetActive(isOn);

    protected override void Clicked() => IsOn = !isOn;
}
