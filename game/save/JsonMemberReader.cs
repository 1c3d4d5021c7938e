/*
 * Converts each parsed JSON value to the exact CLR type its member's setter expects, and stores it
 * only once the whole value has converted. Read branches on the member's kind; the small static
 * converters answer null for a token they can't take, and ReadVector and ReadGrid apply the same
 * converters to single elements. Such a null ends in WrongType, whose result names the member and
 * the place. The reader keeps nothing between calls but its limits, so PlayerDataJson.FromJson
 * uses one instance for a whole record and stops at the first refusal.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;

using Vornik.Core;

namespace Vornik.Save;

/// <summary>
/// Turns one JSON member of the cloud form into its record field, checking the token types and
/// the array sizes. Returns null when the field was set, or the reason the record is refused.
/// </summary>
internal sealed class JsonMemberReader(PlayerDataLimits limits)
{
    /// <summary>
    /// The guards do the type checking: when one fails, no other case matches and default refuses
    /// the token. Set casts the setter to a delegate of the argument's static type, so the branches
    /// pass the unwrapped value, an int and not an int?.
    /// </summary>
    public PlayerDataReadResult? Read(JToken token, PlayerDataMember member, PlayerData record)
    {
        switch (member.Kind)
        {
            case PlayerDataMemberKind.Boolean when token.Type == JTokenType.Boolean:
                member.Set(record, token.Value<bool>());
                return null;
            case PlayerDataMemberKind.Int32 when Int32Of(token) is { } number:
                member.Set(record, number);
                return null;
            case PlayerDataMemberKind.Language when LanguageOf(token) is { } language:
                member.Set(record, language);
                return null;
            case PlayerDataMemberKind.Text when token.Type is JTokenType.Null or JTokenType.String:
                member.Set(record, token.Value<string?>());
                return null;
            case PlayerDataMemberKind.Date when DateOf(token) is { } date:
                member.Set(record, date);
                return null;
            case PlayerDataMemberKind.BooleanArray:
                return ReadVector(token, member, record, t => t.Type == JTokenType.Boolean ? t.Value<bool>() : (bool?)null);
            case PlayerDataMemberKind.Int32Array:
                return ReadVector(token, member, record, Int32Of);
            case PlayerDataMemberKind.Int32Grid:
                return ReadGrid(token, member, record, Int32Of);
            case PlayerDataMemberKind.SingleGrid:
                return ReadGrid(token, member, record, SingleOf);
            default:
                return WrongType(member, token);
        }
    }

    /// <summary>
    /// Json.NET holds an integer as a long, or as a BigInteger beyond that range, so 3000000000 and
    /// far larger numbers give null instead of wrapping in the cast. 1.0 is a Float token and gives
    /// null too.
    /// </summary>
    static int? Int32Of(JToken token) =>
        token is JValue { Type: JTokenType.Integer, Value: long number } && number is >= int.MinValue and <= int.MaxValue
            ? (int)number
            : null;

    // Floats are written with a fraction part, but a whole number or the writer's names for the
    // non-finite values are read as well.
    static float? SingleOf(JToken token) => token.Type switch
    {
        JTokenType.Float or JTokenType.Integer => token.Value<float>(),
        JTokenType.String when float.TryParse(token.Value<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) => value,
        _ => null,
    };

    /// <summary>
    /// A number is cast as it stands, so 3 gives german. Text must match a name in exact case;
    /// TryParse also takes digits in text, where IsDefined lets "3" pass and turns down "99".
    /// </summary>
    static ELanguages? LanguageOf(JToken token) =>
        Int32Of(token) is { } number ? (ELanguages)number
        : token.Type == JTokenType.String && Enum.TryParse<ELanguages>(token.Value<string>(), ignoreCase: false, out var named) && Enum.IsDefined(named) ? named
        : null;

    // Round-trip kind: an offset gives a local time, "Z" a UTC time, no designator an unspecified one.
    static DateTime? DateOf(JToken token) =>
        token.Type == JTokenType.String
        && DateTime.TryParse(token.Value<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date)
            ? date
            : null;

    PlayerDataReadResult? ReadVector<T>(JToken token, PlayerDataMember member, PlayerData record, Func<JToken, T?> convert) where T : struct
    {
        if (token.Type == JTokenType.Null)
        {
            // The type argument is spelled out because a bare null gives the compiler nothing to
            // infer from. Null stays distinct from [], which stores an empty array.
            member.Set<T[]?>(record, null);
            return null;
        }
        if (token is not JArray items) return WrongType(member, token);
        // The count is checked before the array is allocated.
        if (limits.CheckArrayLength(member.Name, items.Count) is { } refused) return refused;
        var values = new T[items.Count];
        for (var i = 0; i < values.Length; i++)
        {
            if (convert(items[i]) is not { } value) return WrongType(member, items[i]);
            values[i] = value;
        }
        member.Set(record, values);
        return null;
    }

    PlayerDataReadResult? ReadGrid<T>(JToken token, PlayerDataMember member, PlayerData record, Func<JToken, T?> convert) where T : struct
    {
        if (token.Type == JTokenType.Null)
        {
            member.Set<T[,]?>(record, null);
            return null;
        }
        if (token is not JArray rows) return WrongType(member, token);
        // The first row sets the width. [] gives a 0 by 0 grid; -1 marks a first row that is no
        // array, so rows[0] exists for the refusal below.
        var columns = rows.Count == 0 ? 0 : rows[0] is JArray first ? first.Count : -1;
        if (columns < 0) return WrongType(member, rows[0]);
        if (limits.CheckGridSize(member.Name, rows.Count, columns) is { } refused) return refused;
        var grid = new T[rows.Count, columns];
        for (var row = 0; row < rows.Count; row++)
        {
            // A rectangular array can't hold uneven rows: for [[1,2],[3]] columns is 2, row 1 has
            // one cell, and the record is refused.
            if (rows[row] is not JArray cells || cells.Count != columns)
                return PlayerDataReadResult.Failed(PlayerDataReadStatus.WrongMemberType, $"{member.Name} row {row} is not a row of {columns} values.");
            for (var column = 0; column < columns; column++)
            {
                if (convert(cells[column]) is not { } value) return WrongType(member, cells[column]);
                grid[row, column] = value;
            }
        }
        member.Set(record, grid);
        return null;
    }

    /// <summary>
    /// Callers pass the failing element where they have one, so the path can point at a single
    /// cell, such as PDPackSaves[2][3].
    /// </summary>
    static PlayerDataReadResult WrongType(PlayerDataMember member, JToken token) =>
        PlayerDataReadResult.Failed(PlayerDataReadStatus.WrongMemberType, $"{member.Name} should be {member.Kind} but holds {token.Type} at {token.Path}.");
}
