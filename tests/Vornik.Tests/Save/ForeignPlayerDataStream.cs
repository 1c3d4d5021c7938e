using System.Reflection;
using Vornik.Core;
using Vornik.Save;

using Vornik.Localisation;

namespace Vornik.Tests.Save;

/// <summary>How another NRBF writer might have laid out a PlayerData stream.</summary>
internal sealed record ForeignShape
{
    public string ClassName { get; init; } = "PlayerData";
    public string LibraryName { get; init; } = "GameScripts, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>Array (and referenced text) records come before the root record instead of after it.</summary>
    public bool ReferencedRecordsFirst { get; init; }
    /// <summary>Texts are separate records reached by MemberReference rather than written inline.</summary>
    public bool TextsByReference { get; init; }
    /// <summary>Members this game does not know, of several types, mixed in among the real ones.</summary>
    public bool ExtraMembers { get; init; }
    public bool ReversedOrder { get; init; }
    public IReadOnlyCollection<string> Omitted { get; init; } = [];
}

/// <summary>
/// A second NRBF writer for PlayerData, independent of the game's: member types come from the
/// record's CLR fields by reflection, enums are written as BinaryFormatter does (full record for
/// the first, ClassWithId for later ones), equal texts are shared through MemberReference.
/// </summary>
internal static class ForeignPlayerDataStream
{
    const int LibraryId = 7;

    public static byte[] Build(PlayerData source, ForeignShape shape)
    {
        var members = typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !shape.Omitted.Contains(f.Name))
            .Select(f => (f.Name, Type: f.FieldType, Value: f.GetValue(source)))
            .ToList();
        if (shape.ExtraMembers)
        {
            members.Insert(0, ("PDFutureCounter", typeof(long), 1L << 40));
            members.Insert(members.Count / 2, ("PDFutureLanguage", typeof(ELanguages), ELanguages.thai));
            members.Insert(members.Count / 2 + 3, ("PDFutureSamples", typeof(double[]), new[] { 1.5, -2.25 }));
            members.Add(("PDFutureText", typeof(string), "from a later version"));
            members.Add(("PDFutureObject", typeof(object), 5));
        }
        if (shape.ReversedOrder) members.Reverse();

        var rootId = shape.ReferencedRecordsFirst ? 500 : 1;
        var nextId = 1000;
        int? firstEnumId = null;
        var texts = new Dictionary<string, int>();
        var inline = new List<Action<NrbfStreamBuilder>>();
        var referenced = new List<Action<NrbfStreamBuilder>>();

        foreach (var (_, type, value) in members)
        {
            var id = nextId++;
            switch (value)
            {
                case null:
                    inline.Add(b => b.Null());
                    break;
                case string text when texts.TryGetValue(text, out var shared):
                    inline.Add(b => b.Reference(shared));
                    break;
                case string text:
                    texts[text] = id;
                    if (shape.TextsByReference)
                    {
                        inline.Add(b => b.Reference(id));
                        referenced.Add(b => b.Text(id, text));
                    }
                    else inline.Add(b => b.Text(id, text));
                    break;
                case Enum language when firstEnumId is { } metadata:
                    inline.Add(b => b.ClassWithId(id, metadata).Int32(Convert.ToInt32(language)));
                    break;
                case Enum language:
                    firstEnumId = id;
                    inline.Add(b => b.Class(id, type.FullName!, LibraryId, [NrbfMember.Of("value__", typeof(int), LibraryId)]).Int32(Convert.ToInt32(language)));
                    break;
                case Array array:
                    inline.Add(b => b.Reference(id));
                    referenced.Add(b => b.Array(id, array));
                    break;
                case bool flag: inline.Add(b => b.Boolean(flag)); break;
                case int number when type == typeof(object): inline.Add(b => b.TypedPrimitive(number)); break;
                case int number: inline.Add(b => b.Int32(number)); break;
                case long number: inline.Add(b => b.Int64(number)); break;
                case DateTime date: inline.Add(b => b.Date(date)); break;
                default: throw new ArgumentException($"Cannot write {value.GetType()}");
            }
        }

        var builder = new NrbfStreamBuilder().Header(rootId).Library(LibraryId, shape.LibraryName);
        if (shape.ReferencedRecordsFirst) referenced.ForEach(write => write(builder));
        builder.Class(rootId, shape.ClassName, LibraryId, members.Select(m => NrbfMember.Of(m.Name, m.Type, LibraryId)).ToList());
        inline.ForEach(write => write(builder));
        if (!shape.ReferencedRecordsFirst) referenced.ForEach(write => write(builder));
        return builder.End().ToArray();
    }
}
