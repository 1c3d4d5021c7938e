using System.Diagnostics.CodeAnalysis;

namespace Vornik.Save;

/// <summary>Why a stored record could not be used (or <see cref="Loaded"/> when it could).</summary>
public enum PlayerDataReadStatus
{
    Loaded,
    /// <summary>There is no stored record at all (no file).</summary>
    Missing,
    /// <summary>The stored form has zero bytes.</summary>
    Empty,
    /// <summary>The storage could not be read (permissions, I/O error).</summary>
    Unreadable,
    /// <summary>Larger than any real record may be; not decoded.</summary>
    TooLarge,
    /// <summary>Not a well-formed stream of the expected format (damaged, truncated, random bytes).</summary>
    Malformed,
    /// <summary>Well formed, but the root object is not a <c>PlayerData</c> record.</summary>
    NotPlayerData,
    /// <summary>A known member holds a value of another type (or another array rank).</summary>
    WrongMemberType,
    /// <summary>An array member is longer than a record may hold.</summary>
    ArrayTooLarge,
}

/// <summary>
/// The outcome of reading a stored record: the record, or the reason it was rejected.
/// A rejected read never hands out a partly filled record.
/// </summary>
public sealed class PlayerDataReadResult
{
    PlayerDataReadResult(PlayerDataReadStatus status, PlayerData? record, string reason)
    {
        Status = status;
        Record = record;
        Reason = reason;
    }

    public PlayerDataReadStatus Status { get; }

    /// <summary>The decoded record; null unless <see cref="Succeeded"/>.</summary>
    public PlayerData? Record { get; }

    /// <summary>A short explanation for the development log; empty on success.</summary>
    public string Reason { get; }

    [MemberNotNullWhen(true, nameof(Record))]
    public bool Succeeded => Record is not null;

    public static PlayerDataReadResult Loaded(PlayerData record) => new(PlayerDataReadStatus.Loaded, record, "");

    public static PlayerDataReadResult Failed(PlayerDataReadStatus status, string reason)
    {
        if (status == PlayerDataReadStatus.Loaded) throw new ArgumentException("A failure needs a failure status.", nameof(status));
        return new(status, null, reason);
    }

    public override string ToString() => Succeeded ? "Loaded" : $"{Status}: {Reason}";
}
