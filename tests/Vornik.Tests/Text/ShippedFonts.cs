using Vornik.Platform.Rendering.Text;

namespace Vornik.Tests.Text;

/// <summary>The game's real font subsets, as copied next to the test binaries; loaded once.</summary>
static class ShippedFonts
{
    static readonly Lazy<FontLibrary> Loaded = new(() => FontLibrary.Load(Folder));

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    public static FontLibrary Library => Loaded.Value;
}
