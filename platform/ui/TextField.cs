using Vornik.Platform.Input;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;

namespace Vornik.Platform.UI;

/// <summary>
/// A one-line text entry: pressed, it takes the keyboard (it is the selected widget); typed characters
/// it accepts are added, the erase key removes the last one, the next-field key moves on, confirm
/// submits. A masked field shows one mark per character and never puts its value in the label.
/// </summary>
public sealed class TextField : Selectable
{
    public const char MaskCharacter = '*';

    string value = "";
    bool hadKeyboard;

    /// <summary>Shows the value (or the mask, or the placeholder while empty).</summary>
    public Label? Label;
    public Color TextColor = Color.White;
    public Color PlaceholderColor = new(1, 1, 1, 0.45f);
    public string Placeholder = "";
    public bool Masked;
    public int MaxLength = 64;
    /// <summary>Which characters may be typed; all but control characters when unset.</summary>
    public Func<char, bool>? Accepts;
    /// <summary>Where the next-field key moves the keyboard.</summary>
    public TextField? Next;
    /// <summary>The confirm key was pressed in this field.</summary>
    public UiEvent OnSubmit = new();

    public string Value
    {
        get => value;
        set
        {
            this.value = value.Length > MaxLength ? value[..MaxLength] : value;
            Refresh();
        }
    }

    public bool HasKeyboard => Scene != null && IsActiveAndEnabled && UiSystem.For(Scene.Engine).Selected == Object;

    /// <summary>Gives this field the keyboard.</summary>
    public void Focus()
    {
        if (Scene != null) UiSystem.For(Scene.Engine).Selected = Object;
    }

    protected override void Copied(Component original)
    {
        base.Copied(original);
        OnSubmit = OnSubmit.Copy();
    }

    protected override void Clicked() => Focus();

    protected override void Started() => Refresh();

    protected override void Disabled() => ReleaseKeyboard();

    protected override void Destroyed() => ReleaseKeyboard();

    void ReleaseKeyboard()
    {
        if (!hadKeyboard || Scene == null) return;
        hadKeyboard = false;
        Scene.Engine.Input.TextEntryActive = false;
    }

    protected override void FrameStep()
    {
        base.FrameStep();
        var input = Scene!.Engine.Input;
        var focused = HasKeyboard;
        var heldBefore = hadKeyboard;
        if (focused != hadKeyboard)
        {
            hadKeyboard = focused;
            input.TextEntryActive = focused;
            Refresh();
        }
        // a field that got the keyboard this frame (from the next-field key of another) reads from the next frame on
        if (!focused || !heldBefore) return;
        var changed = false;
        foreach (var c in input.TypedText)
        {
            if (value.Length >= MaxLength || char.IsControl(c) || (Accepts != null && !Accepts(c))) continue;
            value += c;
            changed = true;
        }
        if (input.KeyPressed(Key.Erase) && value.Length > 0)
        {
            value = value[..^1];
            changed = true;
        }
        if (changed) Refresh();
        if (input.KeyPressed(Key.NextField) && Next != null) Next.Focus();
        else if (input.KeyPressed(Key.Confirm)) OnSubmit.Invoke();
    }

    void Refresh()
    {
        if (Label == null) return;
        var shown = value.Length == 0 ? Placeholder : Masked ? new string(MaskCharacter, value.Length) : value;
        // a bar after the text while the field has the keyboard
        Label.Text = hadKeyboard ? (value.Length == 0 ? "" : shown) + "|" : shown;
        Label.Color = value.Length == 0 && !hadKeyboard ? PlaceholderColor : TextColor;
    }
}
