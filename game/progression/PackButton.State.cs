using Vornik.Platform.Scenes;

namespace Vornik.Progression;

/// <summary>A pack button of the pack menu: what the registry reads of it.</summary>
public sealed partial class PackButton : Component
{
    /// <summary>The pack this button opens: 0 the daily pack, 1..7 the level packs.</summary>
    public int packIndex;
}
