using Vornik.Core;
using Vornik.Platform.Engine;
using Vornik.Economy;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Rules;
using Vornik.Save;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>
/// The pack page of the main menu: the list of pack buttons, or one pack's level grid with its progress
/// display. It opens the pack the player comes back from, and offers due pack rewards when the menu starts.
/// </summary>
public sealed partial class PackManeger : Component, IPackList
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public const string DropDownTrigger = "drop down";
    public const string PopOutTrigger = "pop out";
    public const int DailyStars = 60;
    static readonly Color ProgressColor = new(1f, 0.7529412f, 0f, 1f);

    // ---- authored ----
    public Sprite? starGold;
    public Sprite? starEmpty;
    public Sprite? starNone;
    public SceneObject? objectPackMenu;
    public SceneObject? objectPackMenuBackButton;
    public SceneObject? packBackground;
    public PackProgressDisplay? packProgressDisplay;
    public SceneObject? levelPackObject;
    public LevelButton[] levelButtons = [];
    public CurrencyTopBar? currencyTopBar;
    public GemsGotPopout? gemsGotPopout;
    public SaveGetAllPacksAndSkins? saveGetAllPacksAndSkins;

    /// <summary>The level grid is on screen.</summary>
    public bool LevelListShowing => levelPackObject is { ActiveSelf: true };

    protected override void Started()
    {
        levelButtons = levelPackObject?.GetComponentsInChildren<LevelButton>(includeInactive: true).ToArray() ?? [];
        if ((setActivePack != -1 || State.Level.endlessMode) && !State.Level.ratingRequested)
        {
            var menuEvents = this.Required<MenuEvents>();
            if (State.Run.GPGEnabled) menuEvents.RaiseScoresDue();
            if (State.Saved.stars > 100) menuEvents.RaiseRatingRequestDue();
        }
        LevelPackOpen(setActivePack);
        currencyTopBar?.animator?.SetTrigger(DropDownTrigger);
        CheckGemPopouts();
        State.Level.endlessMode = false;
        State.Level.endlessRunCount = 0;
        endlessLevel = false;
        backgroundIndex = -1;
        endlessLevelCurrent[0] = -1;
    }

    /// <summary>Opens the level grid of a pack; −1 (or endless mode) shows the pack list instead.</summary>
    public void LevelPackOpen(int packImport)
    {
        setActivePack = -1;
        if (packImport == -1 || State.Level.endlessMode)
        {
            LevelPackClose();
            return;
        }
        levelCount = 26;
        activePack = packImport;
        LevelPackRefreshButtons(activePack);
        objectPackMenu?.SetActive(false);
        packBackground?.SetActive(true);
        packProgressDisplay?.Object.SetActive(true);
        levelPackObject?.SetActive(true);
        objectPackMenuBackButton?.SetActive(true);
        foreach (var button in levelButtons) button.GetComponent<Animator>()?.SetTrigger(PopOutTrigger);

        if (activePack == 0)
        {
            var stars = PackRewards.MedalStars(State.Saved, 0);
            packProgressDisplay?.SetPackProgressDisplay(DailyPackName, stars, stars / (float)DailyStars, true, 0);
        }
        else if (ButtonOf(activePack) is { } button)
        {
            packProgressDisplay?.SetPackProgressDisplay(button.packIndexText?.Text ?? activePack.ToString(), button.starCount, button.starProgress,
                Flag(State.Saved.packCompletedFullyBonusGot, activePack), activePack);
        }
        State.Sounds()?.Play("pack open", ESoundCategory.UI, 1f);
    }

    /// <summary>The name the daily pack is handed to the progress display by; it picks the translated word.</summary>
    public const string DailyPackName = "Daily pack";

    public void LevelPackClose()
    {
        objectPackMenu?.SetActive(true);
        packBackground?.SetActive(false);
        packProgressDisplay?.Object.SetActive(false);
        levelPackObject?.SetActive(false);
        objectPackMenuBackButton?.SetActive(false);
    }

    /// <summary>Shows the pack's levels with their stars; a level opens once it or the level before it is completed.</summary>
    public void LevelPackRefreshButtons(int packImport)
    {
        var grid = State.Saved.packSaves;
        var l = 1;
        foreach (var button in levelButtons)
        {
            if (packImport == 0 && l >= 21)
            {
                button.Object.SetActive(false);
                continue;
            }
            button.Object.SetActive(true);
            button.LockChange(false);
            if (packImport != 0 && l != 1 && Stars(grid, packImport, l) == 0 && Stars(grid, packImport, l - 1) == 0)
                button.LockChange(true);
            var v = Stars(grid, packImport, l);
            for (var s = 0; s < button.stars.Length; s++)
                if (button.stars[s] is { } image) image.Sprite = v > s + 1 ? starGold : v != 0 ? starEmpty : starNone;
            button.ShowBest(v, Length(State.Saved.packSavesLength, packImport, l));
            l++;
        }
    }

    static int Stars(int[,]? grid, int pack, int level) => new ProgressGrid<int>(grid)[pack, level];

    static float Length(float[,]? lengths, int pack, int level) => new ProgressGrid<float>(lengths)[pack, level];

    static bool Flag(bool[]? flags, int pack) => ProgressGrid.Flag(flags, pack);

    PackButton? ButtonOf(int pack) =>
        saveGetAllPacksAndSkins is { } registry && pack >= 0 && pack < registry.packButtons.Length ? registry.packButtons[pack] : null;

    /// <summary>Offers the first due pack reward of all packs: level packs in order, then the daily pack.</summary>
    public void CheckGemPopouts()
    {
        var count = State.Run.packCount;
        for (var p = 1; p < count; p++)
        {
            if (PackRewards.CompletionDue(State.Saved, p))
            {
                gemsGotPopout?.PopOut(p, PackRewards.CompletionGems, PopOutType.packComplete);
                return;
            }
            if (PackRewards.PerfectDue(State.Saved, p, ButtonOf(p)?.starCount ?? 0))
            {
                OfferPerfect(p);
                return;
            }
        }
        if (PackRewards.CompletionDue(State.Saved, 0)) gemsGotPopout?.PopOut(0, PackRewards.CompletionGems, PopOutType.packComplete);
        else if (PackRewards.PerfectDue(State.Saved, 0, ButtonOf(0)?.starCount ?? 0)) OfferPerfect(0);
    }

    void OfferPerfect(int pack)
    {
        gemsGotPopout?.PopOut(pack, PackRewards.PerfectGems, PopOutType.packCompletePerfect);
        packProgressDisplay?.CheckGemIconAndShine(true, activePack);
    }
}
