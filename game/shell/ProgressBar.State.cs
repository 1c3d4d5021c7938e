using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Shell;

/// <summary>The game's progress bar; the start-up loading bar uses only its fill.</summary>
public sealed partial class ProgressBar : Component
{
    /// <summary>The bar, drawn with a horizontal fill fraction.</summary>
    public Image? fillMain;
}
