/*
 * Runs SaveFile against real files: replacing a save and keeping a backup, creating folders, and
 * reporting missing, unreadable and oversized files by status instead of by exception. The test
 * runner makes a new instance of the class for each test and disposes it afterwards, so each test
 * works in its own temporary folder.
 */
using Vornik.Save;

namespace Vornik.Tests.Save;

public class SaveFileTests : IDisposable
{
    readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_written_record_reads_back_and_replaces_the_old_save_whole()
    {
        var file = new SaveFile(temp.File(SaveFile.FileName));
        var first = SampleRecords.Full();
        Assert.True(file.TryWrite(first, out var error), error);
        var second = SampleRecords.Reset();

        Assert.True(file.TryWrite(second, out error), error);
        var result = file.Read();

        Assert.True(result.Succeeded, result.ToString());
        RecordAssert.Equal(second, result.Record);
        // Comparing with the writer's output shows that nothing is left over from the earlier,
        // different record.
        Assert.Equal(PlayerDataNrbfWriter.Write(second), File.ReadAllBytes(file.Path));
        // the previous save is the backup, and no temporary file is left beside them
        Assert.Equal(PlayerDataNrbfWriter.Write(first), File.ReadAllBytes(file.BackupPath));
        // The list is exact, so an extra file fails the test. It relies on the save's path sorting
        // before the backup's in ordinal order.
        Assert.Equal([file.Path, file.BackupPath], temp.Snapshot().Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Writing_creates_a_missing_directory()
    {
        var file = new SaveFile(Path.Combine(temp.Path, "nested", "deeper", SaveFile.FileName));

        Assert.True(file.TryWrite(new PlayerData(), out var error), error);
        Assert.True(file.Read().Succeeded);
    }

    [Fact]
    public void A_missing_file_is_reported_as_missing()
    {
        var file = new SaveFile(temp.File(SaveFile.FileName));

        Assert.False(file.Exists);
        Assert.Equal(PlayerDataReadStatus.Missing, file.Read().Status);
        // A missing folder counts as a missing file, not as an unreadable one.
        Assert.Equal(PlayerDataReadStatus.Missing, new SaveFile(Path.Combine(temp.Path, "no such dir", SaveFile.FileName)).Read().Status);
    }

    [Fact]
    public void A_directory_in_place_of_the_file_is_unreadable_and_unwritable_without_throwing()
    {
        // The name exists but cannot be opened as a file, so the answer must differ from Missing.
        var path = temp.File(SaveFile.FileName);
        Directory.CreateDirectory(path);
        var file = new SaveFile(path);

        Assert.Equal(PlayerDataReadStatus.Unreadable, file.Read().Status);
        Assert.False(file.TryWrite(new PlayerData(), out var error));
        Assert.Contains(path, error);
    }

    [Fact]
    public void An_oversized_file_is_refused_by_its_length_without_reading_it()
    {
        var path = temp.File(SaveFile.FileName);
        // 4L << 30 is 4,294,967,296 bytes, which would become 0 if the length were cut to 32 bits.
        using (var stream = File.Create(path)) stream.SetLength(4L << 30); // sparse: costs nothing on disk

        var result = new SaveFile(path).Read();

        Assert.Equal(PlayerDataReadStatus.TooLarge, result.Status);
        Assert.Equal(4L << 30, new FileInfo(path).Length);
    }
}
