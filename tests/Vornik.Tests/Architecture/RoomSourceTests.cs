using System.Reflection;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Vornik.Tests.Architecture;

/// <summary>
/// The rooms read from the source rather than the compiled code: a constant or an enum value the compiler
/// copied in leaves no trace in the assembly, and a stray <c>using</c> of a room above reads as an arrow
/// the wrong way to anyone looking at the file. Each file also lies in its room's folder, so the folder
/// tree shows the rooms.
/// </summary>
public sealed partial class RoomSourceTests
{
    static readonly IReadOnlyList<Room> Rooms = Room.ReadFrom(File.ReadAllText(Path.Combine(Room.RepositoryRoot(), "README.md")));

    static readonly KnownNamespaces Known = KnownNamespaces.Of(
        typeof(Host.GameHost).Assembly,
        typeof(Platform.Engine.GameEngine).Assembly,
        typeof(Levels.LevelFiles).Assembly,
        typeof(Platform.Backends.Raylib.RaylibWindowBackend).Assembly);

    static readonly string[] SourceRoots = ["platform", "levels", "game"];

    [Fact]
    public void Every_source_file_lies_in_the_folder_of_its_namespace_room()
    {
        var misplaced = new List<string>();
        foreach (var file in SourceFiles())
        {
            var folderRoom = RoomOfFolder(file.Folder);
            var namespaceRoom = file.Namespace is { } ns ? Rooms.FirstOrDefault(r => r.Holds(ns)) : null;
            if (folderRoom == null || folderRoom != namespaceRoom)
                misplaced.Add($"{file.Path}: namespace {file.Namespace ?? "(none)"} of room {namespaceRoom?.Name ?? "(none)"}, in the folder of {folderRoom?.Name ?? "no room"}");
        }
        Assert.True(misplaced.Count == 0, string.Join("\n", misplaced));
    }

    [Fact]
    public void No_source_file_names_a_room_after_or_beside_its_own()
    {
        var wrongWay = new List<string>();
        foreach (var file in SourceFiles())
        {
            if (RoomOfFolder(file.Folder) is not { } own) continue;
            foreach (var ns in References(file.Tree, Known))
                if (Rooms.FirstOrDefault(r => r.Holds(ns)) is { } used && used != own && used.Level >= own.Level)
                    wrongWay.Add($"{file.Path} ({own.Name}) names {ns} ({used.Name})");
        }
        Assert.True(wrongWay.Count == 0, string.Join("\n", wrongWay.Distinct()));
    }

    /// <summary>What the source check sees, on a small file whose arrows are known.</summary>
    [Theory]
    [InlineData("const int Columns = Progression.PackManeger.Columns;", "Vornik.Progression")]
    [InlineData("int Columns() => global::Vornik.Progression.PackManeger.Columns;", "Vornik.Progression")]
    [InlineData("Platform.Scenes.SceneObject? held;", "Vornik.Platform.Scenes")]
    [InlineData("int Primary => Service.Primary; // Vornik.Progression.PackManeger", "")]
    [InlineData("string text = \"Vornik.Progression.PackManeger\";", "")]
    [InlineData("int Level => state.Level.Mode;", "")]
    public void The_source_check_finds_qualified_names_and_nothing_in_words(string member, string expected)
    {
        var known = new KnownNamespaces(new Dictionary<string, HashSet<string>>
        {
            ["Vornik"] = [],
            ["Vornik.Save"] = ["SaveFile"],
            ["Vornik.Progression"] = ["PackManeger"],
            ["Vornik.Service"] = ["ServiceTexts"],
            ["Vornik.Platform"] = [],
            ["Vornik.Platform.Scenes"] = ["SceneObject"],
        });
        var tree = CSharpSyntaxTree.ParseText("namespace Vornik.Save;\n\nstatic class Sample\n{\n    " + member + "\n}\n");
        Assert.Equal(expected.Length == 0 ? [] : [expected], References(tree, known));
    }

    [Fact]
    public void The_source_check_reads_every_kind_of_using()
    {
        var known = new KnownNamespaces(new Dictionary<string, HashSet<string>>
        {
            ["Vornik.Level"] = ["LevelManeger"],
            ["Vornik.Skins"] = ["ChestManeger"],
            ["Vornik.Economy"] = ["HintManeger"],
        });
        var tree = CSharpSyntaxTree.ParseText("""
            using Vornik.Level;
            using static Vornik.Skins.ChestManeger;
            using Hints = Vornik.Economy.HintManeger;
            using System.Text;

            namespace Vornik.Shell;
            """);
        Assert.Equal(["Vornik.Economy", "Vornik.Level", "Vornik.Skins"], References(tree, known).Order());
    }

    /// <summary>
    /// The namespaces a file names: its usings, and every dotted name that resolves, from the file's
    /// namespace outwards as the compiler looks, to a namespace or a type in one. Comments and strings
    /// are not names, and a member of an object (<c>state.Level</c>) is not a namespace.
    /// </summary>
    static IReadOnlySet<string> References(SyntaxTree tree, KnownNamespaces known)
    {
        var root = tree.GetCompilationUnitRoot();
        var found = new HashSet<string>();
        foreach (var use in root.DescendantNodes().OfType<UsingDirectiveSyntax>())
            if (use.NamespaceOrType is { } target && known.Resolve(Unglobal(target.ToString()), wholeIsNamespace: use.Alias == null && use.StaticKeyword.IsKind(SyntaxKind.None)) is { } ns)
                found.Add(ns);

        var fileNamespace = root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString() ?? "";
        foreach (var node in root.DescendantNodes())
        {
            if (node.Ancestors().OfType<UsingDirectiveSyntax>().Any() || node.Ancestors().OfType<BaseNamespaceDeclarationSyntax>().Any(n => n.Name.Contains(node))) continue;
            if (node is not (QualifiedNameSyntax or MemberAccessExpressionSyntax or AliasQualifiedNameSyntax)) continue;
            var text = WhiteSpace().Replace(node.ToString(), "");
            if (!DottedName().IsMatch(text)) continue;
            foreach (var candidate in text.StartsWith("global::", StringComparison.Ordinal) ? [Unglobal(text)] : Enclosing(fileNamespace).Select(scope => scope.Length == 0 ? text : scope + "." + text))
                if (known.Resolve(candidate, wholeIsNamespace: true) is { } ns)
                {
                    found.Add(ns);
                    break;
                }
        }
        return found;
    }

    static string Unglobal(string name) => name.StartsWith("global::", StringComparison.Ordinal) ? name["global::".Length..] : name;

    /// <summary>A.B.C, A.B, A, then the global namespace: where a name used inside A.B.C is looked for.</summary>
    static IEnumerable<string> Enclosing(string ns)
    {
        for (var scope = ns; scope.Length > 0; scope = scope.Contains('.') ? scope[..scope.LastIndexOf('.')] : "")
            yield return scope;
        yield return "";
    }

    static Room? RoomOfFolder(string folder) =>
        Rooms.Where(r => folder == r.Folder || folder.StartsWith(r.Folder + "/", StringComparison.Ordinal))
            .MaxBy(r => r.Folder.Length);

    sealed record SourceFile(string Path, string Folder, string? Namespace, SyntaxTree Tree);

    static IEnumerable<SourceFile> SourceFiles()
    {
        var repository = Room.RepositoryRoot();
        foreach (var top in SourceRoots)
            foreach (var path in Directory.EnumerateFiles(Path.Combine(repository, top), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(repository, path).Replace('\\', '/');
                if (relative.Split('/').Any(part => part is "bin" or "obj")) continue;
                var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(path), path: relative);
                var ns = tree.GetCompilationUnitRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString();
                yield return new SourceFile(relative, relative[..relative.LastIndexOf('/')], ns, tree);
            }
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    [GeneratedRegex(@"^(global::)?[A-Za-z_]\w*(\.[A-Za-z_]\w*)+$")]
    private static partial Regex DottedName();

    /// <summary>The namespaces of the game's assemblies and the names of the types each holds.</summary>
    sealed class KnownNamespaces(IReadOnlyDictionary<string, HashSet<string>> types)
    {
        public static KnownNamespaces Of(params Assembly[] assemblies)
        {
            var types = new Dictionary<string, HashSet<string>>();
            foreach (var type in assemblies.SelectMany(a => a.GetTypes()).Where(t => t.DeclaringType == null && t.Namespace != null))
            {
                for (var ns = type.Namespace!; ns.Length > 0; ns = ns.Contains('.') ? ns[..ns.LastIndexOf('.')] : "")
                    if (!types.ContainsKey(ns)) types[ns] = [];
                types[type.Namespace!].Add(type.Name.Split('`')[0]);
            }
            return new KnownNamespaces(types);
        }

        /// <summary>
        /// The namespace a dotted name reaches: its longest start that is a namespace, if the part after it
        /// names a type there (or, with <paramref name="wholeIsNamespace"/>, nothing follows); else null.
        /// </summary>
        public string? Resolve(string name, bool wholeIsNamespace)
        {
            var parts = name.Split('.');
            for (var length = parts.Length; length > 0; length--)
            {
                var ns = string.Join('.', parts[..length]);
                if (!types.TryGetValue(ns, out var held)) continue;
                if (length == parts.Length) return wholeIsNamespace ? ns : null;
                return held.Contains(parts[length]) ? ns : null;
            }
            return null;
        }
    }
}
