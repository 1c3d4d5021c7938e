using System.Text;

namespace Vornik.Tests.Save;

/// <summary>
/// Reads the member type table of the root class record straight from the bytes (the decoder
/// does not expose it), for a stream laid out as header, library, root class record.
/// </summary>
internal sealed record NrbfTypeTable(string Name, byte BinaryType, byte Primitive, string? TypeName)
{
    static readonly string[] BinaryTypes = ["Primitive", "String", "Object", "SystemClass", "Class", "ObjectArray", "StringArray", "PrimitiveArray"];
    static readonly Dictionary<byte, string> Primitives = new() { [1] = "Boolean", [6] = "Double", [8] = "Int32", [9] = "Int64", [11] = "Single", [13] = "DateTime" };

    public string Describe() => BinaryTypes[BinaryType] + (BinaryType is 0 or 7 ? " " + Primitives[Primitive] : "") + (TypeName is null ? "" : " " + TypeName);

    public static IReadOnlyList<NrbfTypeTable> Parse(byte[] stream)
    {
        using var reader = new BinaryReader(new MemoryStream(stream), Encoding.UTF8);
        Assert.Equal(0, reader.ReadByte());
        reader.ReadBytes(16);
        Assert.Equal(12, reader.ReadByte());
        reader.ReadInt32();
        reader.ReadString();
        Assert.Equal(5, reader.ReadByte());
        reader.ReadInt32();
        reader.ReadString();
        var names = new string[reader.ReadInt32()];
        for (var i = 0; i < names.Length; i++) names[i] = reader.ReadString();
        var types = reader.ReadBytes(names.Length);
        var table = new List<NrbfTypeTable>();
        for (var i = 0; i < names.Length; i++)
        {
            var entry = types[i] switch
            {
                0 or 7 => new NrbfTypeTable(names[i], types[i], reader.ReadByte(), null),
                3 => new NrbfTypeTable(names[i], types[i], 0, reader.ReadString()),
                4 => new NrbfTypeTable(names[i], types[i], 0, reader.ReadString() + LibraryIdCheck(reader)),
                _ => new NrbfTypeTable(names[i], types[i], 0, null),
            };
            table.Add(entry);
        }
        return table;
    }

    // A class member names its library; ours must be the one library record written.
    static string LibraryIdCheck(BinaryReader reader)
    {
        Assert.Equal(2, reader.ReadInt32());
        return "";
    }
}
