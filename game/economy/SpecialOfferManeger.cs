using System.Collections;
using Vornik.Assets.Art;
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Engine;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Economy;

/// <summary>
/// Special offers after a completed level: from time to time, 200 gems, 2 hints or a skin the player
/// lacks, given for watching a rewarded advertisement. A cool-down counted in checks and the play time
/// since the last granted offer keep them rare.
/// </summary>
public sealed partial class SpecialOfferManeger : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public const string OpenTrigger = "open";
    public const string CloseTrigger = "close";
    public const int LevelsBeforeOffers = 10;
    public const int SecondsBeforeOffer = 115;
    public const int OfferGems = 200;
    public const int OfferHints = 2;
    public const float ExitButtonSeconds = 3.5f;

    // ---- authored ----
    public SceneObject? specialOfferWindow;
    public SceneObject? exitButton;
    public AdvertisementManeger? advertisementManeger;
    public SceneObject? offerGems;
    public SceneObject? offerHints;
    public SceneObject? offerSkins;
    public Image? offerSkinImage;

    public bool specialOfferRequest;
    public readonly int offerCoolDownMax = 12;
    public OfferType offerType;
    public bool skinToUnlockRopeNotPO;
    public int skinToUnlockIndex;
    public int skinToUnlockRarity;

    readonly SequenceSlot exitButtonWait;
    readonly SequenceSlot closing;
    LevelEvents? levelEvents;

    public SpecialOfferManeger()
    {
        exitButtonWait = new SequenceSlot(this);
        closing = new SequenceSlot(this);
    }

    public bool WindowShowing => specialOfferWindow is { ActiveSelf: true };

    ISkinOffers Skins => this.Required<ISkinOffers>();

    protected override void Enabled()
    {
        levelEvents = this.Required<LevelEvents>();
        if (levelEvents != null) levelEvents.OfferCheckDue += StartOfferCheck;
    }

    protected override void Disabled()
    {
        if (levelEvents != null) levelEvents.OfferCheckDue -= StartOfferCheck;
        levelEvents = null;
    }

    protected override void Started()
    {
        specialOfferRequest = false;
        specialOfferWindow?.SetActive(false);
        StartSequence(OfferTimer());
    }

    /// <summary>Counts play time toward the next offer: one step at once, then one every 5 s while the level is in play.</summary>
    public static IEnumerator OfferTimer()
    {
        secondsWithoutOffer = Vornik.State.Bounded.Add(secondsWithoutOffer, AdvertisementManeger.PlayStepSeconds);
        while (true)
        {
            yield return Wait.Seconds(AdvertisementManeger.PlayStepSeconds);
            if (!AdvertisementManeger.adRunning) yield break;
            secondsWithoutOffer = Vornik.State.Bounded.Add(secondsWithoutOffer, AdvertisementManeger.PlayStepSeconds);
        }
    }

    /// <summary>After a completed level: shows an offer when one is due and an advertisement is ready to pay for it.</summary>
    public void StartOfferCheck()
    {
        specialOfferRequest = true;
        exitButton?.SetActive(false);
        if (State.Saved.adsDisabled) exitButton?.SetActive(true);
        else exitButtonWait.Restart(ShowExitButtonLater());

        if (State.Saved.levelsCompleted < LevelsBeforeOffers) return;
        if (offerCoolDown > 0)
        {
            offerCoolDown -= 1;
            return;
        }
        if (secondsWithoutOffer < SecondsBeforeOffer || advertisementManeger?.AdvertisementAvailability() != true) return;
        GetOfferType();
        specialOfferWindow?.SetActive(true);
        specialOfferWindow?.GetComponent<Animator>()?.SetTrigger(OpenTrigger);
        offerCoolDown = offerCoolDownMax;
    }

    IEnumerator ShowExitButtonLater()
    {
        yield return Wait.Seconds(ExitButtonSeconds);
        exitButton?.SetActive(true);
    }

    /// <summary>The offer in order of a player's life: a skin, 200 gems, 2 hints, then drawn 5 : 2 : 2; a skin that cannot be found gives way to the next choice.</summary>
    public void GetOfferType()
    {
        while (true)
        {
            offerGems?.SetActive(false);
            offerHints?.SetActive(false);
            offerSkins?.SetActive(false);
            var choice = ChoiceFor(offersOffered, State.Services.random);
            (choice switch { OfferType.gems => offerGems, OfferType.hints => offerHints, _ => offerSkins })?.SetActive(true);
            offerType = choice;
            offersOffered = Vornik.State.Bounded.Add(offersOffered, 1);
            if (choice != OfferType.skin || GetRandomSkin()) return;
        }
    }

    /// <summary>The kind of the offer after this many choices: skin, gems, hints, then 2/9 gems, 2/9 hints, 5/9 skin.</summary>
    public static OfferType ChoiceFor(int offeredSoFar, Platform.Services.GameRandom random)
    {
        switch (offeredSoFar)
        {
            case 0: return OfferType.skin;
            case 1: return OfferType.gems;
            case 2: return OfferType.hints;
        }
        var r = random.Range(1, 10);
        return r <= 2 ? OfferType.gems : r <= 4 ? OfferType.hints : OfferType.skin;
    }

    /// <summary>Draws a locked skin of any kind and rarity for the offer and shows its picture; false when none is left.</summary>
    public bool GetRandomSkin()
    {
        skinToUnlockIndex = 0;
        skinToUnlockRarity = 0;
        if (Skins.GetRandomSkinIndex(0, 0) is not { } draw) return false;
        // set from every draw, so a rope drawn once does not make every later skin a rope
        skinToUnlockRopeNotPO = draw.Rope;
        skinToUnlockIndex = draw.Index;
        skinToUnlockRarity = draw.Rarity;
        DevLog.Error("Rope=" + (skinToUnlockRopeNotPO ? "True" : "False") + "; index=" + skinToUnlockIndex + "; rarity=" + skinToUnlockRarity, this);
        if (offerSkinImage != null) offerSkinImage.Sprite = SkinPicture(skinToUnlockRopeNotPO, skinToUnlockIndex, skinToUnlockRarity);
        return true;
    }

    // the collection's own picture of the skin when its button is known, else the same art drawn here
    Sprite? SkinPicture(bool rope, int index, int rarity)
    {
        if (!rope && Skins.CollectionPicture(index, rarity) is { } picture) return picture;
        if (rarity is < 1 or > 3 || index < 0) return null;
        return GameArt.Get(rope ? SpriteNames.RopeSkin(rarity, index) : SpriteNames.PlayerSkin(rarity, index));
    }

    public void ButtonOfferAccept() => advertisementManeger?.AdvertisementCheck(true);

    public void ButtonOfferClose()
    {
        offerCoolDown = offerCoolDownMax;
        if (specialOfferWindow != null) closing.Restart(HintManeger.WindowCloseSequence(specialOfferWindow));
    }

    /// <summary>The offer's advertisement ended: watched to the end, the gift is granted and the window goes at once; skipped, the window stays.</summary>
    public void AdvertisementAftermath(bool successful)
    {
        exitButton?.SetActive(true);
        if (!successful) return;
        switch (offerType)
        {
            case OfferType.skin:
                UnlockSkin();
                break;
            case OfferType.hints:
                State.Saved.UpdateHints(OfferHints);
                break;
            default:
                State.Saved.UpdateGems(OfferGems);
                if (Scene!.Engine.FindOne<CurrencyTopBar>() is { } topBar) StartSequence(topBar.UpdateCurrencyAnimateOnly(ECurrencyType.gems, OfferGems));
                break;
        }
        offerCoolDown = offerCoolDownMax;
        secondsWithoutOffer = 0;
        closing.Stop();
        specialOfferWindow?.SetActive(false);
        StartSequence(this.Required<ISaves>().SaveSequence(true));
    }

    public void UnlockSkin() =>
        Skins.SkinUnlock(skinToUnlockRopeNotPO ? ESkinType.rope : ESkinType.PO, skinToUnlockIndex, skinToUnlockRarity, equip: true);
}
