using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Skins;

/// <summary>
/// The "new" mark on skins unlocked but not yet looked at: shown on their buttons in the collection
/// until their group has been on screen for a moment, then forgotten (and saved).
/// </summary>
public sealed class NewSkinMarks : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    // ---- authored ----
    /// <summary>The marks by group (player objects rare, epic, legendary, then ropes) and slot.</summary>
    public SceneObject?[][] marks = [];
    public SwipeMenu? swipeMenu;
    public CollectionBookmarks? bookmarks;
    /// <summary>Seconds a group must be on screen for its skins to count as looked at.</summary>
    public float lookSeconds = 1.2f;

    float looked;
    int lookedGroup = -1;

    public static int Group(int category, int rarity) => (category == 2 ? 3 : 0) + Math.Clamp(rarity, 1, 3) - 1;

    public static void MarkNew(GameState state, int category, int rarity, int slot)
    {
        var marks = state.Saved.skinsNew;
        if (slot is < 0 or > 30 || marks.Length < 6) return;
        marks[Group(category, rarity)] |= 1 << slot;
    }

    public static bool IsNew(GameState state, int category, int rarity, int slot) =>
        slot is >= 0 and <= 30 && state.Saved.skinsNew.Length >= 6 && (state.Saved.skinsNew[Group(category, rarity)] & (1 << slot)) != 0;

    protected override void FrameStep()
    {
        var state = State;
        var news = state.Saved.skinsNew;
        if (news.Length < 6) return;
        for (var g = 0; g < marks.Length && g < 6; g++)
            for (var slot = 0; slot < marks[g].Length; slot++)
                marks[g][slot]?.SetActive((news[g] & (1 << slot)) != 0);

        var showing = swipeMenu != null && swipeMenu.activeMenu == 0 && bookmarks != null ? bookmarks.tabActive * 3 + bookmarks.rarityActive : -1;
        if (showing != lookedGroup)
        {
            lookedGroup = showing;
            looked = 0f;
        }
        if (showing is < 0 or >= 6 || news[showing] == 0) return;
        looked += Scene!.Engine.Time.DeltaTime;
        if (looked < lookSeconds) return;
        news[showing] = 0;
        StartSequence(this.Required<ISaves>().SaveSequence(false));
    }
}
