/*
 * Draws random adjective and noun pairs until one is new to this instance, so the names follow
 * from the generator's state and the word lists.
 */
namespace Vornik.Levels.Generation;

/// <summary>Gives every level a two-word name, never the same twice, drawn from a seeded generator.</summary>
public sealed class LevelNamer(Random random)
{
    /// <summary>
    /// Reordering or resizing either list changes the names a given seed yields.
    /// </summary>
    static readonly string[] Adjectives =
    [
        "Amber", "Quiet", "Silver", "Hidden", "Gentle", "Winding", "Golden", "Misty", "Crooked", "Velvet",
        "Hollow", "Bright", "Tangled", "Patient", "Sleepy", "Distant", "Lantern", "Copper", "Frosted", "Secret",
        "Wandering", "Twilight", "Mossy", "Humble", "Dancing", "Whispering", "Emerald", "Moonlit", "Rusty", "Lucky",
        "Tidy", "Drifting", "Curious", "Narrow", "Sunny", "Stormy", "Painted", "Woven", "Clever", "Little",
    ];

    static readonly string[] Nouns =
    [
        "Harbour", "Steps", "Orchard", "Lantern", "Bridge", "Meadow", "Knot", "Garden", "Spiral", "Passage",
        "Lighthouse", "Riddle", "Crossing", "Hollow", "Loop", "Detour", "Market", "Window", "Orbit", "Shortcut",
        "Maze", "Compass", "Thread", "Pebbles", "Courtyard", "Tide", "Ladder", "Archway", "Pond", "Gate",
        "Windmill", "Valley", "Chimney", "Carousel", "Beacon", "Trellis", "Fountain", "Cove", "Hedge", "Quarry",
    ];

    /// <summary>How many names a namer gives before it runs out.</summary>
    public static int Capacity => Adjectives.Length * Nouns.Length / 2;

    /// <summary>
    /// Uniqueness holds per namer only; two namers can give the same name.
    /// </summary>
    readonly HashSet<string> used = [];

    public string Next()
    {
        while (true)
        {
            // Stopping at half the pairs (40 × 40 / 2 = 800) keeps retries few: even the last name
            // takes about two draws on average.
            if (used.Count >= Capacity) throw new InvalidOperationException("the names are running out");
            var adjective = Adjectives[random.Next(Adjectives.Length)];
            var noun = Nouns[random.Next(Nouns.Length)];
            // "Lantern" and "Hollow" are in both lists, so a doubled word is redrawn; Add returns
            // false for a name already given.
            if (adjective != noun && used.Add($"{adjective} {noun}")) return $"{adjective} {noun}";
        }
    }
}
