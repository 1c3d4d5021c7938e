/*
 * Checks README.md, the ignore file and the font tool against the checkout the tests run from.
 * RepositoryRoot climbs from the test binaries to the folder with the solution file, and the
 * static fields keep that folder and the README's lines for the tests to share. The README tests
 * walk the line array by index and look at neighbouring lines, so a rule about tables or
 * paragraphs is really a rule about adjacent entries. Indexes count from 0, and failure messages
 * add 1 to match an editor.
 */
using Vornik.Tests.Support;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Vornik.Host;

namespace Vornik.Tests.Docs;

/// <summary>The README says what the game does, in tables that hold together and examples that leave the repository clean.</summary>
public partial class ReadmeTests
{
    static string RepositoryRoot()
    {
        // Parent is null at the top of the file system, which ends the climb and leads to the
        // exception below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vornik.sln"))) return dir.FullName;
        throw new FileNotFoundException("No Vornik.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Root has to stay above Lines: static fields are initialised in textual order, and Lines
    /// builds its path from Root.
    /// </summary>
    static readonly string Root = RepositoryRoot();
    static readonly string[] Lines = File.ReadAllLines(Path.Combine(Root, "README.md"));

    [Fact]
    public void Every_table_row_belongs_to_a_table_with_its_header()
    {
        for (var i = 0; i < Lines.Length; i++)
        {
            if (!Lines[i].StartsWith('|')) continue;
            // walk up the rows above it: a table starts with a header and its |---| line, no blank line between
            var top = i;
            while (top > 0 && Lines[top - 1].StartsWith('|')) top--;
            // A row cut off by a blank line becomes its own top, and the line after it does not
            // start with |---, so it fails here. The length check covers a row that ends the file.
            Assert.True(top + 1 < Lines.Length && Lines[top + 1].StartsWith("|---", StringComparison.Ordinal), $"line {i + 1} fell out of its table: {Lines[i]}");
        }
    }

    [Fact]
    public void Every_option_of_the_help_is_in_the_readme()
    {
        var text = string.Join('\n', Lines);
        // The lookahead stops a longer name from standing in for a shorter one: a README holding
        // just --reports does not name --report.
        foreach (Match option in OptionName().Matches(CommandLine.HelpText()))
            if (option.Value != "--help")
                Assert.True(Regex.IsMatch(text, Regex.Escape(option.Value) + "(?![a-z-])"), $"the README does not name {option.Value}");
    }

    [Fact]
    public void No_paragraph_starts_in_the_middle_of_a_sentence()
    {
        // Starts at 1 because the line before is read; the file's first line is not checked.
        for (var i = 1; i < Lines.Length; i++)
            // a paragraph may open with a path or a name in lower case, never with a plain word
            if (Lines[i - 1].Trim().Length == 0 && Lines[i].Length > 0 && !InCode(i))
                Assert.False(PlainWord().IsMatch(Lines[i]), $"line {i + 1} continues a sentence that is not there: {Lines[i]}");
    }

    [Fact]
    public void The_examples_write_their_pictures_and_reports_outside_the_repository()
    {
        for (var i = 0; i < Lines.Length; i++)
        {
            if (!InCode(i)) continue;
            foreach (Match written in WrittenFile().Matches(Lines[i]))
                Assert.True(Path.IsPathRooted(written.Groups[1].Value), $"line {i + 1} writes {written.Groups[1].Value} into the working folder");
        }
        // what a publish writes inside the repository is ignored
        Assert.Contains("/out/", File.ReadAllLines(Path.Combine(Root, ".gitignore")));
    }

    [Fact]
    public void The_readme_says_how_to_quit_how_long_the_benchmarks_take_and_what_a_fresh_pending_skin_is()
    {
        var text = string.Join('\n', Lines);
        Assert.Contains(Lines, l => l.StartsWith("| closing the window", StringComparison.Ordinal) && l.Contains("quits", StringComparison.Ordinal));
        Assert.Matches(@"--filter '\*'`[^\n]*\n?[^\n]*about \d+ minutes", text);
        Assert.Contains("`[0, 0, 0]` on a new save", text);
    }

    [Fact]
    public void The_font_tool_names_what_it_needs_instead_of_a_traceback()
    {
        const string python = "/usr/bin/python3";
        // Without this interpreter the test passes with nothing checked.
        if (!File.Exists(python)) return;
        // -S leaves out the site packages, where fontTools lives: a Python without it
        var start = new ProcessStartInfo(python, ["-S", Path.Combine(Root, "tools", "fonts", "subset_fonts.py")])
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        // Waiting comes after both pipes are read to their end, since a child blocked on a full
        // pipe would not exit. ExitCode can be read once the process is gone.
        process.WaitForExit();
        Assert.Equal(1, process.ExitCode);
        Assert.DoesNotContain("Traceback", errors);
        Assert.Contains("python3-fonttools", errors);
        Assert.Contains("fonts-noto-core", errors);
    }

    // inside a ``` block
    static bool InCode(int line) => Lines.Take(line).Count(l => l.StartsWith("```", StringComparison.Ordinal)) % 2 == 1;

    /// <summary>
    /// Matches "and then" but not "tools/fonts", where a slash follows the letters.
    /// </summary>
    [GeneratedRegex(@"^\s*[a-z]+[ ,;]")]
    private static partial Regex PlainWord();

    [GeneratedRegex(@"--[a-z][a-z-]+")]
    private static partial Regex OptionName();

    /// <summary>
    /// Group 1 is the path, up to the next white space.
    /// </summary>
    [GeneratedRegex(@"--(?:screenshot|report)\s+(\S+)")]
    private static partial Regex WrittenFile();
}
