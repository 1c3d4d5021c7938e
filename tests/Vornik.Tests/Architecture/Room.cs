namespace Vornik.Tests.Architecture;

/// <summary>A room: a name and the namespaces it holds, each with the namespaces below it.</summary>
internal sealed record Room(string Name, IReadOnlyList<string> Namespaces, int Level)
{
    public string Pattern => AnyOf([this]);

    public bool Holds(string ns) => Namespaces.Any(n => ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal));

    public static string AnyOf(IEnumerable<Room> rooms) =>
        "^(" + string.Join("|", rooms.SelectMany(r => r.Namespaces).Select(n => System.Text.RegularExpressions.Regex.Escape(n))) + @")(\..*)?$";

    /// <summary>
    /// The README's <c>```rooms</c> block: one room a line, its name then its namespaces; a name starting
    /// with + stands beside the room above (neither may use the other); # starts a comment.
    /// </summary>
    public static IReadOnlyList<Room> ReadFrom(string readme)
    {
        var lines = readme.Split('\n').Select(l => l.Trim()).ToList();
        var start = lines.IndexOf("```rooms");
        if (start < 0) throw new InvalidDataException("The README has no ```rooms block");
        var rooms = new List<Room>();
        foreach (var line in lines.Skip(start + 1).TakeWhile(l => l != "```"))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var beside = words[0].StartsWith('+') && rooms.Count > 0;
            var level = rooms.Count == 0 ? 0 : beside ? rooms[^1].Level : rooms[^1].Level + 1;
            rooms.Add(new Room(words[0].TrimStart('+'), words[1..], level));
        }
        return rooms;
    }

    /// <summary>The folder of a room's sources: its name with dots as slashes (game.shell: game/shell).</summary>
    public string Folder => Name.Replace('.', '/');

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vornik.sln"))) return dir.FullName;
        throw new FileNotFoundException("No Vornik.sln above " + AppContext.BaseDirectory);
    }
}
