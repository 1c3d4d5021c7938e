using System.Runtime.CompilerServices;
using System.Text;

namespace Vornik.Save;

/// <summary>
/// Writes the records of an MS-NRBF stream, one call per record. It knows the wire format only;
/// what to write, and in which order, is up to the caller. Integers are little-endian and strings
/// are length-prefixed UTF-8 with a 7-bit varint length, exactly as <see cref="BinaryWriter"/> does.
/// </summary>
internal sealed class NrbfRecordWriter
{
    // Record type, binary type and primitive type codes of the format.
    const byte SerializedStreamHeader = 0, ClassWithMembersAndTypes = 5, BinaryObjectString = 6, BinaryArray = 7,
        MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12, ArraySinglePrimitive = 15;

    const byte RectangularArray = 2;

    readonly BinaryWriter writer;

    public NrbfRecordWriter(Stream destination) =>
        writer = new BinaryWriter(destination, new UTF8Encoding(false), leaveOpen: true); // a broken surrogate becomes U+FFFD rather than failing the save

    public void Header(int rootId)
    {
        writer.Write(SerializedStreamHeader);
        writer.Write(rootId);
        writer.Write(-1); // header id: unused by object streams
        writer.Write(1);  // major version
        writer.Write(0);  // minor version
    }

    public void Library(int libraryId, string name)
    {
        writer.Write(BinaryLibrary);
        writer.Write(libraryId);
        writer.Write(name);
    }

    /// <summary>The class record's header; the member values must follow, in member order.</summary>
    public void ClassWithMembersAndTypesHeader(int objectId, string className, IReadOnlyList<NrbfMemberType> members, int libraryId)
    {
        writer.Write(ClassWithMembersAndTypes);
        writer.Write(objectId);
        writer.Write(className);
        writer.Write(members.Count);
        foreach (var member in members) writer.Write(member.Name);
        foreach (var member in members) writer.Write((byte)member.BinaryType);
        foreach (var member in members) WriteAdditionalInfo(member);
        writer.Write(libraryId);
    }

    void WriteAdditionalInfo(NrbfMemberType member)
    {
        switch (member.BinaryType)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                writer.Write((byte)member.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                writer.Write(member.TypeName!);
                break;
            case NrbfBinaryType.Class:
                writer.Write(member.TypeName!);
                writer.Write(member.LibraryId);
                break;
        }
    }

    public void Boolean(bool value) => writer.Write(value);

    public void Int32(int value) => writer.Write(value);

    public void Single(float value) => writer.Write(value);

    /// <summary>
    /// The format's DateTime: the 62-bit tick count with the kind in the top two bits, which is the
    /// date's own 64 bits. A local time in the hour a fall-back night repeats carries a fourth kind
    /// value there (local, the daylight-saving one of the two) that DateTime.Kind does not show; the
    /// runtime's binary serialisation and System.Formats.Nrbf keep it by taking the raw bits, and so
    /// do we, or 02:30 on such a night would come back an hour off.
    /// </summary>
    public void DateTime(DateTime value) => writer.Write(Unsafe.As<DateTime, ulong>(ref value));

    public void ObjectString(int objectId, string value)
    {
        writer.Write(BinaryObjectString);
        writer.Write(objectId);
        writer.Write(value);
    }

    public void Null() => writer.Write(ObjectNull);

    public void Reference(int objectId)
    {
        writer.Write(MemberReference);
        writer.Write(objectId);
    }

    public void BooleanArray(int objectId, bool[] values)
    {
        ArraySinglePrimitiveHeader(objectId, values.Length, NrbfPrimitive.Boolean);
        foreach (var value in values) writer.Write(value);
    }

    public void Int32Array(int objectId, int[] values)
    {
        ArraySinglePrimitiveHeader(objectId, values.Length, NrbfPrimitive.Int32);
        foreach (var value in values) writer.Write(value);
    }

    /// <summary>A rank-2 rectangular array, values row after row.</summary>
    public void Int32Grid(int objectId, int[,] values)
    {
        RectangularHeader(objectId, values.GetLength(0), values.GetLength(1), NrbfPrimitive.Int32);
        foreach (var value in values) writer.Write(value);
    }

    public void SingleGrid(int objectId, float[,] values)
    {
        RectangularHeader(objectId, values.GetLength(0), values.GetLength(1), NrbfPrimitive.Single);
        foreach (var value in values) writer.Write(value);
    }

    public void End()
    {
        writer.Write(MessageEnd);
        writer.Flush();
    }

    void ArraySinglePrimitiveHeader(int objectId, int length, NrbfPrimitive element)
    {
        writer.Write(ArraySinglePrimitive);
        writer.Write(objectId);
        writer.Write(length);
        writer.Write((byte)element);
    }

    void RectangularHeader(int objectId, int rows, int columns, NrbfPrimitive element)
    {
        writer.Write(BinaryArray);
        writer.Write(objectId);
        writer.Write(RectangularArray);
        writer.Write(2); // rank
        writer.Write(rows);
        writer.Write(columns);
        writer.Write((byte)NrbfBinaryType.Primitive);
        writer.Write((byte)element);
    }
}

internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

internal enum NrbfPrimitive : byte
{
    None = 0,
    Boolean = 1,
    Int32 = 8,
    Single = 11,
    DateTime = 13,
}

/// <summary>A member's entry in a class record's type table.</summary>
internal readonly record struct NrbfMemberType(
    string Name, NrbfBinaryType BinaryType, NrbfPrimitive Primitive = NrbfPrimitive.None, string? TypeName = null, int LibraryId = 0);
