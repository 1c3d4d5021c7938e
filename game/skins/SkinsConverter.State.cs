using Vornik.Platform.Scenes;

namespace Vornik.Skins;

/// <summary>The background skins of earlier versions, kept only to be converted into gems.</summary>
public sealed partial class SkinsConverter : Component
{
    public static bool backgroundsConvertedToGems;
    public static bool[]? unlockedBackgroundsRare;
    public static bool[]? unlockedBackgroundsEpic;
    public static bool[]? unlockedBackgroundsLegendary;
}
