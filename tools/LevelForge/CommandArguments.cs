/*
 * Splits a command's words into named options and plain arguments, then hands the options out by
 * name. The constructor does the splitting; each getter removes the option it returns, so
 * EnsureAllUsed must come after the last getter, when whatever is left is unknown. Missing values,
 * malformed numbers and leftover options end in a FormatException.
 */
using System.Globalization;

namespace Vornik.Tools.LevelForge;

/// <summary>"--name value" options and plain arguments of one forge command; asking for an option takes it.</summary>
public sealed class CommandArguments
{
    /// <summary>
    /// Keys keep their leading dashes, so a getter is asked for "--seed", not "seed".
    /// </summary>
    readonly Dictionary<string, string> options = new(StringComparer.Ordinal);

    public CommandArguments(IEnumerable<string> args)
    {
        string? pending = null;
        foreach (var arg in args)
        {
            // The word after an option is its value whatever it looks like, so "--seed -5" gives
            // -5. A repeated option keeps its last value.
            if (pending is not null)
            {
                options[pending] = arg;
                pending = null;
            }
            else if (arg.StartsWith("--", StringComparison.Ordinal)) pending = arg;
            else Plain.Add(arg);
        }
        if (pending is not null) throw new FormatException($"{pending} needs a value");
    }

    public List<string> Plain { get; } = [];

    public int Int(string name, int fallback, int min = int.MinValue)
    {
        // The fallback is returned as it is, without a check against min.
        if (!options.Remove(name, out var text)) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min)
            throw new FormatException($"{name} needs a whole number of at least {min}, not '{text}'");
        return value;
    }

    /// <summary>
    /// The 0 is never returned, since the option is known to be present; null means it was absent.
    /// </summary>
    public int? OptionalInt(string name, int min = int.MinValue) => options.ContainsKey(name) ? Int(name, 0, min) : null;

    public string? Text(string name) => options.Remove(name, out var text) ? text : null;

    /// <summary>"1,3-5" as 1, 3, 4, 5.</summary>
    public IReadOnlyList<int> IntList(string name, IReadOnlyList<int> fallback)
    {
        if (!options.Remove(name, out var text)) return fallback;
        var values = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "4" gives one piece, first and last at once, so it is added once; "3-5" adds 3, 4
            // and 5. "-3" gives an empty first piece and is refused.
            var range = part.Split('-');
            if (range.Length is < 1 or > 2 || !range.All(r => int.TryParse(r, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
                throw new FormatException($"{name} needs numbers like 1,3-5, not '{text}'");
            var from = int.Parse(range[0], CultureInfo.InvariantCulture);
            var to = int.Parse(range[^1], CultureInfo.InvariantCulture);
            for (var v = from; v <= to; v++) values.Add(v);
        }
        return values;
    }

    /// <summary>Options nobody asked for are mistakes.</summary>
    public void EnsureAllUsed()
    {
        if (options.Count > 0) throw new FormatException($"unknown option {string.Join(", ", options.Keys)}");
    }
}
