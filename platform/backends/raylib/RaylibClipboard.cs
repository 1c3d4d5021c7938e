using Vornik.Platform.Services;

namespace Vornik.Platform.Backends.Raylib;

/// <summary>The desktop's clipboard through the window (raylib's clipboard text).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);

    public string? GetText() => Raylib_cs.Raylib.GetClipboardText_();
}
