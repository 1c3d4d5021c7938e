/*
 * Writes the records of the .NET binary serialisation format into a memory buffer, one call per
 * record or bare value, in exactly the order of the calls. A stream starts with Header, then
 * Library, then Class with its member table, followed by one value per member in table order; End
 * closes it and ToArray hands out the bytes. Nothing checks that order or that ids, counts and
 * values agree, so this is up to the caller. NrbfMember supplies the table entries that Class
 * writes, using the type codes declared here.
 */
using System.Text;

namespace Vornik.Tests.Save;

/// <summary>
/// Builds MS-NRBF streams record by record, so tests can produce shapes our own writer never
/// makes (other writers' layouts) as well as hostile ones. Knows the format, nothing about saves.
/// </summary>
internal sealed class NrbfStreamBuilder
{
    /// <summary>
    /// Codes for the kind of a member, one byte each in the type table. They and the primitive
    /// codes below are fixed by the format, so they cannot be renumbered.
    /// </summary>
    public const byte TPrimitive = 0, TString = 1, TObject = 2, TSystemClass = 3, TClass = 4, TPrimitiveArray = 7;
    public const byte PBoolean = 1, PDouble = 6, PInt32 = 8, PInt64 = 9, PSingle = 11, PDateTime = 13;

    readonly MemoryStream buffer = new();
    readonly BinaryWriter writer;

    /// <summary>
    /// BinaryWriter suits the format as it is: numbers go out little-endian, and strings as UTF-8
    /// behind a byte count in 7-bit groups.
    /// </summary>
    public NrbfStreamBuilder() => writer = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>
    /// Record type 0, then root id, header id -1 and version 1.0: 17 bytes in all. NrbfTypeTable
    /// counts on this size when it skips 16 bytes after the type.
    /// </summary>
    public NrbfStreamBuilder Header(int rootId) => Do(() => { writer.Write((byte)0); writer.Write(rootId); writer.Write(-1); writer.Write(1); writer.Write(0); });

    /// <summary>
    /// Has to precede the class records that name its id.
    /// </summary>
    public NrbfStreamBuilder Library(int id, string name) => Do(() => { writer.Write((byte)12); writer.Write(id); writer.Write(name); });

    /// <summary>Class record header; the member values must follow in member order.</summary>
    public NrbfStreamBuilder Class(int id, string name, int libraryId, IReadOnlyList<NrbfMember> members) => Do(() =>
    {
        // The table is stored by column, hence three passes: all names, then all kind bytes, then
        // the extra type details. Merging the loops would interleave them and make the stream
        // unreadable.
        writer.Write((byte)5);
        writer.Write(id);
        writer.Write(name);
        writer.Write(members.Count);
        foreach (var m in members) writer.Write(m.Name);
        foreach (var m in members) writer.Write(m.BinaryType);
        foreach (var m in members)
        {
            // What follows depends on the kind. A primitive or primitive array adds one code, an
            // int[,] member its type name, an enum its type name and library id, and a string or
            // object member nothing at all.
            if (m.Primitive is { } p) writer.Write(p);
            if (m.TypeName is { } t) writer.Write(t);
            if (m.BinaryType == TClass) writer.Write(m.LibraryId);
        }
        // This is the library of the class itself, apart from the library ids its members may
        // carry.
        writer.Write(libraryId);
    });

    /// <summary>A class record that reuses the metadata of an earlier record of the same class.</summary>
    public NrbfStreamBuilder ClassWithId(int id, int metadataId) => Do(() => { writer.Write((byte)1); writer.Write(id); writer.Write(metadataId); });

    /// <summary>
    /// These values carry no record type or id. The reader knows their size only from the type
    /// table, so one written out of turn shifts everything after it.
    /// </summary>
    public NrbfStreamBuilder Boolean(bool value) => Do(() => writer.Write(value));
    public NrbfStreamBuilder Int32(int value) => Do(() => writer.Write(value));
    public NrbfStreamBuilder Int64(long value) => Do(() => writer.Write(value));
    public NrbfStreamBuilder Single(float value) => Do(() => writer.Write(value));
    /// <summary>
    /// Ticks stay below 2^62, which leaves the top two bits for the kind: 0 for unspecified, 1 for
    /// UTC, 2 for local.
    /// </summary>
    public NrbfStreamBuilder Date(DateTime value) => Do(() => writer.Write((ulong)value.Ticks | ((ulong)value.Kind << 62)));
    public NrbfStreamBuilder Raw(params byte[] bytes) => Do(() => writer.Write(bytes));

    /// <summary>
    /// The id lets later members share the text through Reference.
    /// </summary>
    public NrbfStreamBuilder Text(int id, string value) => Do(() => { writer.Write((byte)6); writer.Write(id); writer.Write(value); });
    public NrbfStreamBuilder Null() => Do(() => writer.Write((byte)10));
    /// <summary>
    /// The id may belong to a record that comes later in the stream, as ForeignPlayerDataStream
    /// does with arrays.
    /// </summary>
    public NrbfStreamBuilder Reference(int id) => Do(() => { writer.Write((byte)9); writer.Write(id); });

    /// <summary>A primitive value written where the member type is Object.</summary>
    public NrbfStreamBuilder TypedPrimitive(int value) => Do(() => { writer.Write((byte)8); writer.Write(PInt32); writer.Write(value); });

    /// <summary>
    /// Writes the head only. The elements are the caller's to add, and the length is not compared
    /// with them.
    /// </summary>
    public NrbfStreamBuilder ArraySinglePrimitive(int id, int length, byte primitive) =>
        Do(() => { writer.Write((byte)15); writer.Write(id); writer.Write(length); writer.Write(primitive); });

    /// <summary>
    /// Array kind 2 is rectangular, which takes a rank and lengths but no lower bounds. A 3 by 2
    /// int grid gives 7, the id, 2, 2, 3, 2, 0, 8, and then its six values.
    /// </summary>
    public NrbfStreamBuilder Rectangular(int id, int[] lengths, byte primitive) => Do(() =>
    {
        writer.Write((byte)7);
        writer.Write(id);
        writer.Write((byte)2);
        writer.Write(lengths.Length);
        foreach (var length in lengths) writer.Write(length);
        writer.Write(TPrimitive);
        writer.Write(primitive);
    });

    /// <summary>Any array of the record's kinds, as its array record with its values.</summary>
    public NrbfStreamBuilder Array(int id, Array values)
    {
        switch (values)
        {
            case bool[] flags: ArraySinglePrimitive(id, flags.Length, PBoolean); foreach (var v in flags) Boolean(v); break;
            case int[] numbers: ArraySinglePrimitive(id, numbers.Length, PInt32); foreach (var v in numbers) Int32(v); break;
            case double[] numbers: ArraySinglePrimitive(id, numbers.Length, PDouble); foreach (var v in numbers) writer.Write(v); break;
            // Looping over a grid visits it row by row with the last index moving fastest, the
            // element order the format expects.
            case int[,] grid: Rectangular(id, [grid.GetLength(0), grid.GetLength(1)], PInt32); foreach (var v in grid) Int32(v); break;
            case float[,] grid: Rectangular(id, [grid.GetLength(0), grid.GetLength(1)], PSingle); foreach (var v in grid) Single(v); break;
            default: throw new ArgumentException($"No array record for {values.GetType()}");
        }
        return this;
    }

    public NrbfStreamBuilder End() => Do(() => writer.Write((byte)11));

    /// <summary>
    /// Does not add the end record; without End the stream stays unterminated.
    /// </summary>
    public byte[] ToArray()
    {
        writer.Flush();
        return buffer.ToArray();
    }

    /// <summary>
    /// Runs the write at once instead of queueing it, so call order is stream order even where
    /// Array ignores the returned builder.
    /// </summary>
    NrbfStreamBuilder Do(Action write)
    {
        write();
        return this;
    }
}

/// <summary>A member's entry in a class record's type table.</summary>
internal sealed record NrbfMember(string Name, byte BinaryType, byte? Primitive = null, string? TypeName = null, int LibraryId = 0)
{
    /// <summary>
    /// Matches exact types, so a long[] throws. Enums are not primitives in this format but classes
    /// from a library, and two-dimensional arrays count as system classes known by their CLR name.
    /// </summary>
    public static NrbfMember Of(string name, Type type, int libraryId) => type switch
    {
        _ when type == typeof(bool) => new(name, NrbfStreamBuilder.TPrimitive, NrbfStreamBuilder.PBoolean),
        _ when type == typeof(int) => new(name, NrbfStreamBuilder.TPrimitive, NrbfStreamBuilder.PInt32),
        _ when type == typeof(long) => new(name, NrbfStreamBuilder.TPrimitive, NrbfStreamBuilder.PInt64),
        _ when type == typeof(DateTime) => new(name, NrbfStreamBuilder.TPrimitive, NrbfStreamBuilder.PDateTime),
        _ when type == typeof(string) => new(name, NrbfStreamBuilder.TString),
        _ when type == typeof(object) => new(name, NrbfStreamBuilder.TObject),
        _ when type == typeof(bool[]) => new(name, NrbfStreamBuilder.TPrimitiveArray, NrbfStreamBuilder.PBoolean),
        _ when type == typeof(int[]) => new(name, NrbfStreamBuilder.TPrimitiveArray, NrbfStreamBuilder.PInt32),
        _ when type == typeof(double[]) => new(name, NrbfStreamBuilder.TPrimitiveArray, NrbfStreamBuilder.PDouble),
        _ when type == typeof(int[,]) => new(name, NrbfStreamBuilder.TSystemClass, TypeName: "System.Int32[,]"),
        _ when type == typeof(float[,]) => new(name, NrbfStreamBuilder.TSystemClass, TypeName: "System.Single[,]"),
        _ when type.IsEnum => new(name, NrbfStreamBuilder.TClass, TypeName: type.FullName, LibraryId: libraryId),
        _ => throw new ArgumentException($"No member type for {type}"),
    };
}
