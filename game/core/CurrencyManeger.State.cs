using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Core;

/// <summary>
/// The three balances. They are reached only through these operations, which check, save and
/// show nothing: callers save and update the top bar themselves. A balance may go below zero; it is
/// held only at the integer's limits, never wrapped.
/// </summary>
public sealed partial class CurrencyManeger : Component
{
    static SavedState Balances => GameState.Current.Saved;

    public static void UpdateGems(int changeBy) => Balances.UpdateGems(changeBy);
    public static void UpdateStars(int changeBy) => Balances.UpdateStars(changeBy);
    public static void UpdateHints(int changeBy) => Balances.UpdateHints(changeBy);

    public static int GetGems() => Balances.gems;
    public static int GetStars() => Balances.stars;
    public static int GetHints() => Balances.hints;

    public static void SetGems(int setTo) => Balances.gems = setTo;
    public static void SetStars(int setTo) => Balances.stars = setTo;
    public static void SetHints(int setTo) => Balances.hints = setTo;
}
