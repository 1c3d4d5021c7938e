namespace Vornik.Platform.Diagnostics;

public enum DevLogLevel { Message, Error }

public readonly record struct DevLogLine(DevLogLevel Level, string Text, string? Context);

/// <summary>
/// The development log: plain messages and errors the game writes when something is off.
/// Lines go to standard error, to a log file in the data directory once one is set, and to a
/// bounded in-memory list that tests read. Writing a line never throws: a log file that cannot be
/// written (a full disk) is dropped, which is said once on standard error, and play goes on.
/// </summary>
public static class DevLog
{
    const int KeptLines = 4096;
    static readonly object Gate = new();
    static readonly Queue<DevLogLine> ProcessLines = new();
    // a flow that cleared the log keeps its own lines, so tests side by side read only their own
    static readonly AsyncLocal<Queue<DevLogLine>?> FlowLines = new();
    // the log file, too, belongs to the flow that opened it (and what it starts)
    static readonly AsyncLocal<LogFile?> FlowFile = new();
    // where the log's own troubles are said: standard error, unless a test listens in this flow
    static readonly AsyncLocal<TextWriter?> FlowProblems = new();

    sealed class LogFile(string path, TextWriter writer)
    {
        public string Path { get; } = path;
        public TextWriter Writer { get; } = writer;
        // shared by every flow that inherited the file, so a failed disk is said once, not once a thread
        public bool Dropped { get; set; }
    }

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
            if (EchoToConsole) TryWrite(Console.Error, formatted);
            WriteToFile(formatted);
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

    /// <summary>
    /// Start copying lines to a file (appending, readable by the user only); null stops. The caller makes
    /// sure a plain file or nothing is there (the host moves anything else aside): a FIFO would wait for a
    /// reader for ever.
    /// </summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            CloseFile();
            if (path is null) return;
            try
            {
                const UnixFileMode userAlone = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                var folder = System.IO.Path.GetDirectoryName(path)!;
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, userAlone | UnixFileMode.UserExecute);
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = userAlone;
                var stream = new FileStream(path, options);
                // a log an earlier version made readable by all is the user's alone from now on
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, userAlone);
                FlowFile.Value = new LogFile(path, new StreamWriter(stream) { AutoFlush = true });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                SayProblem($"[dev log] cannot open {path}: {e.Message}");
            }
        }
    }

    /// <summary>Copies lines to <paramref name="writer"/> as if it were the log file at <paramref name="path"/> (tests put a failing disk here).</summary>
    internal static void OpenWriter(string path, TextWriter writer)
    {
        lock (Gate)
        {
            CloseFile();
            FlowFile.Value = new LogFile(path, writer);
        }
    }

    /// <summary>The log's own troubles go to <paramref name="writer"/> in this flow instead of standard error (null: back to it).</summary>
    internal static void SayProblemsTo(TextWriter? writer) => FlowProblems.Value = writer;

    static void WriteToFile(string formatted)
    {
        if (FlowFile.Value is not { Dropped: false } file) return;
        try
        {
            file.Writer.WriteLine(formatted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // the disk is full or gone: the log goes on without its file rather than stopping the game
            file.Dropped = true;
            CloseFile();
            SayProblem($"[dev log] {file.Path} cannot be written ({e.Message}); the log is no longer kept in it");
        }
    }

    static void CloseFile()
    {
        var file = FlowFile.Value;
        FlowFile.Value = null;
        if (file == null) return;
        try
        {
            file.Writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // what was still buffered had nowhere to go
        }
    }

    static void SayProblem(string text) => TryWrite(FlowProblems.Value ?? Console.Error, text);

    // standard error itself may be a full disk or a closed pipe
    static void TryWrite(TextWriter writer, string text)
    {
        try
        {
            writer.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
        }
    }

    static string Format(DevLogLine line) =>
        (line.Level == DevLogLevel.Error ? "[error] " : "[log] ") + line.Text + (line.Context is null ? "" : $" ({line.Context})");
}
