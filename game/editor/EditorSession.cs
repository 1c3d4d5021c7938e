using Vornik.Levels.Community;
using Vornik.Levels.Data;
using Vornik.Levels.Generation;
using Vornik.Platform.Engine;

namespace Vornik.Editor;

/// <summary>
/// The level editor's work for the whole run: the draft open, its history and the author's win of it
/// outlive the editor scene, so playing a draft and coming back finds it as it was left.
/// </summary>
public sealed class EditorSession(DraftShelf shelf, BackgroundWriter? writer = null)
{
    LevelEditor? editor;
    // each draft opened in this run keeps its history and its author's win
    readonly Dictionary<int, LevelEditor> opened = new();
    readonly Dictionary<int, long> published = new();

    public DraftShelf Shelf => shelf;

    /// <summary>The number of the draft open (its file is levels/draft{n}.json).</summary>
    public int Number { get; private set; }

    /// <summary>The draft open: the last one kept, or a new one when none is.</summary>
    public LevelEditor Editor => editor ?? Open();

    /// <summary>The id the game service gave the draft open when it was published in this run; 0 before.</summary>
    public long PublishedId
    {
        get => published.GetValueOrDefault(Number);
        set => published[Number] = value;
    }

    LevelEditor Open() => shelf.Numbers() is { Count: > 0 } kept ? Open(kept[^1]) : Open(1);

    /// <summary>Opens the draft of that number as it was left in this run, else as its file holds it.</summary>
    public LevelEditor Open(int number)
    {
        Number = number;
        if (!opened.TryGetValue(number, out var found))
        {
            opened[number] = found = new LevelEditor(shelf.Read(number) ?? Empty(number));
            // a win of an earlier run still counts while the draft is laid out as it was won
            if (shelf.ReadWon(number) is { } won) found.Won(won);
        }
        return editor = found;
    }

    /// <summary>A new, empty draft under the next free number; the one before stays kept.</summary>
    public LevelEditor NewDraft()
    {
        var number = Math.Max(shelf.NextNumber(), Math.Max(Number, opened.Keys.DefaultIfEmpty(0).Max()) + 1);
        opened[number] = new LevelEditor(Empty(number));
        return Open(number);
    }

    /// <summary>The draft kept before the one open (the newest after the first), or null when there is no other.</summary>
    public int? OtherDraft()
    {
        var numbers = shelf.Numbers().Union(opened.Keys).Where(n => n != Number).Order().ToList();
        if (numbers.Count == 0) return null;
        return numbers.LastOrDefault(n => n < Number) is var before && before > 0 ? before : numbers[^1];
    }

    /// <summary>
    /// Writes the draft as it stands to its file (with its best rope when it is known), behind the frame when
    /// there is a writer: a burst of changes is one write of the latest.
    /// </summary>
    public void Keep(LevelData draft)
    {
        var number = Number;
        if (writer == null) shelf.Write(number, draft);
        else writer.Submit(shelf.PathOf(number), () =>
        {
            shelf.Write(number, draft);
            return null;
        });
    }

    /// <summary>Waits until the drafts asked to be kept are written (at most <paramref name="limit"/>); false on a timeout.</summary>
    public bool WaitForWrites(TimeSpan limit) => writer?.WaitIdle(limit) ?? true;

    /// <summary>The author won this layout of the draft; the win is kept beside the draft.</summary>
    public void Won(LevelData played)
    {
        Editor.Won(played);
        var number = Number;
        if (writer == null) shelf.WriteWon(number, played);
        else writer.Submit(shelf.WonPathOf(number), () =>
        {
            shelf.WriteWon(number, played);
            return null;
        });
    }

    static LevelData Empty(int number) => new() { Name = FormattableString.Invariant($"Draft {number}"), AnchorY = CandidateMaker.AnchorY, Pillars = [] };
}
