/*
 * Turns the argument list into a filled LaunchOptions or a one-sentence error. Parse looks an
 * option up in the Options table and runs its Apply delegate, which writes the value into the
 * options; the value parsers below report bad text by throwing FormatException, which Parse turns
 * into the error. Rules that involve several options are checked only after the whole list is
 * read, so the order of the arguments does not matter to them. Those checks build on one another,
 * so their order does matter. HelpText prints the same table, so a new entry there is both parsed
 * and documented.
 */
using Vornik.Shell;
using System.Globalization;
using Vornik.Core;
using Vornik.Host.Scripting;

namespace Vornik.Host;

/// <summary>
/// The game's command-line options. Tests, tools and people depend on them: add options, never change
/// what an existing one means.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// A null ValueName marks a flag: Parse refuses "--name=value" for it and hands Apply an empty
    /// string. Apply must signal a bad value with FormatException, since Parse catches nothing else
    /// around it.
    /// </summary>
    sealed record Option(string Name, string? ValueName, string Help, Action<LaunchOptions, string> Apply);

    /// <summary>
    /// The order here is the order of the help. Static fields are initialised in the order they are
    /// written, so MenuPages is still null while this table is built: a lambda may use it, because
    /// it runs later, but a help text composed here may not. LanguageNames can be joined into a
    /// help text because it is a property worked out on demand.
    /// </summary>
    static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "persistent data directory (default: $VORNIK_DATA_DIR, else ~/.local/share/Vornik; %APPDATA%\\Vornik on Windows, ~/Library/Application Support/Vornik on macOS)",
            (o, v) => o.DataDirectory = v),
        new("--headless", null, "no window; fixed frame time of 1/60 s; runs as fast as it can", (o, _) => o.Headless = true),
        new("--scene", "NAME", "start in the scene with that name", (o, v) => o.Scene = v),
        new("--frames", "N", "quit after N frames", (o, v) => o.Frames = ParseCount(v, "--frames")),
        new("--screenshot", "FILE", "with a window, save the last frame as a PNG before quitting", (o, v) => o.ScreenshotPath = v),
        new("--report", "FILE", "write a JSON report of the game's state at exit", (o, v) => o.ReportPath = v),
        new("--pack", "P", "the pack to play: 1-7 a level pack, 0 the daily pack (with --level; or with --scene Menu, the pack the menu opens)", (o, v) => o.Pack = ParseInt(v, "--pack", 0, 7)),
        new("--level", "L", "the level of the pack to play, from 1 (starts the game scene unless --scene says otherwise; with --scene Menu the menu opens that pack)", (o, v) => o.Level = ParseInt(v, "--level", 1, 25)),
        new("--debug", null, "open with the developers' panel showing (F3 shows and hides it)", (o, _) => o.Debug = true),
        new("--autoplay", null, "the bot plays the level's stored solution through the pointer", (o, _) => o.Autoplay = true),
        new("--play-on", "N", "with --autoplay: after each win the bot presses next level, N levels in all", (o, v) => o.PlayOn = ParseInt(v, "--play-on", 1, 1000)),
        new("--script", "FILE", "play an input script from the first frame (wait, wait-until, press, drag, tap, key, autoplay; see README)", (o, v) => o.ScriptPath = v),
        new("--hint-depth", "H", "show the level's solution as a spent hint would: 1 the order, 2 also the sides", (o, v) => o.HintDepth = ParseInt(v, "--hint-depth", 0, 2)),
        new("--mode", "MODE", "start playing in that mode: forge (levels the forge makes as you go; with --autoplay --play-on N the bot plays N of them) or endless", ApplyMode),
        new("--community", "ID", "play the community level with that number from the game service the game talks to (graded against its proven gold; pays no gems)",
            (o, v) => o.CommunityId = ParseInt(v, "--community", 1, int.MaxValue)),
        new("--seed", "N", "seed of the random draws, to replay a run (default: from the clock; the log says which)", (o, v) => o.Seed = ParseInt(v, "--seed", int.MinValue, int.MaxValue)),
        new("--window", "WxH", "window size in pixels, e.g. 540x960 (default: the size the window last had)", ApplyWindowSize),
        new("--restore-save", "FILE", "take a save file back (one kept aside, a backup) as this device's save, keeping the current one aside first; then exit",
            (o, v) => o.RestoreSave = v),
        new("--date", "YYYY-MM-DD", "the game's clock reads this local date (the daily pack of that day); the time runs on from there", (o, v) => o.ClockDate = ParseDate(v)),
        new("--time", "HH:MM:SS", "the game's clock reads this local time of day and runs on from there", (o, v) => o.ClockTime = ParseTime(v)),
        new("--quit-on-menu", null, "quit once the main menu's first frame is drawn, logging how long after the process start that was", (o, _) => o.QuitOnMenu = true),
        new("--page", "NAME", "with --scene Menu: the page the menu opens on (collection, chests, packs or settings); with --scene Gallery: a page number from 1 or ropes-rare, ropes-epic, ropes-legendary, languages, widgets, sounds",
            (o, v) => o.PageName = v),
        new("--game-service", "URL", "the game service to sign in to (http or https), or off; default: $VORNIK_GAME_SERVICE, else one started inside the game", ApplyGameService),
        new("--sign-in", "NAME", "sign in to the game service at start as NAME, with the password in --password-file", (o, v) => o.SignInName = v),
        new("--password-file", "FILE", "with --sign-in: the file whose first line is the password (kept out of the process list)", (o, v) => o.PasswordFile = v),
        new("--create-profile", null, "with --sign-in: create the profile first, then sign in", (o, _) => o.CreateProfile = true),
        new("--ads", "MODE", "advertisements: house (default; our own, with load times and no-fills), instant (every load fills and every ad ends at once, watched), none (nothing ever fills)", ApplyAds),
        new("--version", null, "print the game's version and exit", (o, _) => o.ShowVersion = true),
        new("--write-icons", "DIR", "write the application's icon at the desktop's sizes (16 to 512) as DIR/NxN.png and exit", (o, v) => o.IconsFolder = v),
        new("--language", "NAME", "the interface language for this run, saved as the settings' choice would be: " + string.Join(", ", LanguageNames),
            (o, v) => o.Language = ParseLanguage(v)),
        new("--help", null, "show this help", (o, _) => o.ShowHelp = true),
    ];

    /// <summary>Parses the arguments; on a bad one, <paramref name="error"/> says why and the result is null.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled step by step; an error returns null instead, so a caller does not get
        // half-applied options.
        var options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            // The loop index also moves inside the body, when an option takes the following
            // argument as its value.
            var arg = args[i];
            string? inlineValue = null;
            // Only the first '=' splits, so a value may hold more of them: "--report=a=b.json"
            // gives the option "--report" and the value "a=b.json".
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                // The value has to be taken before arg is cut down to the name, as both slices use
                // the same position.
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // The name must match exactly, case included. A bare word matches nothing and is
            // refused as unknown, so there are no positional arguments.
            var option = Array.Find(Options, o => o.Name == arg);
            if (option == null)
            {
                error = $"unknown option '{args[i]}'";
                return null;
            }
            var value = "";
            if (option.ValueName != null)
            {
                // An inline value wins and leaves the next argument alone. Otherwise the next
                // argument is the value even if it starts with a dash, which lets "--seed -5"
                // work, and ++i keeps the loop from reading it again as an option.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else
                {
                    error = $"{option.Name} needs a value ({option.ValueName})";
                    return null;
                }
                // Catches both "--scene=" and an empty quoted argument, so Apply gets at least one
                // character for an option that takes a value.
                if (value.Length == 0)
                {
                    error = $"{option.Name} needs a non-empty value ({option.ValueName})";
                    return null;
                }
            }
            else if (inlineValue != null)
            {
                error = $"{option.Name} takes no value";
                return null;
            }
            // An option given twice is applied twice and the later value stays: "--frames 5
            // --frames 9" quits after 9.
            try
            {
                option.Apply(options, value);
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // the menu can open a pack without playing one of its levels
        var packOnly = options.Pack.HasValue && !options.Level.HasValue && options.Scene == MenuSceneName;
        // True when just one of the two is given. "--pack 3 --scene Menu" passes through packOnly,
        // while "--level 3" alone fails whatever the scene, so from here on a level implies a
        // pack.
        if (options.Pack.HasValue != options.Level.HasValue && !packOnly)
        {
            error = "--pack and --level go together";
            return null;
        }
        // The table allows levels up to 25; the daily pack, number 0, is narrowed here because the
        // limit depends on both options. Without a level the comparison with null is false and the
        // check passes.
        if (options.Pack == 0 && options.Level > 20)
        {
            error = "the daily pack has levels 1 to 20";
            return null;
        }
        // Level needs no test of its own here or in the next check: a level without a pack has
        // already been refused.
        if (options.CommunityId != null && (options.Mode != null || options.Pack != null || options.Scene != null))
        {
            error = "--community plays its own level: not with --mode, --pack, --level or --scene";
            return null;
        }
        if (options.Mode != null && (options.Pack != null || options.Scene != null))
        {
            error = "--mode starts its own levels: not with --pack, --level or --scene";
            return null;
        }
        // Tests whether the option was given, not its value, so "--hint-depth 0" needs a level
        // too.
        if (options.HintDepth != null && options.Level == null)
        {
            error = "--hint-depth needs --pack and --level";
            return null;
        }
        // The first part is true when just one of the name and the file is given; the second
        // refuses --create-profile without a name to create.
        if ((options.SignInName != null) != (options.PasswordFile != null) || (options.CreateProfile && options.SignInName == null))
        {
            error = "--sign-in and --password-file go together (and --create-profile needs them)";
            return null;
        }
        if (options.PasswordFile is { } passwordFile)
        {
            // The file is read during parsing, so a wrong path is reported like any other bad
            // argument. ReadLine drops the line ending but keeps spaces, which count as part of
            // the password; an empty file gives null, turned into an empty string for the check
            // below.
            try
            {
                using var reader = new StreamReader(passwordFile);
                options.SignInPassword = reader.ReadLine() ?? "";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"--password-file {passwordFile} cannot be read ({e.Message})";
                return null;
            }
            if (options.SignInPassword.Length == 0)
            {
                error = $"--password-file {passwordFile} holds no password on its first line";
                return null;
            }
        }
        if (options.Autoplay && options.Level == null && options.Mode == null && options.CommunityId == null)
        {
            error = "--autoplay needs --pack and --level, or --mode";
            return null;
        }
        // The option stored only the raw text, because the scene decides how it is read and
        // --scene may come later in the arguments: "packs" is a page of the menu, "widgets" one of
        // the gallery.
        if (options.PageName is { } pageName)
        {
            try
            {
                if (options.Scene == MenuSceneName) options.Page = ParsePage(pageName);
                else if (options.Scene == GallerySceneName) options.GalleryPage = ParseGalleryPage(pageName);
                else
                {
                    error = "--page needs --scene Menu or --scene Gallery";
                    return null;
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        if (options.PlayOn != null && !options.Autoplay)
        {
            error = "--play-on needs --autoplay";
            return null;
        }
        // WindowSizeGiven stands for the window size, as ApplyWindowSize sets it together with the
        // width and height.
        if (options.RestoreSave != null && (options.Headless || options.Scene != null || options.Frames != null || options.ScreenshotPath != null
                || options.ReportPath != null || options.Pack != null || options.Level != null || options.WindowSizeGiven || options.ScriptPath != null))
        {
            error = "--restore-save goes only with --data-dir";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Compared with --scene exactly, so "--scene menu" does not count as the menu and --page is
    /// refused with it.
    /// </summary>
    const string MenuSceneName = "Menu";
    const string GallerySceneName = "Gallery";

    public static string HelpText()
    {
        var lines = new List<string> { "Usage: Vornik [options]", "", "Options:" };
        foreach (var o in Options)
        {
            var name = o.ValueName == null ? o.Name : $"{o.Name} {o.ValueName}";
            // Pads the name to 22 characters to line up the help texts; a longer name would not be
            // cut but would push its own text to the right.
            lines.Add($"  {name,-22} {o.Help}");
        }
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>The menu's pages in strip order.</summary>
    public static readonly string[] MenuPages = ["collection", "chests", "packs", "settings"];

    /// <summary>
    /// Case matters here, unlike for --page with the menu or --language: "Forge" is refused.
    /// </summary>
    static void ApplyMode(LaunchOptions options, string value) => options.Mode = value switch
    {
        "forge" => State.LevelMode.Forge,
        "endless" => State.LevelMode.Endless,
        _ => throw new FormatException($"--mode must be forge or endless, not '{value}'"),
    };

    /// <summary>
    /// The result is the position in MenuPages, so reordering that array changes which page a name
    /// opens: "packs" gives 2, and so does "Packs".
    /// </summary>
    static int ParsePage(string value)
    {
        var page = Array.IndexOf(MenuPages, value.ToLowerInvariant());
        return page >= 0 ? page : throw new FormatException($"--page is one of {string.Join(", ", MenuPages)}, not '{value}'");
    }

    // a page number from 1, or the name of a page that does not move when the sprite pages grow
    static int ParseGalleryPage(string value)
    {
        // Players count from 1 and the result from 0, so "1" gives 0. Digits outside the range are
        // not refused at once: they go on to the lookup by name and then to the error.
        var count = Content.Scenes.GalleryScene.PageCount;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= count) return n - 1;
        if (Content.Scenes.GalleryScene.PageNamed(value) is { } page) return page;
        var names = Content.Scenes.GalleryScene.RopePages.Select(p => p.Name).Concat(Content.Scenes.GalleryScene.OtherPages);
        throw new FormatException($"--page with --scene Gallery is a page number from 1 to {count} or one of {string.Join(", ", names)}, not '{value}'");
    }

    /// <summary>
    /// Accepts bare digits only: a sign, a space or a thousands separator fails. A number too big
    /// for a long fails the same way instead of wrapping.
    /// </summary>
    static long ParseCount(string value, string option)
    {
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new FormatException($"{option} needs a whole number of at least 1, not '{value}'");
        return n;
    }

    /// <summary>
    /// Both bounds are included. A leading sign is allowed for the sake of options such as --seed,
    /// whose range goes below zero; a number too big for an int gets the same message as one out of
    /// range.
    /// </summary>
    static int ParseInt(string value, string option, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new FormatException($"{option} needs a whole number from {min} to {max}, not '{value}'");
        return n;
    }

    /// <summary>
    /// The format is exact, so month and day need two digits, and a day the calendar lacks, such as
    /// 30 February, is refused. SpecifyKind only labels the midnight it gets as local time; it
    /// shifts nothing.
    /// </summary>
    static DateTime ParseDate(string value)
    {
        if (!DateTime.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            throw new FormatException($"--date needs a date as YYYY-MM-DD, not '{value}'");
        return DateTime.SpecifyKind(date, DateTimeKind.Local);
    }

    /// <summary>
    /// The colons are escaped because a custom TimeSpan format takes no bare separators. Hours need
    /// two digits, so "9:05:00" is refused, and the comparison with one day keeps the result a time
    /// of day.
    /// </summary>
    static TimeSpan ParseTime(string value)
    {
        if (!TimeSpan.TryParseExact(value, @"hh\:mm\:ss", CultureInfo.InvariantCulture, out var time) || time >= TimeSpan.FromDays(1))
            throw new FormatException($"--time needs a time of day as HH:MM:SS from 00:00:00 to 23:59:59, not '{value}'");
        return time;
    }

    /// <summary>The sixteen languages by the names the report gives them.</summary>
    static IEnumerable<string> LanguageNames => Enum.GetValues<ELanguages>().Where(l => l != ELanguages.unknown).Select(l => l.ToString());

    static ELanguages ParseLanguage(string value)
    {
        // Compares names rather than using Enum.TryParse, which would also accept a number or
        // "unknown".
        foreach (var language in Enum.GetValues<ELanguages>())
            if (language != ELanguages.unknown && string.Equals(language.ToString(), value, StringComparison.OrdinalIgnoreCase))
                return language;
        throw new FormatException($"--language is one of {string.Join(", ", LanguageNames)}, not '{value}'");
    }

    static void ApplyAds(LaunchOptions o, string value) => o.Ads = value switch
    {
        "house" => Core.AdsMode.house,
        "instant" => Core.AdsMode.instant,
        "none" => Core.AdsMode.none,
        _ => throw new FormatException($"--ads needs house, instant or none, not '{value}'"),
    };

    static void ApplyWindowSize(LaunchOptions o, string value)
    {
        // "540x960" gives 540 and 960; "540x" fails on its empty second part and "540x960x2" on
        // its three parts. The count is tested first, so parts[1] is read only when it exists.
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || !WindowSettings.IsValidSize(w, h))
            throw new FormatException($"--window needs WIDTHxHEIGHT between 90x160 and 8192x8192, not '{value}'");
        // Set only after all the checks have passed, and together, so the flag is never true
        // without a valid size.
        o.WindowWidth = w;
        o.WindowHeight = h;
        o.WindowSizeGiven = true;
    }

    static void ApplyGameService(LaunchOptions o, string value)
    {
        // This only checks the address; the parsed form is dropped and the text is stored as
        // typed. "OFF" is therefore kept in capitals, and a reader of GameServiceUrl has to ignore
        // case as well.
        if (!string.Equals(value, Service.GameServiceConnection.Off, StringComparison.OrdinalIgnoreCase) && !Service.GameServiceConnection.TryParseAddress(value, out _))
            throw new FormatException($"--game-service needs an http or https address (without a user name, query or fragment) or off, not '{value}'");
        o.GameServiceUrl = value;
    }
}
