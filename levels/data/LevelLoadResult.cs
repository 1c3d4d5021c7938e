using System.Diagnostics.CodeAnalysis;

namespace Vornik.Levels.Data;

/// <summary>A level read from a file, or the reason it could not be: a message naming the file and the problem.</summary>
public sealed class LevelLoadResult
{
    LevelLoadResult(LevelData? level, string? error)
    {
        Level = level;
        Error = error;
    }

    public LevelData? Level { get; }

    public string? Error { get; }

    [MemberNotNullWhen(true, nameof(Level))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Level is not null;

    public static LevelLoadResult Loaded(LevelData level) => new(level, null);

    public static LevelLoadResult Failed(string error) => new(null, error);
}
