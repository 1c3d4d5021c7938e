using Vornik.Tests.Support;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;
using Vornik.Save;
using Vornik.Shell;
using Vornik.Tests.Save;
using Vornik.Tests.SaveFlow;
using TempDirectory = Vornik.Tests.Support.TempDirectory;
using Vornik.Core;

namespace Vornik.Tests.Files;

/// <summary>A lock file that cannot be opened in a folder that can be written refuses the start.</summary>
public class LockFileTests
{
    static (int Exit, string Output, string Errors) Run(params string[] args) => SaveSafetyTests.RunOfflineOnAFakeDevice(args);

    [Fact]
    public void A_folder_named_like_the_lock_refuses_the_start_touching_nothing()
    {
        using var dir = new TempDirectory();
        Assert.Equal(0, Run("--headless", "--data-dir", dir.Path, "--frames", "5").Exit);
        File.Delete(dir.File(DataDirectoryLock.FileName));
        Directory.CreateDirectory(dir.File(DataDirectoryLock.FileName));
        var save = File.ReadAllBytes(dir.File(SaveFile.FileName));
        var time = File.GetLastWriteTimeUtc(dir.File(SaveFile.FileName));

        var refused = Run("--headless", "--data-dir", dir.Path, "--frames", "5");

        Assert.Equal(1, refused.Exit);
        Assert.StartsWith($"Vornik: the lock file {dir.File(DataDirectoryLock.FileName)} cannot be opened (it is a folder)", refused.Errors);
        Assert.Equal(1, refused.Errors.Count(c => c == '\n'));
        Assert.Equal(save, File.ReadAllBytes(dir.File(SaveFile.FileName)));
        Assert.Equal(time, File.GetLastWriteTimeUtc(dir.File(SaveFile.FileName)));
        // a second game would have been let in too: both are refused
        Assert.Equal(1, Run("--headless", "--data-dir", dir.Path, "--frames", "5").Exit);
    }

    [Fact]
    public void Only_a_truly_read_only_folder_gives_a_lock_that_holds_nothing()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File(DataDirectoryLock.FileName));
        Assert.Equal(DataDirectoryLock.Outcome.Refused, DataDirectoryLock.TryTake(dir.Path, out var none, out var problem));
        Assert.Null(none);
        Assert.Equal("it is a folder", problem);
        // the same folder as a read-only disk shows it (a fake answer: root writes everywhere here)
        Assert.Equal(DataDirectoryLock.Outcome.Unlockable, DataDirectoryLock.TryTake(dir.Path, out var empty, out _, canBeWritten: _ => false));
        Assert.False(empty!.HoldsLock);
    }
}
