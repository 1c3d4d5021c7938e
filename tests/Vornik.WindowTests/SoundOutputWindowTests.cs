namespace Vornik.WindowTests;

/// <summary>What a run in a window says about its sound: one line, whatever the machine has.</summary>
public class SoundOutputWindowTests
{
    [SkippableFact]
    public void A_machine_without_a_sound_card_is_told_in_one_line_not_in_alsas_thirty()
    {
        Skip.IfNot(GameProcess.HasDisplay, "needs a display (run under xvfb-run)");
        var dir = Directory.CreateTempSubdirectory("vornik-sound-");
        try
        {
            var (code, output) = GameProcess.Run(["--data-dir", dir.FullName, "--window", "540x960", .. GameProcess.ScriptArgs(dir.FullName, "menu", "wait-until Menu\nquit\n")]);
            Assert.True(code == 0, output);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("AUDIO: Failed", StringComparison.Ordinal));
            // silent or not, the sound takes at most one line
            Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA", StringComparison.Ordinal)) <= 1, output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
