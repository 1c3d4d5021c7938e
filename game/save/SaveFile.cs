using Vornik.Platform.Storage;

namespace Vornik.Save;

/// <summary>
/// The local save file "Save file.vnk": one MS-NRBF stream of a <see cref="PlayerData"/>.
/// Writes replace the file atomically (a crash mid-save keeps the previous save); reads never
/// throw and never touch the file, and refuse a file longer than the limits before reading it.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "Save file.vnk";

    readonly PlayerDataNrbfReader reader;

    public SaveFile(string path, PlayerDataLimits? limits = null)
    {
        Path = path;
        reader = new PlayerDataNrbfReader(limits ?? PlayerDataLimits.Default);
    }

    /// <summary>The save file in the persistent data directory.</summary>
    public static SaveFile InDataDirectory() => new(DataDirectory.File(FileName));

    public string Path { get; }

    public bool Exists => File.Exists(Path);

    public PlayerDataReadResult Read()
    {
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (reader.Limits.CheckStreamLength(stream.Length) is { } refused) return refused;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return reader.Read(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return PlayerDataReadResult.Failed(PlayerDataReadStatus.Missing, $"There is no save file at {Path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PlayerDataReadResult.Failed(PlayerDataReadStatus.Unreadable, $"{Path} cannot be read: {e.Message}");
        }
    }

    /// <summary>Writes the whole record; false (with the reason) when the file could not be replaced.</summary>
    public bool TryWrite(PlayerData record, out string error)
    {
        var bytes = PlayerDataNrbfWriter.Write(record);
        try
        {
            AtomicFile.WriteAllBytes(Path, bytes);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{Path} cannot be written: {e.Message}";
            return false;
        }
    }
}
