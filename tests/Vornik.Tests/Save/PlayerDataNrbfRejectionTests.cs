/*
 * Feeds broken, foreign and oversized streams to PlayerDataNrbfReader and checks that it refuses
 * them with the right status. Cases pairs a case name with the expected status; the theory passes
 * the name to Build, which makes the bytes, mostly through RootWith and NrbfStreamBuilder. A few
 * cases start from a valid stream written by PlayerDataNrbfWriter and cut or pad it. The last test
 * goes the other way: it keeps one valid stream and lowers the reader's limits until that stream
 * is refused.
 */
using Vornik.Core;
using Vornik.Save;

namespace Vornik.Tests.Save;

public class PlayerDataNrbfRejectionTests
{
    /// <summary>
    /// Built without explicit limits, so the cases run against the default ones; only the last test
    /// passes limits of its own.
    /// </summary>
    readonly PlayerDataNrbfReader reader = new();

    // A PlayerData root with the one given member and nothing else.
    static byte[] RootWith(NrbfMember member, Action<NrbfStreamBuilder> value, Action<NrbfStreamBuilder>? after = null, string className = "PlayerData")
    {
        // The ids must fit together: the header names record 1 as the root, the class takes id 1,
        // and the library takes id 2, which the class then refers to. The cases use 3 for a
        // further record; reusing 1 or 2 would be a clash, which is what the duplicate id case
        // does on purpose.
        var builder = new NrbfStreamBuilder().Header(1).Library(2, "Lib").Class(1, className, 2, [member]);
        // The member's value has to come straight after the class that declares it. An array is
        // written there only as a reference to id 3, and its own record follows through the after
        // callback, before End closes the message.
        value(builder);
        after?.Invoke(builder);
        return builder.End().ToArray();
    }

    /// <summary>
    /// The 2 is the library id that RootWith and the duplicate member case declare, so a member
    /// made here fits only a stream with that library.
    /// </summary>
    static NrbfMember Member(string name, Type type) => NrbfMember.Of(name, type, 2);

    /// <summary>
    /// The name is the only link between a row and its bytes: a row without a matching arm in Build
    /// fails with ArgumentException. Plain strings also let the runner list and rerun cases one by
    /// one.
    /// </summary>
    public static TheoryData<string, PlayerDataReadStatus> Cases => new()
    {
        { "empty", PlayerDataReadStatus.Empty },
        { "random text", PlayerDataReadStatus.Malformed },
        { "header only", PlayerDataReadStatus.Malformed },
        { "no message end", PlayerDataReadStatus.Malformed },
        { "another class at the root", PlayerDataReadStatus.NotPlayerData },
        { "generic class named like the record", PlayerDataReadStatus.NotPlayerData },
        { "an array at the root", PlayerDataReadStatus.NotPlayerData },
        { "a string at the root", PlayerDataReadStatus.NotPlayerData },
        { "int member as long", PlayerDataReadStatus.WrongMemberType },
        { "bool member as int", PlayerDataReadStatus.WrongMemberType },
        { "text member as int array", PlayerDataReadStatus.WrongMemberType },
        { "date member as long", PlayerDataReadStatus.WrongMemberType },
        { "language as another enum", PlayerDataReadStatus.WrongMemberType },
        { "language as text", PlayerDataReadStatus.WrongMemberType },
        { "bool array as int array", PlayerDataReadStatus.WrongMemberType },
        { "grid as a one-dimensional array", PlayerDataReadStatus.WrongMemberType },
        { "grid of floats where ints belong", PlayerDataReadStatus.WrongMemberType },
        { "grid of rank 3", PlayerDataReadStatus.WrongMemberType },
        { "array longer than a record may hold", PlayerDataReadStatus.ArrayTooLarge },
        { "grid larger than a record may hold", PlayerDataReadStatus.ArrayTooLarge },
        { "array declaring two billion entries", PlayerDataReadStatus.Malformed },
        { "grid declaring 65536 x 65536 cells", PlayerDataReadStatus.Malformed },
        { "member reference to nothing", PlayerDataReadStatus.Malformed },
        { "duplicate member", PlayerDataReadStatus.Malformed },
        { "duplicate record id", PlayerDataReadStatus.Malformed },
        { "string length past the end", PlayerDataReadStatus.Malformed },
        { "invalid UTF-8 in a text", PlayerDataReadStatus.Malformed },
        { "file too large", PlayerDataReadStatus.TooLarge },
    };

    /// <summary>
    /// The ArrayTooLarge streams really contain their 70,000 flags or 300 x 300 = 90,000 cells,
    /// while the two Malformed ones declare huge sizes but supply a single element. 65536 x 65536
    /// is 2^32, which wraps to 0 in 32-bit arithmetic, so a careless product would look tiny. In
    /// the text cases, the length bytes FF FF 03 mean 127 + 127 * 128 + 3 * 16384 = 65535 with one
    /// character behind them, and C3 opens a two-byte UTF-8 sequence that 28 cannot continue.
    /// </summary>
    static byte[] Build(string name) => name switch
    {
        "empty" => [],
        "random text" => "this is not a save"u8.ToArray(),
        "header only" => new NrbfStreamBuilder().Header(1).ToArray(),
        "no message end" => PlayerDataNrbfWriter.Write(SampleRecords.Full())[..^1],
        "another class at the root" => RootWith(Member("PDCurrencyGems", typeof(int)), b => b.Int32(1), className: "GameSettings"),
        "generic class named like the record" => RootWith(Member("PDCurrencyGems", typeof(int)), b => b.Int32(1), className: "PlayerData`1[[System.Int32, mscorlib]]"),
        "an array at the root" => new NrbfStreamBuilder().Header(1).Array(1, new[] { 1, 2, 3 }).End().ToArray(),
        "a string at the root" => new NrbfStreamBuilder().Header(1).Text(1, "PlayerData").End().ToArray(),
        "int member as long" => RootWith(Member("PDCurrencyGems", typeof(long)), b => b.Int64(5)),
        "bool member as int" => RootWith(Member("PDAdsDisabled", typeof(int)), b => b.Int32(1)),
        "text member as int array" => RootWith(Member("PDDeviceModel", typeof(int[])), b => b.Reference(3), b => b.Array(3, new[] { 1 })),
        "date member as long" => RootWith(Member("PDDailyQuestDate", typeof(long)), b => b.Int64(0)),
        "language as another enum" => RootWith(new NrbfMember("PDLanguageActiveEnum", NrbfStreamBuilder.TClass, TypeName: "EScenes", LibraryId: 2),
            b => b.Class(3, "EScenes", 2, [Member("value__", typeof(int))]).Int32(1)),
        "language as text" => RootWith(Member("PDLanguageActiveEnum", typeof(string)), b => b.Text(3, "english")),
        "bool array as int array" => RootWith(Member("PDUnlockedPacks", typeof(int[])), b => b.Reference(3), b => b.Array(3, new[] { 1, 0 })),
        "grid as a one-dimensional array" => RootWith(Member("PDPackSaves", typeof(int[])), b => b.Reference(3), b => b.Array(3, new[] { 1, 0 })),
        "grid of floats where ints belong" => RootWith(new NrbfMember("PDPackSaves", NrbfStreamBuilder.TSystemClass, TypeName: "System.Single[,]"),
            b => b.Reference(3), b => b.Array(3, new float[2, 2])),
        "grid of rank 3" => RootWith(new NrbfMember("PDPackSaves", NrbfStreamBuilder.TSystemClass, TypeName: "System.Int32[,,]"),
            b => b.Reference(3), b => b.Rectangular(3, [1, 1, 2], NrbfStreamBuilder.PInt32).Int32(4).Int32(5)),
        "array longer than a record may hold" => RootWith(Member("PDUnlockedPacks", typeof(bool[])), b => b.Reference(3), b => b.Array(3, new bool[70_000])),
        "grid larger than a record may hold" => RootWith(Member("PDPackSaves", typeof(int[,])), b => b.Reference(3), b => b.Array(3, new int[300, 300])),
        "array declaring two billion entries" => RootWith(Member("PDUnlockedPacks", typeof(bool[])), b => b.Reference(3),
            b => b.ArraySinglePrimitive(3, int.MaxValue, NrbfStreamBuilder.PBoolean).Boolean(true)),
        "grid declaring 65536 x 65536 cells" => RootWith(Member("PDPackSaves", typeof(int[,])), b => b.Reference(3),
            b => b.Rectangular(3, [65536, 65536], NrbfStreamBuilder.PInt32).Int32(1)),
        "member reference to nothing" => RootWith(Member("PDUnlockedPacks", typeof(bool[])), b => b.Reference(99)),
        "duplicate member" => new NrbfStreamBuilder().Header(1).Library(2, "L")
            .Class(1, "PlayerData", 2, [Member("PDCurrencyGems", typeof(int)), Member("PDCurrencyGems", typeof(int))]).Int32(1).Int32(2).End().ToArray(),
        "duplicate record id" => RootWith(Member("PDDeviceModel", typeof(string)), b => b.Text(2, "clashes with the library")),
        "string length past the end" => RootWith(Member("PDDeviceModel", typeof(string)), b => b.Raw(6, 3, 0, 0, 0, 0xFF, 0xFF, 0x03, (byte)'a')),
        "invalid UTF-8 in a text" => RootWith(Member("PDDeviceModel", typeof(string)), b => b.Raw(6, 3, 0, 0, 0, 2, 0xC3, 0x28)),
        "file too large" => [.. PlayerDataNrbfWriter.Write(SampleRecords.Full()), .. new byte[PlayerDataLimits.Default.MaxStreamBytes]],
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damaged_or_foreign_streams_are_refused_with_a_reason(string name, PlayerDataReadStatus expected)
    {
        // Read must return normally even for the empty array; an exception here fails the case
        // just as a wrong status would.
        var result = reader.Read(Build(name));

        Assert.Equal(expected, result.Status);
        Assert.False(result.Succeeded);
        // A refusal carries no record at all, so a caller cannot go on with half-filled data, and
        // the reason must have text to show or log.
        Assert.Null(result.Record);
        Assert.NotEmpty(result.Reason);
    }

    /// <summary>
    /// Each limit is set just below what the full sample needs, so the test also depends on the
    /// array sizes chosen in SampleRecords.Full.
    /// </summary>
    [Fact]
    public void Tighter_limits_refuse_what_the_default_accepts()
    {
        var bytes = PlayerDataNrbfWriter.Write(SampleRecords.Full());

        // The baseline: the same bytes load under the default limits, so the refusals below can
        // come only from the lowered limit.
        Assert.True(reader.Read(bytes).Succeeded);
        Assert.Equal(PlayerDataReadStatus.TooLarge, new PlayerDataNrbfReader(PlayerDataLimits.Default with { MaxStreamBytes = bytes.Length - 1 }).Read(bytes).Status);
        // The longest one-dimensional array in the sample is PDUnlockedPlayerObjectsEpic with 31
        // entries, one more than allowed here.
        Assert.Equal(PlayerDataReadStatus.ArrayTooLarge, new PlayerDataNrbfReader(PlayerDataLimits.Default with { MaxArrayLength = 30 }).Read(bytes).Status);
        // The largest grids in the sample are 8 x 26 = 208 cells, and the limit becomes 207.
        // Resizing those grids means changing this number too.
        Assert.Equal(PlayerDataReadStatus.ArrayTooLarge, new PlayerDataNrbfReader(PlayerDataLimits.Default with { MaxGridCells = 8 * 26 - 1 }).Read(bytes).Status);
    }
}
