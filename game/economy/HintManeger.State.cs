using Vornik.Platform.Scenes;

namespace Vornik.Economy;

/// <summary>Hint counters that are saved.</summary>
public sealed partial class HintManeger : Component
{
    /// <summary>Hints granted over the whole game.</summary>
    public static int hintsUsed;

    /// <summary>The one-time gift of three hints has been given.</summary>
    public static bool freeHintsGot;
}
