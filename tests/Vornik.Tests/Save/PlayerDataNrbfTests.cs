/*
 * Checks the stored binary form from three sides. The round trip sends records through
 * PlayerDataNrbfWriter and back through the reader. The decoder and type table tests look at the
 * written bytes without the reader, because a mistake shared by writer and reader would cancel out
 * in a round trip. The remaining tests feed the reader streams it did not get from the writer,
 * with other names, orders, layouts or missing members, and compare the result with RecordAssert.
 */
using System.Formats.Nrbf;
using Vornik.Core;
using Vornik.Save;

using Vornik.Localisation;

namespace Vornik.Tests.Save;

public class PlayerDataNrbfTests
{
    readonly PlayerDataNrbfReader reader = new();

    [Theory]
    [MemberData(nameof(SampleRecords.Names), MemberType = typeof(SampleRecords))]
    public void Round_trip_keeps_every_field(string name)
    {
        var written = SampleRecords.Named(name);

        var result = reader.Read(PlayerDataNrbfWriter.Write(written));

        // The result's own text is the failure message, so a refused stream shows why it was
        // refused and not just that a flag was false.
        Assert.True(result.Succeeded, result.ToString());
        RecordAssert.Equal(written, result.Record);
    }

    [Fact]
    public void Decoder_sees_a_PlayerData_class_with_the_fields_in_order()
    {
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(PlayerDataNrbfWriter.Write(SampleRecords.Full())));

        Assert.Equal("PlayerData", root.TypeName.FullName);
        Assert.Equal(PlayerDataNrbfWriter.LibraryName, root.TypeName.AssemblyName?.FullName);
        // Sequences are compared position by position, so a moved, missing or extra member fails
        // here. StoredOrder is a literal list and does not follow a change in PlayerData.
        Assert.Equal(SampleRecords.StoredOrder, root.MemberNames);
    }

    [Fact]
    public void Decoder_reads_each_member_with_its_own_type_and_value()
    {
        // The date is passed in because the default sample uses another one; it has the same ticks
        // and kind as ResetDate, which is the expected value further down.
        var record = SampleRecords.Full(new DateTime(2010, 1, 1, 0, 0, 0, DateTimeKind.Unspecified));
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(PlayerDataNrbfWriter.Write(record)));

        Assert.True(root.GetBoolean("PDFirstResetDone"));
        Assert.Equal(record.PDDeviceModel, root.GetString("PDDeviceModel"));
        // An enum is stored as a small class record of its own, with the number in a single member
        // called value__, and not as a plain integer.
        var language = root.GetClassRecord("PDLanguageActiveEnum")!;
        Assert.Equal("ELanguages", language.TypeName.FullName);
        Assert.Equal(["value__"], language.MemberNames);
        Assert.Equal((int)ELanguages.portuguese_Brazil, language.GetInt32("value__"));
        Assert.Equal(402, root.GetInt32("PDCurrencyStars"));
        Assert.Equal(int.MaxValue, root.GetInt32("PDOffersOffered"));
        var date = root.GetDateTime("PDDailyQuestDate");
        // Ticks and kind are compared as a pair because DateTime equality ignores the kind.
        Assert.Equal((SampleRecords.ResetDate.Ticks, DateTimeKind.Unspecified), (date.Ticks, date.Kind));

        // GetArrayRecord returns the general array type. The cast both gives access to the typed
        // GetArray and fails if the array was stored with another element type or shape.
        var packs = (SZArrayRecord<bool>)root.GetArrayRecord("PDUnlockedPacks")!;
        Assert.Equal(record.PDUnlockedPacks, packs.GetArray());
        Assert.Equal(record.PDSkinToBeUnlockedIndex, ((SZArrayRecord<int>)root.GetArrayRecord("PDSkinToBeUnlockedIndex")!).GetArray());

        var stars = root.GetArrayRecord("PDPackSaves")!;
        Assert.Equal(2, stars.Rank);
        // For a rectangular array the type is checked against int[,] first, then the lengths, then
        // the cells, so a failure tells which of them is off.
        Assert.True(stars.TypeNameMatches(typeof(int[,])));
        Assert.Equal([8, 26], stars.Lengths.ToArray());
        Assert.Equal(record.PDPackSaves, (int[,])stars.GetArray(typeof(int[,])));
        var lengths = root.GetArrayRecord("PDPackSavesLength")!;
        Assert.True(lengths.TypeNameMatches(typeof(float[,])));
        // The last cell of the 8 x 26 grid holds 7 + 25 / 8 + 0.125 = 10.25, which a float
        // represents exactly.
        Assert.Equal(record.PDPackSavesLength![7, 25], ((float[,])lengths.GetArray(typeof(float[,])))[7, 25]);
        Assert.Equal([21, 2], root.GetArrayRecord("PDDailyQuestLevelNames")!.Lengths.ToArray());

        // This array is null in the full sample, and must come out as null and not as an empty
        // array.
        Assert.Null(root.GetArrayRecord("PDUnlockedBackgroundsEpic"));
    }

    [Fact]
    public void Absent_texts_and_arrays_are_null_references()
    {
        // A new record leaves its texts and arrays null, while the enum and the date, being value
        // types, are still written with their zero values.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(PlayerDataNrbfWriter.Write(new PlayerData())));

        Assert.Null(root.GetString("PDDeviceModel"));
        Assert.Null(root.GetString("PDVersionString"));
        Assert.Null(root.GetArrayRecord("PDPackSaves"));
        Assert.Null(root.GetArrayRecord("PDPackHints"));
        Assert.Null(root.GetArrayRecord("PDActiveRope"));
        Assert.Equal(0, root.GetClassRecord("PDLanguageActiveEnum")!.GetInt32("value__"));
        Assert.Equal(default, root.GetDateTime("PDDailyQuestDate"));
    }

    /// <summary>
    /// Reads the types declared in the class header, not the values. The record is empty on
    /// purpose: with the arrays null, their declared types can only come from the fields.
    /// One-dimensional arrays are declared as primitive arrays, grids as system classes named after
    /// the array type.
    /// </summary>
    [Fact]
    public void Type_table_declares_format_types_for_every_member()
    {
        var types = NrbfTypeTable.Parse(PlayerDataNrbfWriter.Write(new PlayerData()));

        Assert.Equal(SampleRecords.StoredOrder, types.Select(t => t.Name));
        Assert.Equal("Primitive Boolean", types.Single(t => t.Name == "PDFirstResetDone").Describe());
        Assert.Equal("Primitive Int32", types.Single(t => t.Name == "PDCurrencyGems").Describe());
        Assert.Equal("Primitive DateTime", types.Single(t => t.Name == "PDDailyQuestDate").Describe());
        Assert.Equal("String", types.Single(t => t.Name == "PDDeviceModel").Describe());
        Assert.Equal("Class ELanguages", types.Single(t => t.Name == "PDLanguageActiveEnum").Describe());
        Assert.Equal("PrimitiveArray Boolean", types.Single(t => t.Name == "PDUnlockedRopesEpic").Describe());
        Assert.Equal("PrimitiveArray Int32", types.Single(t => t.Name == "PDActiveRope").Describe());
        Assert.Equal("SystemClass System.Int32[,]", types.Single(t => t.Name == "PDPackHints").Describe());
        Assert.Equal("SystemClass System.Single[,]", types.Single(t => t.Name == "PDPackSavesLength").Describe());
    }

    /// <summary>
    /// Only the keys go to the theory, and the test looks the shape up again. The property runs
    /// when it is read, so it does not matter that the dictionary is declared below it.
    /// </summary>
    public static TheoryData<string> ForeignShapes => new(ForeignShapeCases.Keys);

    /// <summary>
    /// Apart from the first case, which uses the defaults of ForeignShape, the early cases vary one
    /// aspect at a time, so a failure points at its cause. The last one turns on all four flags
    /// together to catch combinations.
    /// </summary>
    static readonly Dictionary<string, ForeignShape> ForeignShapeCases = new()
    {
        ["another library with a full assembly name"] = new ForeignShape(),
        ["namespaced class, framework-style library"] = new() { ClassName = "Vornik.Save.PlayerData", LibraryName = "Vornik, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null" },
        ["members reversed"] = new() { ReversedOrder = true },
        ["unknown members mixed in"] = new() { ExtraMembers = true },
        ["array records before the root"] = new() { ReferencedRecordsFirst = true },
        ["texts by MemberReference"] = new() { TextsByReference = true },
        ["everything at once"] = new() { ExtraMembers = true, ReversedOrder = true, ReferencedRecordsFirst = true, TextsByReference = true, LibraryName = "Other.Writer" },
    };

    [Theory]
    [MemberData(nameof(ForeignShapes))]
    public void Streams_from_other_writers_load(string shape)
    {
        var written = SampleRecords.Full();
        written.PDVersionString = written.PDDeviceModel; // equal texts: written once, referenced twice

        var result = reader.Read(ForeignPlayerDataStream.Build(written, ForeignShapeCases[shape]));

        Assert.True(result.Succeeded, result.ToString());
        RecordAssert.Equal(written, result.Record);
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_absent_arrays_stay_null()
    {
        // The list covers a grid, a flag array, a text, an enum, a date, a bool and an int. Full
        // gives all of them non-default values, so a default in the result shows that the member
        // was really left out.
        string[] omitted = ["PDPackHints", "PDFreeHintsGot", "PDUnlockedBackgroundsRare", "PDDeviceModel", "PDLanguageActiveEnum", "PDDailyQuestDate", "PDCurrencyGems"];
        var written = SampleRecords.Full();

        var result = reader.Read(ForeignPlayerDataStream.Build(written, new ForeignShape { Omitted = omitted, ExtraMembers = true }));

        Assert.True(result.Succeeded, result.ToString());
        var loaded = result.Record;
        Assert.Null(loaded.PDPackHints);
        Assert.Null(loaded.PDUnlockedBackgroundsRare);
        Assert.Null(loaded.PDDeviceModel);
        Assert.False(loaded.PDFreeHintsGot);
        Assert.Equal(ELanguages.english, loaded.PDLanguageActiveEnum);
        Assert.Equal(default, loaded.PDDailyQuestDate);
        Assert.Equal(0, loaded.PDCurrencyGems);
        // The omitted fields of the expected record are set back to those of a new PlayerData, so
        // the full comparison below also proves that leaving members out did not disturb the
        // others.
        foreach (var name in omitted) typeof(PlayerData).GetField(name)!.SetValue(written, typeof(PlayerData).GetField(name)!.GetValue(new PlayerData()));
        RecordAssert.Equal(written, loaded);
    }

    [Fact]
    public void A_record_with_no_members_at_all_loads_as_a_new_record()
    {
        // The class declares an empty member list, so the message end follows it directly.
        var bytes = new NrbfStreamBuilder().Header(1).Library(2, "X").Class(1, "PlayerData", 2, []).End().ToArray();

        var result = reader.Read(bytes);

        Assert.True(result.Succeeded, result.ToString());
        RecordAssert.Equal(new PlayerData(), result.Record);
    }
}
