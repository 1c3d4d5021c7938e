using System.Text.Json.Nodes;

namespace Vornik.WindowTests;

/// <summary>The level editor in a window: reached from the pack page's Create, pillars placed, the best rope drawn.</summary>
public class EditorWindowTests
{
    [SkippableFact]
    public void The_editor_opened_from_the_pack_page_draws_the_placed_pillars_and_their_best_rope()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-editor-");
        try
        {
            var shot = Path.Combine(dir.FullName, "editor.png");
            var report = Path.Combine(dir.FullName, "report.json");
            const string script = """
                wait-until Menu
                press Create
                wait-until LevelEditor
                wait-until editorStatus = emptyDraft
                tap -1.35 -1.9
                tap 1.45 0.15
                tap -0.6 2.1
                wait-until editorStatus = best
                wait-seconds 1.5
                quit
                """;
            var (code, output) = GameProcess.Run(["--data-dir", dir.FullName, "--scene", "Menu", "--page", "packs", "--screenshot", shot, "--report", report,
                .. GameProcess.ScriptArgs(dir.FullName, "editor", script)]);
            Assert.True(code == 0, output);
            var state = JsonNode.Parse(File.ReadAllText(report))!;
            Assert.Equal(3, (int)state["editorPillars"]!);
            Assert.True((double)state["editorBestLength"]! > 8);
            using var bitmap = GameProcess.LoadPng(shot);
            Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
            // the best rope's bright cyan core runs over the field
            var rope = GameProcess.CountInRows(bitmap, 100, 700, c => c.Green > 170 && c.Blue > 180 && c.Red < c.Green - 60);
            Assert.True(rope > 150, $"only {rope} pixels of the rope's colour");
            Assert.True(File.Exists(Path.Combine(dir.FullName, "levels", "draft1.json")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
