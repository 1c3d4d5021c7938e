using Vornik.Tests.Support;
using System.Diagnostics;
using System.Text;

namespace Vornik.Tests.Files;

/// <summary>A fake disk that is full: every write through it fails as a full disk's does (ENOSPC).</summary>
internal sealed class FullDiskWriter : TextWriter
{
    public static IOException Full() => new("No space left on device", 28);

    public int Attempts { get; private set; }

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value) => Fail();
    public override void Write(string? value) => Fail();
    public override void WriteLine(string? value) => Fail();
    public override void Flush() => throw Full();

    void Fail()
    {
        Attempts++;
        throw Full();
    }
}

/// <summary>Special files made the way a player (or an attacker) would: with the system's own tools.</summary>
internal static class SpecialFiles
{
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>A sparse file of <paramref name="length"/> bytes: as large as it says, costing no disk.</summary>
    public static void MakeHuge(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.SetLength(length);
    }

    /// <summary>The permission bits as ls shows them in octal.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static string Mode(string path) =>
        Convert.ToString((int)File.GetUnixFileMode(path), 8).PadLeft(4, '0');
}
