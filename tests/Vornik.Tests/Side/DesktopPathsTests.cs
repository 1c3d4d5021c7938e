/*
 * Checks choices that depend on the operating system without running on each one: the data folder,
 * the way a link is opened and the macOS notification command. The code under test takes the
 * platform, the environment or the process runner as an argument, so the tests pass in made-up
 * ones and inspect the result. No browser, shell or script is started; the tests look at the
 * ProcessStartInfo that would be used. The folder cases come from a table of variables and
 * expected paths.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Vornik.Platform.Services;
using Vornik.Platform.Storage;

namespace Vornik.Tests.Side;

/// <summary>The data folder, the link opener and the notifications on Linux, Windows and macOS.</summary>
public class DesktopPathsTests
{
    /// <summary>
    /// Test data carries plain names, which are turned into platforms here; any name other than
    /// Windows or macOS counts as Linux, so a misspelt one would quietly test Linux.
    /// </summary>
    static OSPlatform System(string name) => name switch
    {
        "Windows" => OSPlatform.Windows,
        "macOS" => OSPlatform.OSX,
        _ => OSPlatform.Linux,
    };

    /// <summary>
    /// Each row gives a label, a system, the variables that are set and the expected folder. A
    /// blank variable counts as unset, XDG_DATA_HOME is ignored outside Linux, and VORNIK_DATA_DIR
    /// is used as it stands, without the game's name added.
    /// </summary>
    public static TheoryData<string, string, string[], string> DataFolders => new()
    {
        { "Linux, XDG data home", "Linux", ["XDG_DATA_HOME=/x/data", "HOME=/home/p"], Path.Combine("/x/data", "Vornik") },
        { "Linux, home only", "Linux", ["HOME=/home/p"], Path.Combine("/home/p", ".local", "share", "Vornik") },
        { "Linux, a blank XDG data home", "Linux", ["XDG_DATA_HOME= ", "HOME=/home/p"], Path.Combine("/home/p", ".local", "share", "Vornik") },
        { "Windows, roaming application data", "Windows", [@"APPDATA=C:\Users\p\AppData\Roaming", "XDG_DATA_HOME=/x/data"], Path.Combine(@"C:\Users\p\AppData\Roaming", "Vornik") },
        { "Windows without APPDATA", "Windows", [@"USERPROFILE=C:\Users\p"], Path.Combine(@"C:\Users\p", "AppData", "Roaming", "Vornik") },
        { "macOS", "macOS", ["HOME=/Users/p", "XDG_DATA_HOME=/x/data"], Path.Combine("/Users/p", "Library", "Application Support", "Vornik") },
        { "VORNIK_DATA_DIR first, anywhere", "Windows", ["VORNIK_DATA_DIR=/tmp/mine", @"APPDATA=C:\Users\p\AppData\Roaming"], "/tmp/mine" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_default_data_folder_is_the_desktops_own(string situation, string system, string[] variables, string expected)
    {
        // Splits at the first equals sign only, so "HOME=/home/p" gives HOME and /home/p, and a
        // value may itself contain one. Unlisted variables read as null, whatever the real
        // environment holds.
        var environment = variables.ToDictionary(v => v[..v.IndexOf('=')], v => v[(v.IndexOf('=') + 1)..]);
        var (path, origin) = DataDirectory.Choose(null, name => environment.GetValueOrDefault(name), System(system));

        // Assert.True is used so that the failure names the situation and the path that was
        // chosen.
        Assert.True(expected == path, $"{situation}: {path}");
        Assert.Equal(environment.ContainsKey(DataDirectory.EnvironmentVariable) ? DataDirectory.Origin.Environment : DataDirectory.Origin.Default, origin);
        // An explicit folder wins over the environment in each row, even the one that sets
        // VORNIK_DATA_DIR.
        Assert.Equal(("/given", DataDirectory.Origin.Option), DataDirectory.Choose("/given", name => environment.GetValueOrDefault(name), System(system)));
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("macOS", "open")]
    public void On_linux_and_macos_the_opener_gets_the_link_as_its_one_argument(string system, string opener)
    {
        // Full of characters a shell would act on; with no shell in between, the link must arrive
        // whole as a single argument.
        const string link = "https://example.org/?q=$(reboot);rm -rf ~&x=`id`";
        var info = SystemLinkOpener.StartInfoFor(link, System(system));

        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(link, Assert.Single(info.ArgumentList));
    }

    [Fact]
    public void On_windows_the_shell_opens_the_link_by_its_scheme_with_nothing_else_on_the_line()
    {
        const string link = "mailto:support@vornik.example.org?subject=Vornik";
        var info = SystemLinkOpener.StartInfoFor(link, OSPlatform.Windows);

        // Here the link itself stands as the file name, and the shell finds the program by its
        // scheme; the arguments must stay empty in both forms.
        Assert.Equal(link, info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Equal("", SystemLinkOpener.OpenerFor(OSPlatform.Windows));
    }

    [Fact]
    public void A_link_refused_by_the_policy_never_reaches_the_windows_shell()
    {
        var started = new List<ProcessStartInfo>();
        // The runner only records what it is asked to start, so an empty list proves that Open
        // refused before reaching it.
        var opener = new SystemLinkOpener(info => { started.Add(info); return true; });

        Assert.False(opener.Open(@"C:\Windows\System32\cmd.exe"));
        Assert.False(opener.Open("file:///C:/Windows/System32/calc.exe"));
        Assert.Empty(started);
    }

    [Fact]
    public void Macos_notifications_pass_the_texts_as_arguments_of_a_fixed_script()
    {
        // The quotes would end a string if the title were pasted into the script. Passed after the
        // script as arguments, both texts stay plain data.
        const string title = "News\" & (do shell script \"id\") & \"";
        var info = AppleScriptNotifications.StartInfoFor(title, "Line one\nline two\u0007");

        Assert.Equal(AppleScriptNotifications.Program, info.FileName);
        Assert.False(info.UseShellExecute);
        // The expected list also shows the cleaning: the line break stays, the control character
        // at the end is dropped.
        Assert.Equal(
            ["-e", "on run argv", "-e", "display notification (item 2 of argv) with title (item 1 of argv)", "-e", "end run", title, "Line one\nline two"],
            info.ArgumentList);
    }

    [Fact]
    public async Task A_macos_notification_shown_has_an_id_and_one_that_failed_has_none()
    {
        var runs = new List<ProcessStartInfo>();
        var works = new AppleScriptNotifications(info => { runs.Add(info); return Task.FromResult(true); });
        var fails = new AppleScriptNotifications(_ => Task.FromResult(false));

        var first = await works.ShowAsync("Daily pack", "A new daily pack is here");
        // The same title again must still give a new id, so ids cannot be derived from the title.
        var second = await works.ShowAsync("Daily pack", "Again");

        Assert.NotNull(first);
        Assert.NotEqual(first, second);
        Assert.Equal(2, runs.Count);
        // A runner that reports false leads to a null id, which is how a caller learns that
        // nothing was shown.
        Assert.Null(await fails.ShowAsync("Daily pack", "A new daily pack is here"));
    }
}
