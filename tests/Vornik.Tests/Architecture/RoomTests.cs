/*
 * Checks the namespace dependencies of five assemblies against the ordered room list in the
 * README. The assemblies are loaded once into a static model and the list is parsed once into
 * static rooms, so the tests share both and change neither. One rule forbids a room to depend on
 * rooms of its own level or a higher one, and two tests make sure that list and types cover one
 * another. The remaining two test the checker itself, with rules that must break and with a short
 * list written by hand.
 */
using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Vornik.Tests.Architecture;

/// <summary>
/// The rooms of platform/ and game/ point one way: each room uses only the rooms listed before it in the
/// README's layout section, never one after it, nor one listed beside it (a line starting with +). The
/// list is read from the README, so it is written once.
/// </summary>
public sealed class RoomTests
{
    /// <summary>
    /// One type names its whole assembly. A new assembly must be added here, or its types are
    /// missing from the model and the test for types outside the rooms cannot report them.
    /// </summary>
    static readonly ArchUnitNET.Domain.Architecture Code = new ArchLoader().LoadAssemblies(
        typeof(Host.GameHost).Assembly,
        typeof(Platform.Engine.GameEngine).Assembly,
        typeof(Levels.LevelFiles).Assembly,
        typeof(Platform.Rope.Vec2).Assembly,
        typeof(Platform.Backends.Raylib.RaylibWindowBackend).Assembly).Build();

    static readonly IReadOnlyList<Room> Rooms = Room.ReadFrom(ReadmeText());

    public static TheoryData<string> RoomNames()
    {
        var names = new TheoryData<string>();
        foreach (var room in Rooms) names.Add(room.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(RoomNames))]
    public void A_room_uses_no_room_listed_after_it_or_beside_it(string name)
    {
        var room = Find(name);
        // Rooms side by side share a level, so >= forbids them too. With levels a0, b1, c1, d2,
        // room b may use a but neither c nor d.
        var forbidden = Rooms.Where(r => r != room && r.Level >= room.Level).ToList();
        if (forbidden.Count == 0) return;
        Types().That().ResideInNamespaceMatching(room.Pattern).As(name)
            .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(Room.AnyOf(forbidden)).As("the rooms after or beside " + name))
            .Check(Code);
    }

    [Fact]
    public void Every_type_of_the_game_and_the_platform_lies_in_a_room()
    {
        var outside = Code.Types
            .Where(t => t.Namespace.FullName.StartsWith("Vornik", StringComparison.Ordinal))
            .Where(t => !Rooms.Any(r => r.Holds(t.Namespace.FullName)))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(outside);
    }

    [Fact]
    public void Every_room_holds_types_and_no_namespace_is_in_two()
    {
        // A namespace misspelt in the list matches no type, and a rule about it would guard
        // nothing.
        foreach (var room in Rooms) Assert.Contains(Code.Types, t => room.Holds(t.Namespace.FullName));
        foreach (var ns in Code.Namespaces.Select(n => n.FullName).Where(n => n.StartsWith("Vornik", StringComparison.Ordinal)))
            Assert.True(Rooms.Count(r => r.Holds(ns)) <= 1, ns + " lies in more than one room");
    }

    /// <summary>The rule sees real arrows: turned round, it fails on the ones the code has.</summary>
    [Theory]
    [InlineData("game.host", "game.core")]
    [InlineData("game.content", "game.level")]
    [InlineData("game.level", "game.rules")]
    [InlineData("platform.ui", "platform.rendering")]
    public void The_rule_turned_round_finds_the_arrows_the_code_has(string upper, string lower)
    {
        // HasNoViolations returns a result where Check would throw on the very violations wanted
        // here.
        var rule = Types().That().ResideInNamespaceMatching(Find(upper).Pattern)
            .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(Find(lower).Pattern));
        Assert.False(rule.HasNoViolations(Code), $"{upper} uses {lower}, and the rule did not see it");
    }

    [Fact]
    public void The_list_is_read_as_written()
    {
        const string text = """
            # Layout
            ```rooms
            # lowest first
            a    One.A
            b    One.B One.C
            +c   One.D
            d    One.E
            ```
            """;
        var rooms = Room.ReadFrom(text);
        Assert.Equal(["a", "b", "c", "d"], rooms.Select(r => r.Name));
        // The + keeps c on the level of b, and d then climbs by one, so levels count steps and not
        // lines.
        Assert.Equal([0, 1, 1, 2], rooms.Select(r => r.Level));
        // A room includes nested namespaces, but a match must end at a dot: One.Cx is not inside
        // One.C, and the parent One is not inside One.A.
        Assert.True(rooms[1].Holds("One.C.Deeper"));
        Assert.False(rooms[1].Holds("One.Cx"));
        Assert.False(rooms[0].Holds("One"));
        Assert.Throws<InvalidDataException>(() => Room.ReadFrom("# no list here"));
    }

    /// <summary>
    /// Single throws on a missing or doubled name, so the names in the inline data must match the
    /// README exactly.
    /// </summary>
    static Room Find(string name) => Rooms.Single(r => r.Name == name);

    static string ReadmeText() => File.ReadAllText(Path.Combine(Room.RepositoryRoot(), "README.md"));
}
