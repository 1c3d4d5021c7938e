using System.Numerics;

namespace Vornik.Platform.Input;

/// <summary>
/// Input for headless runs: tests and the bot set the pointer and keys, and each frame reads the state
/// as it stands. Queued frames play one per frame before the standing state applies.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<InputSample> queued = new();
    InputSample standing;
    KeySet pendingKeys;

    public Vector2 PointerPosition => standing.PointerPosition;
    public bool PointerDown => standing.PointerDown;

    public void MovePointer(Vector2 screenPosition) => standing.PointerPosition = screenPosition;

    public void PointerDownAt(Vector2 screenPosition)
    {
        standing.PointerPosition = screenPosition;
        standing.PointerDown = true;
    }

    public void PointerUp() => standing.PointerDown = false;

    /// <summary>A press and release within the next frame.</summary>
    public void Tap(Vector2 screenPosition)
    {
        standing.PointerPosition = screenPosition;
        standing.PointerTapped = true;
    }

    public void PressKey(Key key) => pendingKeys.Add(key);

    string? pendingText;

    /// <summary>Types text within the next frame, as the keyboard would.</summary>
    public void Type(string text) => pendingText = (pendingText ?? "") + text;

    /// <summary>As if another window took the focus (false) or gave it back (true).</summary>
    public void SetFocused(bool focused) => standing.Unfocused = !focused;

    /// <summary>As if the window were minimised (true) or brought back (false).</summary>
    public void SetMinimised(bool minimised) => standing.Minimised = minimised;

    /// <summary>Queues a frame of input that plays before the standing state.</summary>
    public void Enqueue(InputSample sample) => queued.Enqueue(sample);

    public void Poll(ref InputSample sample)
    {
        if (queued.Count > 0)
        {
            sample = queued.Dequeue();
            sample.Unfocused = standing.Unfocused;
            sample.Minimised = standing.Minimised;
            standing.PointerPosition = sample.PointerPosition;
            standing.PointerDown = sample.PointerDown;
        }
        else
        {
            sample = standing;
            standing.PointerTapped = false;
        }
        var keys = pendingKeys;
        pendingKeys.Clear();
        sample.KeysPressed = keys;
        sample.Typed = pendingText;
        pendingText = null;
    }
}
