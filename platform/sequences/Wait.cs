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

    /// <summary>Resume once this many seconds of frame time have passed.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume on the first frame the condition holds (checked once per frame).</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
}

internal sealed class WaitFrame : WaitInstruction;

internal sealed class WaitEndOfFrame : WaitInstruction;

internal sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

internal sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}
