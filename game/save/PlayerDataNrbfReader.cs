/*
 * Turns stored bytes into a PlayerData in stages, each of which can end the read with a failure
 * result. Read checks the length and the header, decodes the stream into generic records and
 * checks the root's type; Convert then walks PlayerDataMembers.All and ReadMember checks each
 * value against the member's kind before setting it. Array members go through ReadVector or
 * ReadGrid, which test rank, element type and size before the array is built. In the private
 * helpers a null result means success, and the first failure stops the walk. The reader keeps no
 * state between reads beyond its limits and decoder options.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

using Vornik.Core;

namespace Vornik.Save;

/// <summary>
/// Reads a <see cref="PlayerData"/> from an MS-NRBF stream with the safe decoder of
/// System.Formats.Nrbf (never BinaryFormatter). Any conforming stream whose root is a class named
/// <c>PlayerData</c> loads, whatever its namespace or library name and whichever members it lacks
/// or adds: a missing member leaves its field at the default (arrays stay null), an unknown one is
/// ignored. Damaged or hostile input never throws; the result says why it was refused.
/// </summary>
public sealed class PlayerDataNrbfReader
{
    /// <summary>
    /// The field in which the runtime keeps an enum's number; PlayerDataNrbfWriter stores the
    /// language under the same name, so the two must stay equal.
    /// </summary>
    const string EnumValueMember = "value__";

    readonly PayloadOptions options = new();

    public PlayerDataNrbfReader() : this(PlayerDataLimits.Default) { }

    public PlayerDataNrbfReader(PlayerDataLimits limits) => Limits = limits;

    public PlayerDataLimits Limits { get; }

    public PlayerDataReadResult Read(byte[] bytes) => Read(bytes, 0, bytes.Length);

    /// <summary>
    /// The range must lie inside the array: AsSpan runs before the try, so a bad offset or count
    /// surfaces as an exception and not as a result.
    /// </summary>
    public PlayerDataReadResult Read(byte[] bytes, int offset, int count)
    {
        // Checked first, so an oversized stream is turned away before any decoding work; null from
        // the limits means the length is acceptable.
        if (Limits.CheckStreamLength(count) is { } refused) return refused;
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes.AsSpan(offset, count)))
            return PlayerDataReadResult.Failed(PlayerDataReadStatus.Malformed, "The stream does not start with an NRBF header.");

        // Convert stays inside the try because the record accessors it calls can also raise on bad
        // data, not just Decode.
        try
        {
            using var stream = new MemoryStream(bytes, offset, count, writable: false);
            var root = NrbfDecoder.Decode(stream, options, leaveOpen: false);
            if (root is not ClassRecord record || !IsPlayerData(record))
                return PlayerDataReadResult.Failed(PlayerDataReadStatus.NotPlayerData, $"The root object is {Describe(root)}, not a {PlayerDataNrbfWriter.ClassName} record.");
            return Convert(record);
        }
        catch (Exception e) when (IsDecodingFailure(e))
        {
            return PlayerDataReadResult.Failed(PlayerDataReadStatus.Malformed, $"{e.GetType().Name}: {e.Message}");
        }
    }

    // What the decoder and the record accessors raise on bad data; anything else is a real bug.
    static bool IsDecodingFailure(Exception e) =>
        e is SerializationException or NotSupportedException or IOException or DecoderFallbackException
            or ArgumentException or InvalidOperationException or OverflowException or KeyNotFoundException
            or FormatException or InvalidCastException;

    /// <summary>
    /// Compares the simple name alone, so Some.Old.Space.PlayerData is accepted whatever its
    /// assembly, while PlayerData[] or a generic type of that name is not.
    /// </summary>
    static bool IsPlayerData(ClassRecord record) =>
        record.TypeName is { IsArray: false, IsConstructedGenericType: false, Name: PlayerDataNrbfWriter.ClassName };

    static string Describe(SerializationRecord root) => root switch
    {
        ClassRecord c => $"class {c.TypeName.FullName}",
        ArrayRecord => "an array",
        _ => $"a {root.RecordType} record",
    };

    PlayerDataReadResult Convert(ClassRecord stored)
    {
        // Filled step by step but handed out only after the last member; on a failure it is
        // dropped, so callers don't see half a save.
        var record = new PlayerData();
        foreach (var member in PlayerDataMembers.All)
        {
            // GetRawValue throws for a name the stream lacks, which would turn an older save into
            // Malformed; asking first lets the field keep its default.
            if (!stored.HasMember(member.Name)) continue;
            var failure = ReadMember(stored.GetRawValue(member.Name), member, record);
            if (failure is not null) return failure;
        }
        return PlayerDataReadResult.Loaded(record);
    }

    PlayerDataReadResult? ReadMember(object? value, PlayerDataMember member, PlayerData record)
    {
        // A value whose type does not fit its kind fails the guard and falls to the default case.
        // So null is accepted for Text but is a wrong type for Boolean, Int32, Date and Language;
        // the array kinds judge null themselves.
        switch (member.Kind)
        {
            case PlayerDataMemberKind.Boolean when value is bool flag: member.Set(record, flag); return null;
            case PlayerDataMemberKind.Int32 when value is int number: member.Set(record, number); return null;
            case PlayerDataMemberKind.Date when value is DateTime date: member.Set(record, date); return null;
            case PlayerDataMemberKind.Text when value is null or string: member.Set(record, (string?)value); return null;
            case PlayerDataMemberKind.Language when LanguageValue(value) is { } language: member.Set(record, language); return null;
            case PlayerDataMemberKind.BooleanArray: return ReadVector<bool>(value, member, record);
            case PlayerDataMemberKind.Int32Array: return ReadVector<int>(value, member, record);
            case PlayerDataMemberKind.Int32Grid: return ReadGrid<int[,]>(value, member, record);
            case PlayerDataMemberKind.SingleGrid: return ReadGrid<float[,]>(value, member, record);
            default: return WrongType(member, value);
        }
    }

    // An enum arrives as a nested record with its value__ (BinaryFormatter's shape); a bare
    // integer is accepted too, for writers that flatten enums.
    static ELanguages? LanguageValue(object? value) => value switch
    {
        int number => (ELanguages)number,
        ClassRecord { TypeName.Name: PlayerDataNrbfWriter.LanguageClassName } nested
            when nested.HasMember(EnumValueMember) && nested.GetRawValue(EnumValueMember) is int number => (ELanguages)number,
        _ => null,
    };

    PlayerDataReadResult? ReadVector<T>(object? value, PlayerDataMember member, PlayerData record)
    {
        if (value is null)
        {
            member.Set<T[]?>(record, null);
            return null;
        }
        // Rank is tested before Lengths is used, so the single index below is valid.
        if (value is not ArrayRecord array || array.Rank != 1 || !array.TypeNameMatches(typeof(T[])))
            return WrongType(member, value);
        // The length is known from the record without building the array, so the limit must come
        // before GetArray, which allocates it.
        if (Limits.CheckArrayLength(member.Name, array.Lengths[0]) is { } refused) return refused;
        member.Set(record, (T[])array.GetArray(typeof(T[])));
        return null;
    }

    PlayerDataReadResult? ReadGrid<TGrid>(object? value, PlayerDataMember member, PlayerData record) where TGrid : class
    {
        if (value is null)
        {
            member.Set<TGrid?>(record, null);
            return null;
        }
        // A jagged int[][] has rank 1 and is refused here; a grid must be stored as one
        // rectangular array.
        if (value is not ArrayRecord array || array.Rank != 2 || !array.TypeNameMatches(typeof(TGrid)))
            return WrongType(member, value);
        if (Limits.CheckGridSize(member.Name, array.Lengths[0], array.Lengths[1]) is { } refused) return refused;
        // The detour through object is needed because C# has no direct cast from Array to a type
        // parameter constrained only to class.
        member.Set(record, (TGrid)(object)array.GetArray(typeof(TGrid)));
        return null;
    }

    static PlayerDataReadResult WrongType(PlayerDataMember member, object? value) =>
        PlayerDataReadResult.Failed(PlayerDataReadStatus.WrongMemberType, $"{member.Name} should be {member.Kind} but holds {DescribeValue(value)}.");

    /// <summary>
    /// Decoder records are matched first so that the message shows the stored type's name and not
    /// the decoder's own class. A number stored for PDDeviceModel gives "PDDeviceModel should be
    /// Text but holds Int32."
    /// </summary>
    static string DescribeValue(object? value) => value switch
    {
        null => "null",
        SerializationRecord r => r.TypeName.FullName,
        _ => value.GetType().Name,
    };
}
