using Vornik.Levels.Community;
using Vornik.Levels.Data;
using Vornik.Levels.Generation;

namespace Vornik.Editor;

/// <summary>
/// The level editor's work for the whole run: the draft open, its history and the author's win of it
/// outlive the editor scene, so playing a draft and coming back finds it as it was left.
/// </summary>
public sealed class EditorSession(DraftShelf shelf)
{
    LevelEditor? editor;

    public DraftShelf Shelf => shelf;

    /// <summary>The number of the draft open (its file is levels/draft{n}.json).</summary>
    public int Number { get; private set; }

    /// <summary>The draft open: the last one kept, or a new one when none is.</summary>
    public LevelEditor Editor => editor ?? Open();

    /// <summary>The id the game service gave the draft open when it was published; 0 before.</summary>
    public long PublishedId { get; set; }

    LevelEditor Open()
    {
        if (shelf.Numbers() is { Count: > 0 } kept)
        {
            Number = kept[^1];
            return editor = new LevelEditor(shelf.Read(Number) ?? Empty(Number));
        }
        Number = 1;
        return editor = new LevelEditor(Empty(Number));
    }

    /// <summary>A new, empty draft under the next free number; the one before stays kept.</summary>
    public LevelEditor NewDraft()
    {
        Number = Math.Max(shelf.NextNumber(), Number + 1);
        PublishedId = 0;
        return editor = new LevelEditor(Empty(Number));
    }

    /// <summary>Writes the draft as it stands to its file (with its best rope when it is known).</summary>
    public bool Keep(LevelData draft) => shelf.Write(Number, draft);

    /// <summary>The author won this layout of the draft.</summary>
    public void Won(LevelData played) => Editor.Won(played);

    static LevelData Empty(int number) => new() { Name = FormattableString.Invariant($"Draft {number}"), AnchorY = CandidateMaker.AnchorY, Pillars = [] };
}
