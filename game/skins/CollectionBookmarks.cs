using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Shell;
using Vornik.State;
using Vornik.Platform.Engine;

namespace Vornik.Skins;

/// <summary>The collection's two tabs (player objects, ropes) and three rarity buttons, with the bar of the shown group.</summary>
public sealed class CollectionBookmarks : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public const string ActivateTrigger = "activate";
    public const string DeactivateTrigger = "deactivate";
    public const string SelectedTrigger = "selected";
    public const string DeselectedTrigger = "deselected";

    /// <summary>The bar's colour by rarity 0 … 2.</summary>
    public static readonly Color[] BarColours = [new(0, 0, 0.4f, 1), new(0.6f, 0.1f, 0.5f, 1), new(0.8f, 0.3f, 0.1f, 1)];

    // ---- authored ----
    public SceneObject? tabPlayerObjectRare;
    public SceneObject? tabPlayerObjectEpic;
    public SceneObject? tabPlayerObjectLegendary;
    public SceneObject? tabRopeRare;
    public SceneObject? tabRopeEpic;
    public SceneObject? tabRopeLegendary;
    public Animator?[] tabButtonAnimator = new Animator?[2];
    public Animator?[] rarityButtonAnimator = new Animator?[3];
    public CollectionDisplay? collectionDisplay;
    public ProgressBar? progressBar;
    /// <summary>What is drawn behind each grid (its empty cells), shown and hidden with it.</summary>
    public SceneObject?[] tabBackings = [];

    public int tabActive;
    public int rarityActive;
    public Animator? tabButtonAnimatorObject;
    public Animator? rarityButtonAnimatorObject;
    public bool changeTabAndRarityDone;

    protected override void Started()
    {
        var (rarity, _) = CollectionDisplay.Equipped(State.Saved.activePlayerObject);
        // opening the menu is not a change the player made: no sound
        quiet = true;
        ChangeTabAndRarity(0, rarity - 1);
        quiet = false;
    }

    bool quiet;

    public void ChangeTabAndRarity(int tabImport, int rarityImport)
    {
        for (var i = 0; i < tabButtonAnimator.Length; i++) if (i != tabImport) tabButtonAnimator[i]?.SetTrigger(DeactivateTrigger);
        for (var i = 0; i < rarityButtonAnimator.Length; i++) if (i != rarityImport) rarityButtonAnimator[i]?.SetTrigger(DeselectedTrigger);
        ButtonChangeTab(tabImport);
        changeTabAndRarityDone = true;
        ButtonChangeRarity(rarityImport);
    }

    public void ButtonChangeTab(int tabImport)
    {
        if (tabImport is < 0 or > 1) return;
        tabActive = tabImport;
        var animator = tabButtonAnimator[tabImport];
        if (animator == tabButtonAnimatorObject && animator != null) { ChangeTab(); return; }
        tabButtonAnimatorObject?.SetTrigger(DeactivateTrigger);
        animator?.SetTrigger(ActivateTrigger);
        if (changeTabAndRarityDone && !quiet) State.Sounds()?.Play("bookmark change", ESoundCategory.UI, 1f);
        ChangeTab();
        tabButtonAnimatorObject = animator;
    }

    public void ButtonChangeRarity(int rarityImport)
    {
        if (rarityImport is < 0 or > 2) return;
        rarityActive = rarityImport;
        var animator = rarityButtonAnimator[rarityImport];
        if (animator == rarityButtonAnimatorObject && animator != null) { ChangeTab(); return; }
        rarityButtonAnimatorObject?.SetTrigger(DeselectedTrigger);
        animator?.SetTrigger(SelectedTrigger);
        if (changeTabAndRarityDone && !quiet) State.Sounds()?.Play("rarity change", ESoundCategory.UI, 1f);
        ChangeTab();
        rarityButtonAnimatorObject = animator;
    }

    /// <summary>Shows the grid of the active tab and rarity, redraws it and its bar.</summary>
    public void ChangeTab()
    {
        if (!changeTabAndRarityDone) return;
        SceneObject?[] grids = [tabPlayerObjectRare, tabPlayerObjectEpic, tabPlayerObjectLegendary, tabRopeRare, tabRopeEpic, tabRopeLegendary];
        var shown = tabActive * 3 + rarityActive;
        for (var i = 0; i < grids.Length; i++)
        {
            grids[i]?.SetActive(i == shown);
            if (i < tabBackings.Length) tabBackings[i]?.SetActive(i == shown);
        }
        (collectionDisplay ?? Scene?.Engine.FindOne<CollectionDisplay>())?.RefreshTab(rarityActive + 1, (CollectionDisplay.ESkinType)tabActive);
        ChangeProgressBar(tabActive, rarityActive);
    }

    /// <summary>The bar of a group (tab 0 player objects, 1 ropes; rarity 0 … 2): unlocked of total, in the rarity's colour.</summary>
    public void ChangeProgressBar(int tab, int rarity)
    {
        if (tab is < 0 or > 1 || rarity is < 0 or > 2 || progressBar == null) return;
        var state = State;
        var unlocked = tab == 0 ? state.Run.unlockedPlayerObjectsInt[rarity + 1] : state.Run.unlockedRopesInt[rarity + 1];
        var total = SkinGroups.Count(state, tab + 1, rarity + 1);
        if (total <= 0) return;
        progressBar.SetPoints(unlocked, total, true, BarColours[rarity]);
    }
}
