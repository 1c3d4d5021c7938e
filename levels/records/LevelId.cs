using System.Globalization;
using System.Text.RegularExpressions;
using Vornik.Levels.Data;
using Vornik.Levels.Daily;

namespace Vornik.Levels.Records;

/// <summary>What kind of level an id names.</summary>
public enum LevelIdKind
{
    Pack,
    Daily,
    Endless,
    /// <summary>A player's published level, kept by the game service (its number is <see cref="LevelId.Level"/>).</summary>
    Community,
}

/// <summary>
/// The name of one playable level, the same in the game and the service: <c>3-12</c> (pack 3, level 12),
/// <c>daily-2026-12-25-7</c> (the daily pack's level 7 of that date, rebuilt from the date's table) or
/// <c>endless-4-m2</c> (endless mode's draw of daily pool level 4, mirrored by code 2) or <c>community-12</c>
/// (a player's level the game service keeps).
/// </summary>
public sealed partial record LevelId(LevelIdKind Kind, int Pack, int Level, DateOnly Date, int PoolLevel, int Mirroring)
{
    public static LevelId ForPack(int pack, int level) => new(LevelIdKind.Pack, pack, level, default, 0, 0);

    public static LevelId ForDaily(DateOnly date, int level) => new(LevelIdKind.Daily, 0, level, date, 0, 0);

    /// <summary><paramref name="poolIndex"/> counts from 0, as the endless draw does; the id counts files from 1.</summary>
    public static LevelId ForCommunity(long id) => new(LevelIdKind.Community, 0, (int)id, default, 0, 0);

    public static LevelId ForEndless(int poolIndex, int mirroring) => new(LevelIdKind.Endless, -1, -1, default, poolIndex + 1, mirroring);

    public override string ToString() => Kind switch
    {
        LevelIdKind.Pack => Invariant($"{Pack}-{Level}"),
        LevelIdKind.Daily => Invariant($"daily-{Date:yyyy-MM-dd}-{Level}"),
        LevelIdKind.Community => Invariant($"community-{Level}"),
        _ => Invariant($"endless-{PoolLevel}-m{Mirroring}"),
    };

    /// <summary>Pack levels and daily levels earn medal stars; endless draws only count as completed.</summary>
    public bool EarnsStars => Kind is LevelIdKind.Pack or LevelIdKind.Daily;

    [GeneratedRegex(@"^(?:(?<pack>[1-9])-(?<level>[1-9][0-9]?)|daily-(?<date>\d{4}-\d{2}-\d{2})-(?<daily>[1-9][0-9]?)|endless-(?<pool>[1-9][0-9]{0,3})-m(?<mirror>[0-3])|community-(?<community>[1-9][0-9]{0,8}))$")]
    private static partial Regex Shape();

    /// <summary>Reads an id; null when it names no level of the game's kinds (the level files decide whether it exists).</summary>
    public static LevelId? Parse(string? text)
    {
        if (text == null || text.Length > 40) return null;
        var m = Shape().Match(text);
        if (!m.Success) return null;
        static int N(Group g) => int.Parse(g.Value, NumberStyles.None, CultureInfo.InvariantCulture);
        if (m.Groups["pack"].Success)
        {
            var (pack, level) = (N(m.Groups["pack"]), N(m.Groups["level"]));
            return pack <= LevelFiles.Packs && level <= LevelFiles.LevelsPerPack ? ForPack(pack, level) : null;
        }
        if (m.Groups["date"].Success)
        {
            if (!DateOnly.TryParseExact(m.Groups["date"].Value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return null;
            var level = N(m.Groups["daily"]);
            return level <= DailyLevelTable.Levels ? ForDaily(date, level) : null;
        }
        if (m.Groups["community"].Success) return ForCommunity(N(m.Groups["community"]));
        return new LevelId(LevelIdKind.Endless, -1, -1, default, N(m.Groups["pool"]), N(m.Groups["mirror"]));
    }

    /// <summary>
    /// The level as it is played: its file, mirrored as this id says; the daily table of the date is built
    /// with the game's own generator. Null when the files hold no such level.
    /// </summary>
    public LevelData? Resolve(string folder, Func<string, LevelData?> read)
    {
        switch (Kind)
        {
            case LevelIdKind.Pack:
                return read(LevelFiles.PackLevelPath(folder, Pack, Level));
            case LevelIdKind.Community:
                // kept by the game service, not in the files
                return null;
            case LevelIdKind.Daily:
            {
                var pool = LevelFiles.PoolSize(folder);
                if (pool == 0) return null;
                var table = DailyLevelTable.Build(DailyLevelTable.SeedOf(Date.ToDateTime(TimeOnly.MinValue)), pool);
                var data = read(LevelFiles.DailyLevelPath(folder, table[Level, 0] + 1));
                return data == null ? null : LevelMirroring.Apply(data, table[Level, 1]);
            }
            default:
            {
                var data = read(LevelFiles.DailyLevelPath(folder, PoolLevel));
                return data == null ? null : LevelMirroring.Apply(data, Mirroring);
            }
        }
    }

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
