/*
 * Pins the JSON form of a save, both what PlayerDataJson writes and what it accepts. The writing
 * tests compare the text itself, so member names, their order and the shape of numbers, arrays and
 * dates cannot drift unnoticed. The reading tests cover full round trips, unknown or missing
 * members and looser spellings of values. The refusal tests expect a status and no record for
 * input that is broken, of the wrong type or too large.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Vornik.Core;
using Vornik.Save;

using Vornik.Localisation;

namespace Vornik.Tests.Save;

public class PlayerDataJsonTests
{
    [Theory]
    [MemberData(nameof(SampleRecords.Names), MemberType = typeof(SampleRecords))]
    public void Round_trip_keeps_every_field(string name)
    {
        var written = SampleRecords.Named(name);

        var result = PlayerDataJson.FromUtf8(PlayerDataJson.ToUtf8(written));

        // The result's text is the failure message, so a failing run shows why the read was
        // refused.
        Assert.True(result.Succeeded, result.ToString());
        RecordAssert.Equal(written, result.Record);
    }

    [Fact]
    public void Members_are_named_as_the_fields_in_field_order()
    {
        var json = JObject.Parse(PlayerDataJson.ToJson(SampleRecords.Full()));

        // Compares the sequences as a whole, so a missing, added or moved member fails.
        Assert.Equal(SampleRecords.StoredOrder, json.Properties().Select(p => p.Name));
    }

    [Fact]
    public void Values_take_the_cloud_shapes()
    {
        var record = SampleRecords.Full();
        // The two grids are 2 by 3 and 3 by 2, so swapped rows and columns would show in the text.
        // The floats cover a whole number, a negative, a fraction and a value small enough for
        // exponent form.
        record.PDPackSavesLength = new float[,] { { 1f, 2.5f, 0f }, { -3f, 0.1f, 1e-7f } };
        record.PDPackSaves = new int[,] { { 4, 3 }, { 2, 1 }, { 0, 0 } };
        record.PDVersionString = null;
        record.PDUnlockedBackgroundsEpic = null;

        var json = PlayerDataJson.ToJson(record);

        // The language is written as its number, and letters outside ASCII appear as themselves,
        // not as escapes.
        Assert.StartsWith("{\"PDFirstResetDone\":true,\"PDDeviceModel\":\"Pixel 7 Pro · Ærø #1a2b3c4d\",\"PDLanguageActiveEnum\":9,", json);
        Assert.Contains("\"PDPackSaves\":[[4,3],[2,1],[0,0]],", json);
        // Whole floats keep their ".0", and 0.1f stays 0.1 instead of gaining the digits it would
        // show after widening to double.
        Assert.Contains("\"PDPackSavesLength\":[[1.0,2.5,0.0],[-3.0,0.1,1E-07]],", json);
        Assert.Contains("\"PDActivePlayerObject\":[1,4],", json);
        Assert.Contains("\"PDUnlockedPacks\":[true,true,true,false,false,false,false,false],", json);
        // A null array is written out as null; the member is not left out.
        Assert.Contains("\"PDUnlockedBackgroundsEpic\":null,", json);
        Assert.Contains("\"PDCurrencyGems\":1234567,", json);
        Assert.EndsWith("\"PDVersionString\":null,\"PDFreeHintsGot\":true,\"PDTutorialPillarKindsShown\":0,\"PDSkinsNew\":null}", json);
    }

    /// <summary>
    /// The names are keys into DateNamed, which throws on one it does not know, so a new row needs
    /// a case there too. An unspecified date has no suffix and UTC ends in Z. Trailing zeros of the
    /// fraction are dropped: 250 ms gives .25, while a single tick of 100 ns needs all seven
    /// digits.
    /// </summary>
    public static TheoryData<string, string> Dates => new()
    {
        { "reset date", "2010-01-01T00:00:00" },
        { "unspecified with fraction", "2030-12-31T01:02:03.25" },
        { "UTC", "2024-02-29T23:59:59Z" },
        { "UTC with ticks", "2024-02-29T23:59:59.0000001Z" },
    };

    static DateTime DateNamed(string name) => name switch
    {
        "reset date" => SampleRecords.ResetDate,
        "unspecified with fraction" => new DateTime(2030, 12, 31, 1, 2, 3, 250, DateTimeKind.Unspecified),
        "UTC" => new DateTime(2024, 2, 29, 23, 59, 59, DateTimeKind.Utc),
        "UTC with ticks" => new DateTime(2024, 2, 29, 23, 59, 59, DateTimeKind.Utc).AddTicks(1),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Dates_are_ISO_8601_with_their_kind(string name, string expected)
    {
        var json = PlayerDataJson.ToJson(new PlayerData { PDDailyQuestDate = DateNamed(name) });

        Assert.Contains($"\"PDDailyQuestDate\":\"{expected}\",", json);
    }

    [Fact]
    public void A_local_date_carries_its_UTC_offset()
    {
        var local = new DateTime(2025, 7, 1, 12, 30, 0, DateTimeKind.Local);
        // Taken from the zone of the machine running the test, so the expected text fits wherever
        // it runs.
        var offset = TimeZoneInfo.Local.GetUtcOffset(local);
        // The hh\:mm format drops the sign of a TimeSpan, so it is added by hand: minus three
        // hours becomes -03:00, and zero counts as plus.
        var sign = offset < TimeSpan.Zero ? "-" : "+";

        var json = PlayerDataJson.ToJson(new PlayerData { PDDailyQuestDate = local });

        Assert.Contains($"\"PDDailyQuestDate\":\"2025-07-01T12:30:00{sign}{offset:hh\\:mm}\",", json);
    }

    [Fact]
    public void Extra_members_are_ignored_and_missing_ones_keep_defaults()
    {
        // pdCurrencyGems differs from the real member only in case and must be ignored like any
        // unknown name. The nested objects and arrays under PDFutureFeature have to be skipped
        // whole for the members after them to be read.
        const string json = """
            {
              "PDFutureFeature": {"nested": [1, 2, {"deep": null}]},
              "PDCurrencyStars": 120,
              "PDPackSaves": [[1, 2], [3, 4]],
              "PDDailyQuestDate": "2010-01-01T00:00:00",
              "PDLanguageActiveEnum": 16,
              "pdCurrencyGems": 999,
              "PDVersionString": "2.0",
              "Another": "ignored"
            }
            """;

        var result = PlayerDataJson.FromJson(json);

        Assert.True(result.Succeeded, result.ToString());
        // Starts from a fresh record, so each field not set here is expected to have its default,
        // PDCurrencyGems included.
        var expected = new PlayerData
        {
            PDCurrencyStars = 120,
            PDPackSaves = new int[,] { { 1, 2 }, { 3, 4 } },
            PDDailyQuestDate = SampleRecords.ResetDate,
            PDLanguageActiveEnum = ELanguages.unknown,
            PDVersionString = "2.0",
        };
        RecordAssert.Equal(expected, result.Record);
    }

    [Fact]
    public void Lenient_forms_other_writers_use_are_read()
    {
        // Holds an enum by name, a float without a decimal point, NaN as a string and a date with
        // an offset.
        const string json = """{"PDLanguageActiveEnum":"latvian","PDPackSavesLength":[[3,"NaN"]],"PDDailyQuestDate":"2021-05-06T07:08:09+02:00"}""";

        // A UTF-8 byte order mark is put in front and must not make the data malformed.
        var result = PlayerDataJson.FromUtf8(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(json)).ToArray());

        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(ELanguages.latvian, result.Record.PDLanguageActiveEnum);
        Assert.Equal(3f, result.Record.PDPackSavesLength![0, 0]);
        Assert.True(float.IsNaN(result.Record.PDPackSavesLength[0, 1]));
        Assert.Equal(DateTimeKind.Local, result.Record.PDDailyQuestDate.Kind);
        // Compared in UTC because the local clock time varies with the machine's zone: 07:08:09 at
        // +02:00 is 05:08:09 UTC everywhere.
        Assert.Equal(new DateTime(2021, 5, 6, 5, 8, 9, DateTimeKind.Utc), result.Record.PDDailyQuestDate.ToUniversalTime());
    }

    /// <summary>
    /// Text that does not parse as a single JSON value is Malformed, a value other than an object
    /// is NotPlayerData, and an object with an unfit member is WrongMemberType. Numbers are not
    /// rounded, wrapped or taken from strings: 1.5, 4294967296 (2^32, beyond an int) and "12" all
    /// fail. Grid rows must be equally long. Deep nesting is Malformed even under an unknown name,
    /// which would otherwise be ignored.
    /// </summary>
    public static TheoryData<string, PlayerDataReadStatus> Refusals => new()
    {
        { "", PlayerDataReadStatus.Empty },
        { "not json", PlayerDataReadStatus.Malformed },
        { "{\"PDCurrencyGems\":1", PlayerDataReadStatus.Malformed },
        { "{} {}", PlayerDataReadStatus.Malformed },
        { "[1,2,3]", PlayerDataReadStatus.NotPlayerData },
        { "\"PlayerData\"", PlayerDataReadStatus.NotPlayerData },
        { "{\"PDCurrencyGems\":\"12\"}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDCurrencyGems\":1.5}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDCurrencyGems\":4294967296}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDCurrencyGems\":null}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDAdsDisabled\":1}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDDeviceModel\":42}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDDailyQuestDate\":\"yesterday\"}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDLanguageActiveEnum\":\"klingon\"}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDUnlockedPacks\":[true,1]}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDUnlockedPacks\":{\"0\":true}}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDPackSaves\":[1,2]}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDPackSaves\":[[1,2],[3]]}", PlayerDataReadStatus.WrongMemberType },
        { "{\"PDPackSavesLength\":[[1.0,true]]}", PlayerDataReadStatus.WrongMemberType },
        { "{\"a\":[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]}", PlayerDataReadStatus.Malformed },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_json_is_refused_with_a_reason(string json, PlayerDataReadStatus expected)
    {
        var result = PlayerDataJson.FromUtf8(Encoding.UTF8.GetBytes(json));

        Assert.Equal(expected, result.Status);
        // A refusal hands over no half-filled record, only the status and a reason.
        Assert.Null(result.Record);
        Assert.NotEmpty(result.Reason);
    }

    [Fact]
    public void Oversized_arrays_invalid_utf8_and_huge_data_are_refused()
    {
        // Every element is a valid boolean, so the count of 70,000 is the only thing to object to.
        var longArray = Encoding.UTF8.GetBytes("{\"PDUnlockedPacks\":[" + string.Join(",", Enumerable.Repeat("false", 70_000)) + "]}");

        Assert.Equal(PlayerDataReadStatus.ArrayTooLarge, PlayerDataJson.FromUtf8(longArray).Status);
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one.
        Assert.Equal(PlayerDataReadStatus.Malformed, PlayerDataJson.FromUtf8([(byte)'{', 0xC3, 0x28, (byte)'}']).Status);
        // One byte over the limit. The content is not JSON either, so getting TooLarge and not
        // Malformed shows that the size is judged before parsing.
        Assert.Equal(PlayerDataReadStatus.TooLarge, PlayerDataJson.FromUtf8(new byte[PlayerDataLimits.Default.MaxStreamBytes + 1]).Status);
    }
}
