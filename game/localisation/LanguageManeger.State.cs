using Vornik.Platform.Scenes;
using Vornik.Save;

namespace Vornik.Localisation;

/// <summary>The active interface language, process-wide and saved.</summary>
public sealed partial class LanguageManeger : Component
{
    public static ELanguages eLanguageActive = ELanguages.english;
}
