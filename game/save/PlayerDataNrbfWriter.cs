/*
 * Emits a PlayerData in two passes over one stream. Write puts out the header, the library and the
 * root class description, then each member's value in the order of PlayerDataMembers.All; arrays
 * are queued with an id and leave just a reference in the root. WriteArray then emits the queued
 * arrays under those ids, and the end record closes the stream. MemberType declares what the root
 * announces for each kind, so it has to agree with what Write emits for that kind.
 */
using Vornik.Core;

namespace Vornik.Save;

/// <summary>
/// Writes a <see cref="PlayerData"/> as one MS-NRBF stream: a class <c>PlayerData</c> whose members
/// are the record's fields in order with their own types; the language as an enum value
/// (a nested <c>ELanguages</c> record with its <c>value__</c>); arrays as references to array
/// records that follow the root, grids as rank-2 rectangular arrays; absent texts and arrays as null.
/// </summary>
public static class PlayerDataNrbfWriter
{
    /// <summary>
    /// PlayerDataNrbfReader compares stored type names with this constant and the next, so changing
    /// either makes it refuse saves already written.
    /// </summary>
    public const string ClassName = "PlayerData";
    public const string LanguageClassName = "ELanguages";
    /// <summary>The library name the stream records for our classes; readers accept any.</summary>
    public const string LibraryName = "Vornik";

    /// <summary>
    /// Ids are unique within a stream, as references find their target by them; the root and the
    /// library take 1 and 2, and the rest count up from 3.
    /// </summary>
    const int RootId = 1;
    const int LibraryId = 2;
    const int FirstFreeId = 3;

    /// <summary>
    /// Built once from the same list that Write loops over, which keeps declarations and values
    /// aligned. A kind missing from MemberType throws here, on the first use of the class.
    /// </summary>
    static readonly NrbfMemberType[] RootMembers = PlayerDataMembers.All.Select(MemberType).ToArray();
    static readonly NrbfMemberType[] LanguageMembers = [new("value__", NrbfBinaryType.Primitive, NrbfPrimitive.Int32)];

    public static byte[] Write(PlayerData record)
    {
        using var buffer = new MemoryStream(8 * 1024);
        Write(record, buffer);
        return buffer.ToArray();
    }

    public static void Write(PlayerData record, Stream destination)
    {
        ArgumentNullException.ThrowIfNull(record);
        var nrbf = new NrbfRecordWriter(destination);
        var nextId = FirstFreeId;
        var arrays = new List<(int Id, Array Values)>();

        nrbf.Header(RootId);
        nrbf.Library(LibraryId, LibraryName);
        nrbf.ClassWithMembersAndTypesHeader(RootId, ClassName, RootMembers, LibraryId);
        // Values carry no names in the stream; a reader pairs them with the declared members by
        // position, so each pass must emit exactly one value.
        foreach (var member in PlayerDataMembers.All)
        {
            switch (member.Kind)
            {
                case PlayerDataMemberKind.Boolean: nrbf.Boolean(member.Get<bool>(record)); break;
                case PlayerDataMemberKind.Int32: nrbf.Int32(member.Get<int>(record)); break;
                case PlayerDataMemberKind.Date: nrbf.DateTime(member.Get<DateTime>(record)); break;
                case PlayerDataMemberKind.Language:
                    // The nested record sits inline and uses up an id. With a device model
                    // present, that text gets 3, the language 4 and PDPackSaves, if not null, 5;
                    // with a null text the language gets 3.
                    nrbf.ClassWithMembersAndTypesHeader(nextId++, LanguageClassName, LanguageMembers, LibraryId);
                    nrbf.Int32((int)member.Get<ELanguages>(record));
                    break;
                case PlayerDataMemberKind.Text:
                    if (member.Get<string?>(record) is { } text) nrbf.ObjectString(nextId++, text);
                    else nrbf.Null();
                    break;
                default:
                    if (ArrayOf(member, record) is { } values)
                    {
                        // The queued id and the reference must be the same number, so nextId
                        // advances only after both have used it.
                        arrays.Add((nextId, values));
                        nrbf.Reference(nextId++);
                    }
                    else nrbf.Null();
                    break;
            }
        }

        // Arrays wait until the root's last value is out, since a full array record among the
        // values would not be the reference the loop promises; the end record must come last.
        foreach (var (id, values) in arrays) WriteArray(nrbf, id, values);
        nrbf.End();
    }

    /// <summary>
    /// Write sends here every kind it has no case for, so a new kind that is not an array throws
    /// instead of being stored as null.
    /// </summary>
    static Array? ArrayOf(PlayerDataMember member, PlayerData record) => member.Kind switch
    {
        PlayerDataMemberKind.BooleanArray => member.Get<bool[]?>(record),
        PlayerDataMemberKind.Int32Array => member.Get<int[]?>(record),
        PlayerDataMemberKind.Int32Grid => member.Get<int[,]?>(record),
        PlayerDataMemberKind.SingleGrid => member.Get<float[,]?>(record),
        _ => throw new InvalidOperationException($"{member.Name} is not an array member."),
    };

    static void WriteArray(NrbfRecordWriter nrbf, int id, Array values)
    {
        // The runtime type picks the record: int[] and int[,] are distinct types, so vectors and
        // grids cannot be confused. ArrayOf yields no array type beyond these four.
        switch (values)
        {
            case bool[] flags: nrbf.BooleanArray(id, flags); break;
            case int[] numbers: nrbf.Int32Array(id, numbers); break;
            case int[,] grid: nrbf.Int32Grid(id, grid); break;
            case float[,] grid: nrbf.SingleGrid(id, grid); break;
        }
    }

    /// <summary>
    /// Grids are declared as system classes by type name because the format's primitive-array type
    /// covers one-dimensional arrays only. The language names its class and library, as its nested
    /// record does.
    /// </summary>
    static NrbfMemberType MemberType(PlayerDataMember member) => member.Kind switch
    {
        PlayerDataMemberKind.Boolean => new(member.Name, NrbfBinaryType.Primitive, NrbfPrimitive.Boolean),
        PlayerDataMemberKind.Int32 => new(member.Name, NrbfBinaryType.Primitive, NrbfPrimitive.Int32),
        PlayerDataMemberKind.Date => new(member.Name, NrbfBinaryType.Primitive, NrbfPrimitive.DateTime),
        PlayerDataMemberKind.Text => new(member.Name, NrbfBinaryType.String),
        PlayerDataMemberKind.Language => new(member.Name, NrbfBinaryType.Class, TypeName: LanguageClassName, LibraryId: LibraryId),
        PlayerDataMemberKind.BooleanArray => new(member.Name, NrbfBinaryType.PrimitiveArray, NrbfPrimitive.Boolean),
        PlayerDataMemberKind.Int32Array => new(member.Name, NrbfBinaryType.PrimitiveArray, NrbfPrimitive.Int32),
        PlayerDataMemberKind.Int32Grid => new(member.Name, NrbfBinaryType.SystemClass, TypeName: "System.Int32[,]"),
        PlayerDataMemberKind.SingleGrid => new(member.Name, NrbfBinaryType.SystemClass, TypeName: "System.Single[,]"),
        _ => throw new InvalidOperationException($"No stored type for {member.Kind}."),
    };
}
