namespace Vornik.Tools.LevelForge.Proving;

/// <summary>Plays a batch of levels with the bot and gives each one's result, in the order asked.</summary>
public interface ILevelProver : IDisposable
{
    IReadOnlyList<PlayResult> PlayAll(IReadOnlyList<PlayRequest> requests);
}

public static class LevelProver
{
    /// <summary>One job plays in this process; more play in as many child processes side by side.</summary>
    public static ILevelProver Create(int jobs) => jobs <= 1 ? new InProcessProver() : new WorkerPool(jobs);
}

/// <summary>Plays every level here, one after another.</summary>
public sealed class InProcessProver : ILevelProver
{
    readonly BotPlay play = new();

    public IReadOnlyList<PlayResult> PlayAll(IReadOnlyList<PlayRequest> requests) => requests.Select(play.Play).ToArray();

    public void Dispose() => play.Dispose();
}
