/*
 * Puts a writer that fails like a full disk under the development log, alone in the first test and
 * together with a failing save writer in a running game in the second. Both check that logging
 * does not throw, that the problem is reported to the writer given to SayProblemsTo, and that the
 * lines stay in memory. DevLog is static, so its file and problem writer are reset in a finally
 * block, or later tests would inherit them.
 */
using Vornik.Tests.Support;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Economy;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Tests.SaveFlow;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Files;

/// <summary>A development log on a full disk: dropped, said once, and the game plays on.</summary>
public class FullDiskLogTests
{
    [Fact]
    public void A_log_line_on_a_full_disk_never_throws_and_the_log_file_is_dropped_saying_so_once()
    {
        using var dir = new TempDirectory();
        var problems = new StringWriter();
        var disk = new FullDiskWriter();
        DevLog.SayProblemsTo(problems);
        try
        {
            DevLog.Clear();
            DevLog.OpenWriter(dir.File("Development Log.txt"), disk);
            DevLog.Error("first line");
            DevLog.Message("second line");
            for (var i = 0; i < 10; i++) DevLog.Error($"more {i}");

            // the lines are still kept (and shown), the file was tried once and then left alone
            Assert.True(DevLog.Contains("first line", DevLogLevel.Error));
            Assert.True(DevLog.Contains("more 9", DevLogLevel.Error));
            // Twelve lines were logged but the writer was called once: the first failure makes the
            // log let go of it.
            Assert.Equal(1, disk.Attempts);
            var said = problems.ToString();
            // One line break means one notice, however many lines followed the failure.
            Assert.Equal(1, said.Count(c => c == '\n'));
            Assert.Contains("Development Log.txt cannot be written (No space left on device)", said);
        }
        finally
        {
            DevLog.OpenFile(null);
            DevLog.SayProblemsTo(null);
        }
    }

    [Fact]
    public void A_full_disk_under_the_log_and_the_save_leaves_the_game_playing_with_the_notice()
    {
        using var dir = new TempDirectory();
        var problems = new StringWriter();
        DevLog.SayProblemsTo(problems);
        try
        {
            using var game = GameSession.Start(dir, "Menu");
            game.Frames(2);
            // The failing writers go in only after the menu is up, so the start itself does not
            // meet the full disk.
            DevLog.OpenWriter(dir.File("Development Log.txt"), new FullDiskWriter());
            SaveLoadSingleton.localSaveWriter = (_, _) => throw FullDiskWriter.Full();

            CurrencyManeger.SetGems(12);
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
            // The local write has to be over, and its failure recorded, before the frames that let
            // the notice appear.
            SaveLoadSingleton.WaitForLocalSaves();
            game.Frames(5);

            // The exception carries error 28, the code for no space left, and has to be sorted as
            // NoRoom, which decides the text of the notice.
            Assert.Equal(SaveWriteProblem.NoRoom, SaveLoadSingleton.saveFailureProblem);
            var toast = Assert.Single(game.Engine.FindAll<SaveFailureToast>()).Object;
            Assert.Equal("Progress cannot be saved: the disk is full", toast.Find("Panel/Message")!.GetComponent<Label>()!.Text);
            Assert.Contains("cannot be written (No space left on device)", problems.ToString());
            // and play goes on: the menu keeps running frames and the log keeps its lines in memory
            game.Frames(30);
            Assert.Equal("Menu", game.SceneName);
            Assert.Contains(DevLog.Lines, l => l.Level == DevLogLevel.Error && l.Text.Contains("No space left on device", StringComparison.Ordinal));
        }
        finally
        {
            DevLog.OpenFile(null);
            DevLog.SayProblemsTo(null);
        }
    }
}
