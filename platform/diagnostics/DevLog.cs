namespace Vornik.Platform.Diagnostics;

public enum DevLogLevel { Message, Error }

public readonly record struct DevLogLine(DevLogLevel Level, string Text, string? Context);

/// <summary>
/// The development log: plain messages and errors the game writes when something is off.
/// Lines go to standard error, to a log file in the data directory once one is set, and to a
/// bounded in-memory list that tests read.
/// </summary>
public static class DevLog
{
    const int KeptLines = 4096;
    static readonly object Gate = new();
    static readonly Queue<DevLogLine> ProcessLines = new();
    // a flow that cleared the log keeps its own lines, so tests side by side read only their own
    static readonly AsyncLocal<Queue<DevLogLine>?> FlowLines = new();
    // the log file, too, belongs to the flow that opened it (and what it starts)
    static readonly AsyncLocal<StreamWriter?> FlowFile = new();

    static Queue<DevLogLine> Recent => FlowLines.Value ?? ProcessLines;

    /// <summary>Also echo lines to standard error (off in tests to keep their output readable).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static event Action<DevLogLine>? LineWritten;

    public static void Message(string text, object? context = null) => Write(DevLogLevel.Message, text, context);

    public static void Error(string text, object? context = null) => Write(DevLogLevel.Error, text, context);

    public static void Write(DevLogLevel level, string text, object? context)
    {
        var line = new DevLogLine(level, text, context?.ToString());
        lock (Gate)
        {
            var recent = Recent;
            recent.Enqueue(line);
            while (recent.Count > KeptLines) recent.Dequeue();
            var formatted = Format(line);
            if (EchoToConsole) Console.Error.WriteLine(formatted);
            FlowFile.Value?.WriteLine(formatted);
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Lines written so far, oldest first (at most the last few thousand).</summary>
    public static IReadOnlyList<DevLogLine> Lines
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    public static bool Contains(string text, DevLogLevel? level = null)
    {
        lock (Gate)
            return Recent.Any(l => l.Text == text && (level is null || l.Level == level));
    }

    /// <summary>Forgets the lines read so far; from now on this flow of execution keeps its own.</summary>
    public static void Clear() => FlowLines.Value = new Queue<DevLogLine>();

    /// <summary>Start copying lines to a file (appending); null stops.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            FlowFile.Value?.Dispose();
            FlowFile.Value = null;
            if (path is null) return;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                FlowFile.Value = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"[dev log] cannot open {path}: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Console.Error.WriteLine($"[dev log] cannot open {path}: {e.Message}");
            }
        }
    }

    static string Format(DevLogLine line) =>
        (line.Level == DevLogLevel.Error ? "[error] " : "[log] ") + line.Text + (line.Context is null ? "" : $" ({line.Context})");
}
