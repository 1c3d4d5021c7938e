/*
 * Checks that what the packages install agrees with what the programs do. Version tests compare
 * the number in Directory.Build.props with what the game, the service and the device info report.
 * Icon tests render the icons and look at single pixels, and option tests run the command-line
 * parser. The last tests read the desktop entry, the metainfo and the service unit as text from
 * the repository, so they work only from a build folder somewhere below Vornik.sln.
 */
using System.Text.RegularExpressions;
using SkiaSharp;
using Vornik.Assets.Art;
using Vornik.GameService;
using Vornik.Platform.Services;
using Vornik.Host;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.Side;

/// <summary>What the packages rely on: one version everywhere, the icons, and the menu entry matching the window.</summary>
public class InstallTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until one holds Vornik.sln, then joins the parts to
    /// it. It does not check that the wanted file exists; reading it fails if it is missing.
    /// </summary>
    static string RepositoryFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vornik.sln"))) return Path.Combine([dir.FullName, .. parts]);
        throw new InvalidOperationException("the tests run outside the repository: no Vornik.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The one version, as Directory.Build.props gives it to every project.</summary>
    internal static string PropsVersion()
    {
        // Takes the text of the first Version element; an element with attributes would not match
        // and would fail the check below.
        var match = Regex.Match(File.ReadAllText(RepositoryFile("Directory.Build.props")), "<Version>([^<]+)</Version>");
        Assert.True(match.Success, "Directory.Build.props has no <Version>");
        return match.Groups[1].Value;
    }

    [Fact]
    public void The_game_and_the_service_carry_the_one_version_and_say_it_when_asked()
    {
        var version = PropsVersion();
        // Only the start is fixed, so 1.2.3 and 1.2.3-beta both pass, but 1.2 does not.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);

        Assert.Equal("Vornik " + version, Program.VersionLine);
        Assert.Equal("Vornik game service " + version, ServiceProgram.VersionLine);
        // what the settings page shows ("v" and this) and the save records
        Assert.Equal(version, new DeviceInfo(typeof(Program).Assembly).ApplicationVersion);

        // The parser's error is passed as the assertion message, so a failed parse says why.
        var options = CommandLine.Parse(["--version"], out var error);
        Assert.True(options is { ShowVersion: true }, error);
        Assert.Contains("--version", CommandLine.HelpText(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_icons_come_at_every_desktop_size_drawn_from_the_game_art()
    {
        using var dir = new TempDirectory();
        var written = AppIconArt.WriteSet(dir.Path);

        Assert.Equal([16, 24, 32, 48, 64, 128, 256, 512], AppIconArt.Sizes);
        // WriteSet must return the paths in the order of Sizes, each file named like 16x16.png.
        Assert.Equal(AppIconArt.Sizes.Select(s => dir.File($"{s}x{s}.png")), written);
        foreach (var size in AppIconArt.Sizes)
        {
            using var icon = SKBitmap.Decode(dir.File($"{size}x{size}.png"));
            Assert.NotNull(icon);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // a rounded square: clear corners, an opaque middle
            Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
            Assert.Equal(0, icon.GetPixel(size - 1, size - 1).Alpha);
            Assert.Equal(255, icon.GetPixel(size / 2, size / 2).Alpha);
            // the lit pillar glows warm (red well above blue) where it stands, up right of the middle
            var warm = Enumerable.Range(0, size).SelectMany(y => Enumerable.Range(0, size).Select(x => icon.GetPixel(x, y)))
                .Count(c => c.Alpha == 255 && c.Red > 200 && c.Red - c.Blue > 80);
            // More than a fiftieth of the picture must be warm. The division is whole, so a 16 px
            // icon needs at least 6 such pixels (256 / 50 = 5) and a 512 px one at least 5243.
            Assert.True(warm > size * size / 50, $"the {size}px icon has only {warm} warm pixels");
        }
    }

    [Fact]
    public void The_window_icon_is_the_same_picture_as_raw_unpremultiplied_pixels()
    {
        const int size = AppIconArt.WindowSize;
        var rgba = AppIconArt.Rgba(size);
        // Decoding the PNG of the same size gives an independent reading of the picture to compare
        // the raw bytes with.
        using var png = SKBitmap.Decode(AppIconArt.Png(size));

        Assert.Equal(size * size * 4, rgba.Length);
        // Samples a clear corner, the middle and two off-centre points on opposite sides, so
        // swapped axes or a flipped picture would be likely to show.
        foreach (var (x, y) in new[] { (0, 0), (size / 2, size / 2), (size * 2 / 3, size / 3), (size / 4, size * 3 / 4) })
        {
            // Rows run from the top with four bytes per pixel in the order red, green, blue,
            // alpha. At size 64 the point (42, 21) would start at (21 * 64 + 42) * 4 = 5544.
            var at = (y * size + x) * 4;
            var c = png.GetPixel(x, y);
            Assert.Equal((c.Red, c.Green, c.Blue, c.Alpha), (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]));
        }
    }

    /// <summary>
    /// One size below and one above the sizes the game uses, so both ends of the allowed range are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(4096)]
    public void An_icon_size_out_of_reason_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIconArt.Png(size));

    [Fact]
    public void The_write_icons_option_takes_a_folder()
    {
        var options = CommandLine.Parse(["--write-icons", "/tmp/icons"], out var error);
        Assert.True(options is { IconsFolder: "/tmp/icons" }, error);
        // Without its value the option makes the whole parse return null, and the reason comes
        // back through the out parameter.
        Assert.Null(CommandLine.Parse(["--write-icons"], out error));
        Assert.Equal("--write-icons needs a value (DIR)", error);
    }

    [Fact]
    public void The_menu_entry_names_the_window_class_the_icon_and_the_command_the_package_installs()
    {
        // Keeps the key=value lines and drops the group header and comments, then splits each at
        // its first equals sign. A key that occurs twice makes ToDictionary throw, so the entry
        // can hold each key only once.
        var entry = File.ReadAllLines(RepositoryFile("packaging", "org.example.vornik.desktop"))
            .Where(l => l.Contains('=') && !l.StartsWith('#'))
            .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

        // raylib's window takes its X11 class from the title: docks group the window with this entry
        Assert.Equal(GameHost.WindowTitle, entry["StartupWMClass"]);
        Assert.Equal("org.example.vornik", entry["Icon"]);
        Assert.Equal("vornik", entry["Exec"]);
        Assert.Contains("Game;", entry["Categories"], StringComparison.Ordinal);

        var metainfo = File.ReadAllText(RepositoryFile("packaging", "org.example.vornik.metainfo.xml.in"));
        // The id here, the Icon key and the desktop file's name must stay in step; renaming one
        // means changing the others.
        Assert.Contains("<id>org.example.vornik</id>", metainfo, StringComparison.Ordinal);
        Assert.Contains("<launchable type=\"desktop-id\">org.example.vornik.desktop</launchable>", metainfo, StringComparison.Ordinal);
    }

    [Fact]
    public void The_service_unit_is_notified_runs_as_its_own_user_keeps_its_state_and_listens_on_loopback()
    {
        var unit = File.ReadAllLines(RepositoryFile("packaging", "vornik-service.service"));
        // Returns what follows the equals sign and fails unless exactly one line starts with the
        // key, so a missing or repeated setting is caught too.
        string Value(string key) => Assert.Single(unit, l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];

        Assert.Equal("notify", Value("Type"));
        Assert.Equal("vornik", Value("User"));
        Assert.Equal("vornik-service", Value("StateDirectory"));
        var start = Value("ExecStart");
        // The space at the end makes sure the program's path stops there and its options follow.
        Assert.StartsWith("/usr/lib/vornik/service/Vornik.GameService ", start, StringComparison.Ordinal);
        Assert.Contains("--urls http://127.0.0.1:5080", start, StringComparison.Ordinal);
        // The database lies under /var/lib in the folder named by StateDirectory, which systemd
        // creates for the service's user; changing one of the two means changing the other.
        Assert.Contains("--db /var/lib/vornik-service/GameService.db", start, StringComparison.Ordinal);
    }
}
