/*
 * Polls the rope every frame and recolours the object only when the answer changes, while wrap
 * logging runs separately off the rope's event.
 */
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using Vornik.Platform.Scenes;

namespace Vornik.Level;

/// <summary>A designer's aid: colours its object red while the rope bends on it, cyan otherwise, and logs wraps.</summary>
public sealed class ContactCheck : Component
{
    public RopeWrap? Rope;
    /// <summary>
    /// The last polled answer; its initial false matches the cyan set in Started.
    /// </summary>
    public bool isContact;

    SpriteRenderer? Renderer => Object.GetComponent<SpriteRenderer>();

    protected override void Started()
    {
        // Rope must be set by now and stay the same, since Destroyed unsubscribes from whatever
        // the field holds then.
        if (Rope != null) Rope.Wrapped += OnWrapped;
        if (Renderer is { } r) r.Material.Color = Color.Cyan;
    }

    protected override void Destroyed()
    {
        if (Rope != null) Rope.Wrapped -= OnWrapped;
    }

    void OnWrapped(IReadOnlyList<SceneObject?> points) =>
        DevLog.Message(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Contact with {0} points", points.Count), this);

    public bool IsContact(RopeWrap? rope) => rope != null && rope.BendsOn(Object);

    protected override void FrameStep()
    {
        var c = IsContact(Rope);
        if (c == isContact) return;
        isContact = c;
        ChangeColor(c);
    }

    /// <summary>
    /// Leaves isContact alone, so a colour set from elsewhere lasts until the polled contact next
    /// changes.
    /// </summary>
    public void ChangeColor(bool contact)
    {
        if (Renderer is { } r) r.Material.Color = contact ? Color.Red : Color.Cyan;
    }
}
