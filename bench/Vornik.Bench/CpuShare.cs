using System.Diagnostics;
using System.Globalization;

namespace Vornik.Bench;

/// <summary>
/// Where a stretch of a run's CPU time went on this machine: the service instances, the database's
/// processes, the bench itself and everything else (other programs sharing the cores), in cores busy on
/// average. Read from /proc; where there is none the figures say "unknown".
/// </summary>
public sealed class CpuShare
{
    static readonly double TicksPerSecond = 100; // USER_HZ, the unit of /proc's times on every Linux build

    readonly List<int> instances = [];
    int databaseParent;
    readonly Dictionary<int, long> instancesAtStart = [], databaseAtStart = [], lastSeen = [];
    long machineBusyAtStart;
    TimeSpan benchAtStart;
    long startedAt;

    public sealed record Figures(double Seconds, double Instances, double Database, double Bench, double Others, double InstanceMsPerRequest, double DatabaseMsPerRequest)
    {
        public static readonly Figures Unknown = new(0, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);

        /// <summary>Cores busy on average: instances / database / bench / others.</summary>
        public string Cores => double.IsNaN(Instances)
            ? "unknown"
            : string.Create(CultureInfo.InvariantCulture, $"{Instances:0.0} / {Database:0.0} / {Bench:0.0} / {Others:0.0}");

        public string PerRequest => double.IsNaN(InstanceMsPerRequest)
            ? "unknown"
            : string.Create(CultureInfo.InvariantCulture, $"{InstanceMsPerRequest:0.00} / {DatabaseMsPerRequest:0.00}");
    }

    public static bool Available => File.Exists("/proc/stat");

    /// <summary>The instances' processes to count, and the database server's root process (whose children serve it).</summary>
    public void Track(IEnumerable<int> instancePids, int? databaseRoot)
    {
        instances.AddRange(instancePids);
        databaseParent = databaseRoot ?? 0;
    }

    /// <summary>A process's parent, or null when it cannot be read.</summary>
    public static int? ParentOf(int pid) => Stat(pid)?.Parent;

    public void Start()
    {
        startedAt = Stopwatch.GetTimestamp();
        benchAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        machineBusyAtStart = MachineBusy();
        foreach (var pid in instances) if (Stat(pid) is { } s) instancesAtStart[pid] = lastSeen[pid] = s.Ticks;
        foreach (var (pid, ticks) in DatabaseProcesses()) databaseAtStart[pid] = ticks;
    }

    /// <summary>Takes an instance's time so far, before it is stopped (its /proc entry goes with it).</summary>
    public void Note(int pid)
    {
        if (Stat(pid) is { } s) lastSeen[pid] = s.Ticks;
    }

    /// <summary>The figures since <see cref="Start"/>; the per-request ones over <paramref name="requests"/>.</summary>
    public Figures Stop(int requests)
    {
        if (!Available) return Figures.Unknown;
        var seconds = Stopwatch.GetElapsedTime(startedAt).TotalSeconds;
        var bench = (Process.GetCurrentProcess().TotalProcessorTime - benchAtStart).TotalSeconds;
        var machine = (MachineBusy() - machineBusyAtStart) / TicksPerSecond;
        double instanceTicks = 0;
        foreach (var pid in instances)
        {
            var now = Stat(pid)?.Ticks ?? lastSeen.GetValueOrDefault(pid);
            instanceTicks += now - instancesAtStart.GetValueOrDefault(pid, now);
        }
        // a server process born during the stretch counts from nothing; one gone before its end is missed (a few ticks)
        double databaseTicks = 0;
        foreach (var (pid, ticks) in DatabaseProcesses()) databaseTicks += ticks - databaseAtStart.GetValueOrDefault(pid, 0);
        var inst = instanceTicks / TicksPerSecond;
        var db = databaseTicks / TicksPerSecond;
        var others = Math.Max(0, machine - inst - db - bench);
        return new Figures(seconds, inst / seconds, db / seconds, bench / seconds, others / seconds,
            inst * 1000 / Math.Max(1, requests), db * 1000 / Math.Max(1, requests));
    }

    IEnumerable<(int Pid, long Ticks)> DatabaseProcesses()
    {
        if (databaseParent == 0) yield break;
        if (Stat(databaseParent) is { } root) yield return (databaseParent, root.Ticks);
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (Stat(pid) is { } s && s.Parent == databaseParent) yield return (pid, s.Ticks);
        }
    }

    /// <summary>A process's parent and its user and system time so far, in ticks.</summary>
    static (int Parent, long Ticks)? Stat(int pid)
    {
        try
        {
            var text = File.ReadAllText($"/proc/{pid}/stat");
            // the name in parentheses may hold spaces: the fields start after its closing one
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            return (int.Parse(fields[1], CultureInfo.InvariantCulture),
                long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Every core's busy ticks so far (all but idle and waiting for the disk).</summary>
    static long MachineBusy()
    {
        var fields = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        long busy = 0;
        for (var i = 1; i < Math.Min(fields.Length, 9); i++)
            if (i is not (4 or 5)) busy += long.Parse(fields[i], CultureInfo.InvariantCulture);
        return busy;
    }
}
