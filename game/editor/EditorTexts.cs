using Vornik.Assets.Text;
using Vornik.Core;

namespace Vornik.Editor;

/// <summary>The level editor's texts (the "editor" table), and the editor rules' reasons in the player's words.</summary>
public static class EditorTexts
{
    public const string Table = "editor";

    public static string Get(string key, ELanguages language) => TranslationTable.Load(Table).Text(key, language);

    /// <summary>The key of a rule's reason as the editor says it; the rules give their reasons in the service's plain words.</summary>
    public static string ProblemKey(string reason) => reason switch
    {
        _ when reason.StartsWith("overlaps", StringComparison.Ordinal) => "problemOverlap",
        _ when reason.StartsWith("two pillars share", StringComparison.Ordinal) => "problemOverlap",
        _ when reason.StartsWith("out of the play area", StringComparison.Ordinal) => "problemOutside",
        _ when reason.StartsWith("too close to the anchor", StringComparison.Ordinal) => "problemAnchor",
        _ when reason.StartsWith("too close to the end", StringComparison.Ordinal) => "problemEnd",
        _ when reason.Contains("counted pillars", StringComparison.Ordinal) => "problemTooMany",
        _ when reason.StartsWith("at most", StringComparison.Ordinal) => "problemTooManyPillars",
        _ when reason.Contains("radius", StringComparison.Ordinal) => "problemSize",
        _ when reason.Contains("at least one counted", StringComparison.Ordinal) => "problemNoCounted",
        _ => "problemOther",
    };
}
