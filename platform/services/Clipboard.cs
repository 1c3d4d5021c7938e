namespace Vornik.Platform.Services;

/// <summary>The system clipboard, for sharing texts the way desktop programs do.</summary>
public interface IClipboard
{
    void SetText(string text);

    /// <summary>What the clipboard holds as text, or null.</summary>
    string? GetText();
}

/// <summary>A clipboard of the run's own, for headless runs: the text stays in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string? text;

    public void SetText(string value) => text = value;

    public string? GetText() => text;
}
