/*
 * Keeps the language in the current game's saved state, so all LanguageManeger components share
 * one value.
 */
using Vornik.Core;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Localisation;

/// <summary>The active interface language, process-wide and saved.</summary>
public sealed partial class LanguageManeger : Component
{
    public static ELanguages eLanguageActive { get => GameState.Current.Saved.eLanguageActive; set => GameState.Current.Saved.eLanguageActive = value; }
}
