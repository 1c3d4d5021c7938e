namespace Vornik.State;

/// <summary>
/// Arithmetic on saved balances and counts that stops at the integer's limits instead of wrapping:
/// a balance at the top stays at the top after a win rather than turning into a large debt.
/// </summary>
public static class Bounded
{
    public static int Add(int value, int change) => (int)Math.Clamp((long)value + change, int.MinValue, int.MaxValue);
}
