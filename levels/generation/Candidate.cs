using Vornik.Levels.Data;
using Vornik.Levels.Solving;

namespace Vornik.Levels.Generation;

/// <summary>
/// A judged level waiting for the bot: the versions it must win with gold (the level itself, and for the
/// daily pool each of its four mirrorings, solved afresh) and, once played, whether it did.
/// </summary>
public sealed class Candidate(LevelSlot slot, JudgedLevel judged, IReadOnlyList<LevelData> versions)
{
    public LevelSlot Slot { get; } = slot;

    public JudgedLevel Judged { get; } = judged;

    public LevelData Level => Judged.Level;

    public IReadOnlyList<LevelData> Versions { get; } = versions;

    /// <summary>Null until played.</summary>
    public bool? Proven { get; set; }

    public string Failure { get; set; } = "";

    /// <summary>
    /// The versions to play (pool levels in all four mirrorings); null when a mirrored version has no solution or a different best length
    /// (the anchor and the end platform are mirror images, so mirroring must keep the length).
    /// </summary>
    public static Candidate? For(JudgedLevel judged, LevelSlot slot, LevelSolver solver)
    {
        if (!slot.InPool) return new Candidate(slot, judged, [judged.Level]);
        var versions = new List<LevelData>();
        for (var mirroring = LevelMirroring.None; mirroring <= LevelMirroring.Both; mirroring++)
        {
            var mirrored = Mirrored(judged.Level, mirroring, solver);
            if (mirrored is null || Math.Abs(mirrored.StarsGold - judged.Level.StarsGold) > 1e-3) return null;
            versions.Add(mirrored);
        }
        return new Candidate(slot, judged, versions);
    }

    /// <summary>The level mirrored as the daily pack shows it, with its own solution stored so the bot can play it.</summary>
    public static LevelData? Mirrored(LevelData level, int mirroring, LevelSolver solver)
    {
        var mirrored = LevelMirroring.Apply(level, mirroring);
        return solver.Solve(mirrored)?.ApplyTo(mirrored);
    }
}
