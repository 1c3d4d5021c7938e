/*
 * Saves and loads a player record by walking PlayerDataMembers.All, so both directions share one
 * list of names and kinds. ToUtf8 encodes what ToJson builds, and WriteValue picks the encoding of
 * each member by its kind. Loading runs the other way: FromUtf8 decodes the bytes and hands the
 * text to FromJson, which parses it and lets a JsonMemberReader fill a new PlayerData. Each stage
 * of loading can end early with a failed result, and a record is returned only when all its stored
 * members were accepted.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

using Vornik.Core;

namespace Vornik.Save;

/// <summary>
/// The cloud form of <see cref="PlayerData"/>: one UTF-8 JSON object with a member per field, named
/// as the field, in field order. Floats keep a fraction part, grids are arrays of row arrays, the
/// language is its number, dates are ISO 8601 (with the offset for a local date, "Z" for UTC, none
/// for an unspecified one), absent texts and arrays are null. Reading ignores unknown members and
/// leaves fields without a member at their defaults; bad input is refused, never thrown.
/// </summary>
public static class PlayerDataJson
{
    /// <summary>
    /// The F digits keep whole ticks but drop trailing zeros, and the point with them when the
    /// fraction is zero, so half a second is written as .5. K writes the kind, which
    /// JsonMemberReader.DateOf reads back with RoundtripKind.
    /// </summary>
    const string DateFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK";

    // Writing replaces a broken surrogate rather than failing the save; reading refuses bad bytes.
    static readonly UTF8Encoding Utf8Out = new(encoderShouldEmitUTF8Identifier: false);
    static readonly UTF8Encoding Utf8In = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string ToJson(PlayerData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var text = new StringWriter(new StringBuilder(8 * 1024), CultureInfo.InvariantCulture);
        // The inner block closes the JSON writer before the text is taken. That closes the
        // StringWriter as well, whose ToString still works afterwards.
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            foreach (var member in PlayerDataMembers.All)
            {
                json.WritePropertyName(member.Name);
                WriteValue(json, member, record);
            }
            json.WriteEndObject();
        }
        return text.ToString();
    }

    public static byte[] ToUtf8(PlayerData record) => Utf8Out.GetBytes(ToJson(record));

    public static PlayerDataReadResult FromUtf8(byte[] data, PlayerDataLimits? limits = null)
    {
        limits ??= PlayerDataLimits.Default;
        // The size is checked before decoding, so oversized data is never turned into a string.
        if (limits.CheckStreamLength(data.Length) is { } refused) return refused;
        string text;
        try
        {
            text = Utf8In.GetString(data);
        }
        catch (DecoderFallbackException e)
        {
            return PlayerDataReadResult.Failed(PlayerDataReadStatus.Malformed, "Not UTF-8 text: " + e.Message);
        }
        // GetString keeps a byte order mark as U+FEFF, which is no part of the JSON, so it is cut
        // here. Data holding only the mark passes the length check above and is then refused as
        // Empty by FromJson.
        return FromJson(text.TrimStart('\uFEFF'), limits);
    }

    public static PlayerDataReadResult FromJson(string text, PlayerDataLimits? limits = null)
    {
        limits ??= PlayerDataLimits.Default;
        // This counts characters, not bytes. UTF-8 text never has more characters than bytes, so
        // data that passed FromUtf8 can't be too large here.
        if (limits.CheckStreamLength(text.Length) is { } refused) return refused;
        JToken root;
        try
        {
            // Without DateParseHandling.None, Json.NET would turn date-like strings into Date
            // tokens, which DateOf refuses because it takes only strings. A record needs three
            // levels (object, grid, row); nesting beyond MaxDepth throws a JsonException and so
            // becomes Malformed.
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = 16,
            };
            root = JToken.ReadFrom(reader);
            // ReadFrom stops at the end of the first value, so one more read is needed to notice
            // trailing content such as the second object in {}{}.
            if (reader.Read()) return PlayerDataReadResult.Failed(PlayerDataReadStatus.Malformed, "Text follows the JSON object.");
        }
        catch (JsonException e)
        {
            return PlayerDataReadResult.Failed(PlayerDataReadStatus.Malformed, e.Message);
        }
        if (root is not JObject stored)
            return PlayerDataReadResult.Failed(PlayerDataReadStatus.NotPlayerData, $"The JSON root is {root.Type}, not an object.");

        var members = new JsonMemberReader(limits);
        var record = new PlayerData();
        foreach (var member in PlayerDataMembers.All)
        {
            // Names must match in exact case. A missing member is skipped, while one stored as
            // null goes to the reader, which accepts null only for texts, arrays and grids.
            if (stored.Property(member.Name, StringComparison.Ordinal) is not { } property) continue;
            // The partly filled record is dropped on failure, so callers never see half a load.
            if (members.Read(property.Value, member, record) is { } failure) return failure;
        }
        return PlayerDataReadResult.Loaded(record);
    }

    /// <summary>
    /// Get casts the getter to the exact type, so each type argument must fit its kind. A new kind
    /// needs a case here and in JsonMemberReader.Read, or no value would follow the name already
    /// written.
    /// </summary>
    static void WriteValue(JsonTextWriter json, PlayerDataMember member, PlayerData record)
    {
        switch (member.Kind)
        {
            case PlayerDataMemberKind.Boolean: json.WriteValue(member.Get<bool>(record)); break;
            case PlayerDataMemberKind.Int32: json.WriteValue(member.Get<int>(record)); break;
            case PlayerDataMemberKind.Language: json.WriteValue((int)member.Get<ELanguages>(record)); break;
            case PlayerDataMemberKind.Text: json.WriteValue(member.Get<string?>(record)); break;
            case PlayerDataMemberKind.Date: json.WriteValue(member.Get<DateTime>(record).ToString(DateFormat, CultureInfo.InvariantCulture)); break;
            case PlayerDataMemberKind.BooleanArray: WriteVector(json, member.Get<bool[]?>(record), json.WriteValue); break;
            case PlayerDataMemberKind.Int32Array: WriteVector(json, member.Get<int[]?>(record), json.WriteValue); break;
            case PlayerDataMemberKind.Int32Grid: WriteGrid(json, member.Get<int[,]?>(record), json.WriteValue); break;
            case PlayerDataMemberKind.SingleGrid: WriteGrid(json, member.Get<float[,]?>(record), json.WriteValue); break;
        }
    }

    /// <summary>
    /// The element type of the array selects the WriteValue overload passed as write.
    /// </summary>
    static void WriteVector<T>(JsonTextWriter json, T[]? values, Action<T> write)
    {
        if (values is null)
        {
            json.WriteNull();
            return;
        }
        json.WriteStartArray();
        foreach (var value in values) write(value);
        json.WriteEndArray();
    }

    /// <summary>
    /// A 2 by 3 grid becomes [[a,b,c],[d,e,f]], the row order ReadGrid expects. A grid without rows
    /// becomes [] and is read back as 0 by 0.
    /// </summary>
    static void WriteGrid<T>(JsonTextWriter json, T[,]? values, Action<T> write)
    {
        if (values is null)
        {
            json.WriteNull();
            return;
        }
        json.WriteStartArray();
        for (var row = 0; row < values.GetLength(0); row++)
        {
            json.WriteStartArray();
            for (var column = 0; column < values.GetLength(1); column++) write(values[row, column]);
            json.WriteEndArray();
        }
        json.WriteEndArray();
    }
}
