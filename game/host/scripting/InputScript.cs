using Vornik.Host;
using Vornik.Shell;
using System.Globalization;
using System.Numerics;
using Vornik.Platform.Input;

namespace Vornik.Host.Scripting;

/// <summary>One step of an input script.</summary>
public abstract record ScriptStep(int Line)
{
    public sealed record WaitFrames(int Line, int Frames) : ScriptStep(Line);
    public sealed record WaitUntilScene(int Line, string Scene) : ScriptStep(Line);
    /// <summary>Until a value of the report (a key, or a path into it such as <c>adsShown.interstitial</c>) compares as asked.</summary>
    public sealed record WaitUntilValue(int Line, string Key, string Comparison, string Value) : ScriptStep(Line);
    /// <summary>Seconds of the game's frame clock (which runs on while play is paused).</summary>
    public sealed record WaitSeconds(int Line, float Seconds) : ScriptStep(Line);
    /// <summary>Ends the run at once; a --screenshot is of this moment.</summary>
    public sealed record Quit(int Line) : ScriptStep(Line);
    public sealed record Press(int Line, string Target) : ScriptStep(Line);
    public sealed record Drag(int Line, Vector2 From, Vector2 To, int Frames) : ScriptStep(Line);
    public sealed record Tap(int Line, Vector2 At) : ScriptStep(Line);
    public sealed record KeyPress(int Line, Key Key) : ScriptStep(Line);
    public sealed record Autoplay(int Line) : ScriptStep(Line);
    /// <summary>Types text into the text field that has the keyboard.</summary>
    public sealed record TypeText(int Line, string Text) : ScriptStep(Line);
}

/// <summary>
/// A plain-text input script, one step a line, <c>#</c> starting a comment:
/// <c>wait N</c>, <c>wait-until SCENE</c>, <c>wait-until KEY = VALUE</c> (also <c>!=</c>, <c>&gt;=</c>, <c>&lt;=</c>,
/// on the report's values), <c>wait-seconds S</c>, <c>press TARGET</c>, <c>drag X1 Y1 X2 Y2 FRAMES</c>, <c>tap X Y</c>
/// (world coordinates), <c>key NAME</c>, <c>type TEXT</c>, <c>autoplay</c>, <c>quit</c>.
/// </summary>
public static class InputScript
{
    static readonly Dictionary<string, Key> KeyNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Escape"] = Key.Back, ["Back"] = Key.Back, ["Backspace"] = Key.Erase, ["Tab"] = Key.NextField,
        ["Enter"] = Key.Confirm, ["Return"] = Key.Confirm,
        ["R"] = Key.Restart, ["P"] = Key.Pause,
        ["F1"] = Key.F1, ["F2"] = Key.F2, ["F3"] = Key.F3,
        ["Ctrl+Z"] = Key.Undo, ["Ctrl+Y"] = Key.Redo, ["Ctrl+Shift+Z"] = Key.Redo,
    };

    public static IReadOnlyCollection<string> Keys => KeyNames.Keys;

    /// <summary>How a report value is compared with the one a <c>wait-until</c> names.</summary>
    public static readonly string[] Comparisons = ["=", "!=", ">=", "<="];

    /// <summary>The script's steps; on a bad line, null and <paramref name="error"/> names the line and why.</summary>
    public static IReadOnlyList<ScriptStep>? Parse(string text, out string? error)
    {
        var steps = new List<ScriptStep>();
        error = null;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var number = i + 1;
            var step = ParseStep(number, words, RestAfterVerb(line), out var problem);
            if (step == null)
            {
                error = $"line {number}: {problem}";
                return null;
            }
            steps.Add(step);
        }
        return steps;
    }

    // object names have spaces ("Pack Button 1"): a target is the rest of the line, quotes optional
    static string RestAfterVerb(string line)
    {
        var rest = line.Trim();
        var space = rest.IndexOfAny([' ', '\t']);
        rest = space < 0 ? "" : rest[space..].Trim();
        return rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"' ? rest[1..^1] : rest;
    }

    static ScriptStep? ParseStep(int line, string[] w, string rest, out string? problem)
    {
        problem = null;
        var verb = w[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait" when w.Length == 2 && Count(w[1]) is { } frames:
                return new ScriptStep.WaitFrames(line, frames);
            case "wait-until" when w.Length >= 4 && Comparisons.Contains(w[2]):
                if (w[2] is ">=" or "<=" && Number(w[3]) is null)
                {
                    problem = $"wait-until {w[1]} {w[2]} needs a number";
                    return null;
                }
                return new ScriptStep.WaitUntilValue(line, w[1], w[2], string.Join(' ', w[3..]));
            case "wait-until" when rest.Length > 0:
                return new ScriptStep.WaitUntilScene(line, rest);
            case "wait-seconds" when w.Length == 2 && Number(w[1]) is > 0f and var seconds:
                return new ScriptStep.WaitSeconds(line, seconds);
            case "quit" when w.Length == 1:
                return new ScriptStep.Quit(line);
            case "press" when rest.Length > 0:
                return new ScriptStep.Press(line, rest);
            case "drag" when w.Length == 6 && Number(w[1]) is { } x1 && Number(w[2]) is { } y1 && Number(w[3]) is { } x2
                             && Number(w[4]) is { } y2 && Count(w[5]) is { } n:
                return new ScriptStep.Drag(line, new Vector2(x1, y1), new Vector2(x2, y2), n);
            case "tap" when w.Length == 3 && Number(w[1]) is { } x && Number(w[2]) is { } y:
                return new ScriptStep.Tap(line, new Vector2(x, y));
            case "key" when w.Length == 2 && KeyNames.TryGetValue(w[1], out var key):
                return new ScriptStep.KeyPress(line, key);
            case "key" when w.Length == 2:
                problem = $"unknown key '{w[1]}' (keys: {string.Join(", ", KeyNames.Keys)})";
                return null;
            case "autoplay" when w.Length == 1:
                return new ScriptStep.Autoplay(line);
            case "type" when rest.Length > 0:
                return new ScriptStep.TypeText(line, rest);
        }
        problem = verb switch
        {
            "wait" => "wait needs a whole number of frames of at least 1",
            "wait-until" => "wait-until needs a scene name, or a report value, a comparison (=, !=, >=, <=) and what it is compared with",
            "wait-seconds" => "wait-seconds needs a number of seconds above 0",
            "quit" => "quit takes nothing after it",
            "press" => "press needs one target: an object name or a component type",
            "drag" => "drag needs X1 Y1 X2 Y2 in world units and a whole number of frames",
            "tap" => "tap needs X Y in world units",
            "key" => "key needs a key name",
            "autoplay" => "autoplay takes nothing after it",
            "type" => "type needs the text to type",
            _ => $"unknown step '{w[0]}' (steps: wait, wait-until, wait-seconds, press, drag, tap, key, type, autoplay, quit)",
        };
        return null;
    }

    static int? Count(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : null;

    static float? Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
}
