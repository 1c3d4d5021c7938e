namespace Vornik.Platform.Sequences;

/// <summary>What a timed sequence yields to pause. <c>yield return null</c> also waits one frame.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

public static class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly WaitInstruction Frame = new WaitFrame();

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrame();

    /// <summary>
    /// Resume once this many seconds of frame time have passed. The wait is shared by every sequence that
    /// waits the same time, so a loop that waits each step allocates nothing once it has run.
    /// </summary>
    public static WaitInstruction Seconds(float seconds) => WaitSeconds.For(seconds);

    /// <summary>Resume on the first frame the condition holds (checked once per frame).</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
}

internal sealed class WaitFrame : WaitInstruction;

internal sealed class WaitEndOfFrame : WaitInstruction;

internal sealed class WaitSeconds : WaitInstruction
{
    // Direct-mapped by the float's bits: a handful of distinct times covers a game, and a time computed
    // afresh each call only costs what it always did. The waits are immutable, so threads may share them.
    const int CacheSize = 64;
    static readonly WaitSeconds?[] Cache = new WaitSeconds?[CacheSize];

    WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public static WaitSeconds For(float seconds)
    {
        var bits = BitConverter.SingleToInt32Bits(seconds);
        var slot = (int)((uint)(bits * -1640531535) >> 26);
        var cached = Volatile.Read(ref Cache[slot]);
        if (cached != null && BitConverter.SingleToInt32Bits(cached.Seconds) == bits) return cached;
        var made = new WaitSeconds(seconds);
        Volatile.Write(ref Cache[slot], made);
        return made;
    }
}

internal sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
