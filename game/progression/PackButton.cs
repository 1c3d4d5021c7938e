/*
 * Shows a pack's stars and lock state in the pack list and handles the press that unlocks it.
 * Enabling the button runs PackProgressTextUpdate, which counts the stars on its first run, fills
 * the star and then calls AnimationCheck for the lock. ButtonLocked relies on the missing-star
 * figure AnimationCheck stored. The saved flag arrays are read at packIndex, and PackManeger
 * reuses starCount and starProgress when it opens the pack.
 */
using Vornik.Core;
using Vornik.Platform.Engine;
using System.Globalization;
using Vornik.Economy;
using Vornik.Platform.Animation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering;
using Vornik.Platform.UI;
using Vornik.Rules;
using Vornik.Save;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Progression;

/// <summary>
/// One pack of the pack list: its star progress, and while it is locked the stars still missing. A pack
/// whose requirement the star balance meets is unlocked by a press, which costs nothing.
/// </summary>
public sealed partial class PackButton
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    public const string UnlockedFlag = "unlocked";
    public const string UnlockableFlag = "unlockable";
    public const string UnlockTrigger = "unlock";
    public const string LockedWiggleTrigger = "locked wiggle";
    public const string ShineFlag = "shineBool";

    // ---- authored ----
    public int starsNeededToUnlock;
    public Label? packProgressText;
    public Image? packProgressStar;
    public Label? textStarsToUnlock;
    public Label? packIndexText;
    public Animator? animator;
    public Animator? starProgressAnimator;
    public Image? spriteLock;
    public Sprite? imageLockLocked;
    public Sprite? imageLockOpen;

    public int starCount;
    public float starProgress;
    public bool progressUpdated;
    public int thisManyStarsToUnlock;

    bool IsDaily => packIndex == 0;

    int StarsOfPack => IsDaily ? PackManeger.DailyStars : 75;

    protected override void Enabled() => PackProgressTextUpdate();

    public void PackProgressTextUpdate()
    {
        // With progressUpdated set, the stars are not recounted: starCount keeps its first value
        // and just the shine flag is set again. The daily pack shines on its star total, a level
        // pack once its saved bonus flag is set.
        if (progressUpdated)
        {
            if (IsDaily ? starCount >= PackManeger.DailyStars : Flag(State.Saved.packCompletedFullyBonusGot))
                starProgressAnimator?.SetBool(ShineFlag, true);
        }
        else
        {
            progressUpdated = true;
            starCount = PackRewards.MedalStars(State.Saved, packIndex);
            if (!IsDaily)
            {
                if (packIndexText != null) packIndexText.Text = packIndex.ToString(CultureInfo.InvariantCulture);
                if (packProgressText != null) packProgressText.Text = starCount.ToString(CultureInfo.InvariantCulture) + "/75";
            }
            if (packProgressStar == null)
                DevLog.Error("Missing Pack Progress Star with index (" + packIndex + ")", this);
            else if (IsDaily ? starCount >= PackManeger.DailyStars : Flag(State.Saved.packCompletedFullyBonusGot))
                ShowFullStar();
            else
            {
                // Rounds down to whole tenths, so a nearly complete pack never looks full: 74 of
                // 75 gives 9.87, floored to 9, a fill of 0.9.
                starProgress = MathF.Floor(starCount / (float)StarsOfPack * 10f) / 10f;
                packProgressStar.FillAmount = starProgress;
                if (packProgressStar.FillAmount >= 1f && Object.ActiveInHierarchy) starProgressAnimator?.SetBool(ShineFlag, true);
            }
        }
        AnimationCheck();
        // Raised on every refresh, also when the count is the kept one.
        if (IsDaily) this.Required<MenuEvents>().RaiseDailyStarsCounted(starCount);
    }

    void ShowFullStar()
    {
        starProgressAnimator?.SetBool(ShineFlag, true);
        starProgress = 1;
        if (packProgressStar != null) packProgressStar.FillAmount = 1;
    }

    public void AnimationCheck()
    {
        // An unlocked pack returns here, leaving thisManyStarsToUnlock and the lock picture
        // untouched.
        if (Flag(State.Saved.unlockedPacks))
        {
            animator?.SetBool(UnlockedFlag, true);
            return;
        }
        // Needing 40 with a balance of 25 leaves 15; a balance of 50 gives -10, held at 0. The
        // inner Max keeps the upper bound from dropping below 0, since Math.Clamp throws when its
        // bounds are reversed.
        thisManyStarsToUnlock = Math.Clamp(starsNeededToUnlock - State.Saved.stars, 0, Math.Max(0, starsNeededToUnlock));
        if (textStarsToUnlock != null) textStarsToUnlock.Text = thisManyStarsToUnlock.ToString(CultureInfo.InvariantCulture);
        if (thisManyStarsToUnlock > 0)
        {
            if (spriteLock != null) spriteLock.Sprite = imageLockLocked;
        }
        else
        {
            animator?.SetBool(UnlockableFlag, true);
            if (spriteLock != null) spriteLock.Sprite = imageLockOpen;
        }
    }

    /// <summary>The press on a locked pack: unlocks it when the stars suffice (spending none), else wiggles the lock.</summary>
    public void ButtonLocked()
    {
        // Uses the figure from the last AnimationCheck; the balance is not read again here.
        if (thisManyStarsToUnlock <= 0)
        {
            if (Scene != null && UiSystem.For(Scene.Engine).Selected?.GetComponent<Selectable>() is { } pressed) pressed.Interactable = false;
            animator?.SetTrigger(UnlockTrigger);
            // Set before the save sequence starts, so that the unlock is part of what gets saved.
            // An index outside the array changes nothing.
            if (State.Saved.unlockedPacks is { } unlocked && packIndex >= 0 && packIndex < unlocked.Length) unlocked[packIndex] = true;
            State.Sounds()?.Play("pack unlock", ESoundCategory.UI, 1f);
            StartSequence(this.Required<ISaves>().SaveSequence(false));
        }
        else
        {
            animator?.SetTrigger(LockedWiggleTrigger);
            State.Sounds()?.Play("pack locked", ESoundCategory.UI, 1f);
        }
    }

    /// <summary>
    /// Looks up this pack's entry in a saved flag array, which may be null.
    /// </summary>
    bool Flag(bool[]? flags) => ProgressGrid.Flag(flags, packIndex);
}
