using System.Numerics;

namespace Vornik.Platform.Input;

/// <summary>Keys the game listens to besides the pointer.</summary>
/// <remarks><see cref="Undo"/> and <see cref="Redo"/> are Ctrl+Z and Ctrl+Y (or Ctrl+Shift+Z).</remarks>
public enum Key { Back, Confirm, Restart, F1, F2, F3, Pause, F12, Erase, NextField, Undo, Redo }

/// <summary>One frame's raw input as a device reports it.</summary>
public struct InputSample
{
    public Vector2 PointerPosition;
    public bool PointerDown;
    /// <summary>The pointer went down and up again since the last frame (a quick tap).</summary>
    public bool PointerTapped;
    public KeySet KeysPressed;
    /// <summary>The window is not the one the player is using (another window has the focus).</summary>
    public bool Unfocused;
    /// <summary>The window is minimised (iconified): nothing of it is on screen.</summary>
    public bool Minimised;
    /// <summary>Characters typed since the last frame, or null (the usual case: no text, no garbage).</summary>
    public string? Typed;
}

/// <summary>A small set of keys pressed this frame.</summary>
public struct KeySet
{
    int bits;
    public readonly bool Contains(Key key) => (bits & (1 << (int)key)) != 0;
    public void Add(Key key) => bits |= 1 << (int)key;
    public void Clear() => bits = 0;
    public readonly bool Any => bits != 0;
}

/// <summary>Something that reports input once per frame: the window, or a script in headless runs.</summary>
public interface IInputSource
{
    void Poll(ref InputSample sample);
}

/// <summary>The pointer and keys as the game reads them this frame. Screen positions are in pixels, origin top left.</summary>
public sealed class InputState
{
    InputSample current;
    bool wasDown;

    public Vector2 PointerPosition => current.PointerPosition;
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Escape, or the erase key while no text field is being typed in.</summary>
    public bool BackPressed => current.KeysPressed.Contains(Key.Back) || (current.KeysPressed.Contains(Key.Erase) && !TextEntryActive);

    /// <summary>A text field has the keyboard: the erase key deletes a character instead of going back.</summary>
    public bool TextEntryActive { get; set; }

    /// <summary>The characters typed since the last frame (empty when none).</summary>
    public string TypedText => current.Typed ?? "";

    /// <summary>The player is using another window.</summary>
    public bool Unfocused => current.Unfocused;

    /// <summary>The window is minimised.</summary>
    public bool Minimised => current.Minimised;

    public bool KeyPressed(Key key) => current.KeysPressed.Contains(key);

    /// <summary>The player did something this frame: moved or used the pointer, pressed a key, typed, changed the focus.</summary>
    public bool Active { get; private set; }

    internal void Update(IInputSource source)
    {
        var before = current;
        current.KeysPressed.Clear();
        current.PointerTapped = false;
        current.Typed = null;
        source.Poll(ref current);
        var down = current.PointerDown;
        if (current.PointerTapped && !wasDown && !down)
        {
            // a press and release inside one frame still counts as both; the pointer is up again, so not held
            // (a page strip that follows a held finger would take the tap for a drag and undo it)
            PointerPressed = true;
            PointerReleased = true;
            PointerHeld = false;
        }
        else
        {
            PointerPressed = down && !wasDown;
            PointerReleased = !down && wasDown;
            PointerHeld = down;
        }
        wasDown = down;
        Active = down || PointerReleased || current.PointerPosition != before.PointerPosition || current.Typed != null
            || current.KeysPressed.Any || current.Unfocused != before.Unfocused;
    }
}
