using Vornik.Platform.Scenes;

namespace Vornik.Economy;

/// <summary>
/// The three balances. They are reached only through these operations, which check, save and
/// show nothing: callers save and update the top bar themselves. No balance is clamped.
/// </summary>
public sealed partial class CurrencyManeger : Component
{
    static int gems;
    static int stars;
    static int hints;

    public static void UpdateGems(int changeBy) => gems += changeBy;
    public static void UpdateStars(int changeBy) => stars += changeBy;
    public static void UpdateHints(int changeBy) => hints += changeBy;

    public static int GetGems() => gems;
    public static int GetStars() => stars;
    public static int GetHints() => hints;

    public static void SetGems(int setTo) => gems = setTo;
    public static void SetStars(int setTo) => stars = setTo;
    public static void SetHints(int setTo) => hints = setTo;
}
