/*
 * Parses the unit file copied beside the tests, checks its settings, and runs the service with the
 * arguments of its ExecStart. Both tests read the file through Unit. The second points the state
 * directory at a temporary folder and adds --migrate-only, so the process ends by itself.
 */
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Service;

/// <summary>The systemd unit shipped in packaging/: what it promises, and that the service accepts the command lines it runs.</summary>
public class SystemdUnitTests
{
    /// <summary>
    /// Each key maps to a list, as a unit may repeat a key. Sections are not kept apart: the same
    /// key in two sections shares one list.
    /// </summary>
    static Dictionary<string, List<string>> Unit()
    {
        var settings = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var raw in File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Service", "vornik-service.service")))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] is '#' or ';' or '[') continue;
            // Splits at the first equals sign, so Environment=A=b gives the value A=b.
            var equals = line.IndexOf('=');
            var key = line[..equals];
            if (!settings.TryGetValue(key, out var values)) settings[key] = values = [];
            values.Add(line[(equals + 1)..]);
        }
        return settings;
    }

    [Fact]
    public void The_unit_notifies_runs_as_its_own_user_and_keeps_state_in_its_directory()
    {
        var unit = Unit();
        // Comparing with a one-element list also requires the key to be given exactly once.
        Assert.Equal(["notify"], unit["Type"]);
        Assert.Equal(["vornik"], unit["User"]);
        Assert.Equal(["vornik-service"], unit["StateDirectory"]);
        Assert.Equal(["0700"], unit["StateDirectoryMode"]);
        Assert.Equal(["yes"], unit["NoNewPrivileges"]);
        Assert.Equal(["strict"], unit["ProtectSystem"]);
        // secrets come from a file, never the command line
        Assert.All(unit["ExecStart"], line => Assert.DoesNotContain("PGPASSWORD", line));
    }

    [Fact]
    public void The_service_accepts_the_units_command_line()
    {
        using var state = new TempDirectory();
        // Splitting on spaces knows no quotes, so each argument in the unit has to be free of
        // spaces.
        var words = Unit()["ExecStart"].Single().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Vornik.GameService", Path.GetFileName(words[0]));
        var args = words[1..].Select(w => w.Replace("/var/lib/vornik-service", state.Path, StringComparison.Ordinal)).ToList();
        // the same options, only checked and migrated here instead of served
        if (!args.Contains("--migrate-only")) args.Add("--migrate-only");
        var (exit, output, error) = ServiceProcess.Run([.. args]);
        Assert.True(exit == 0, error);
        Assert.Contains($"at migration {Vornik.GameService.Migrations.Latest}", output);
        // The file lies in the temporary folder, so the replaced path was really used.
        Assert.True(File.Exists(Path.Combine(state.Path, "GameService.db")));
    }
}
