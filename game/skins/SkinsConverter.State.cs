/*
 * Passes each read and write straight to the current game's saved record, so the converter keeps
 * no copy of its own and a flag set here is at once part of that record.
 */
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>The background skins of earlier versions, kept only to be converted into gems.</summary>
public sealed partial class SkinsConverter : Component
{
    /// <summary>
    /// Once true, Started opens no pop-up and ButtonExitMenu credits nothing.
    /// </summary>
    public static bool backgroundsConvertedToGems { get => GameState.Current.Saved.backgroundsConvertedToGems; set => GameState.Current.Saved.backgroundsConvertedToGems = value; }
    public static bool[]? unlockedBackgroundsRare { get => GameState.Current.Saved.unlockedBackgroundsRare; set => GameState.Current.Saved.unlockedBackgroundsRare = value; }
    public static bool[]? unlockedBackgroundsEpic { get => GameState.Current.Saved.unlockedBackgroundsEpic; set => GameState.Current.Saved.unlockedBackgroundsEpic = value; }
    public static bool[]? unlockedBackgroundsLegendary { get => GameState.Current.Saved.unlockedBackgroundsLegendary; set => GameState.Current.Saved.unlockedBackgroundsLegendary = value; }
}
