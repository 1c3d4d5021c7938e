using System.Numerics;
using Vornik.Core;
using Vornik.Platform.Animation;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;
using Vornik.Platform.Engine;

namespace Vornik.Skins;

/// <summary>
/// The collection page: every skin by kind and rarity; pressing an unlocked one equips it. It owns the
/// equipped pair and pushes it to what the game scene reads (the rope template, the player object's sprite
/// and rarity), and every unlock goes through it.
/// </summary>
public sealed partial class CollectionDisplay
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public enum ESkinType { playerObject = 0, rope = 1 }

    public const string SelectedFlag = "Selected";
    public const string NormalTrigger = "Normal";
    public const string LockedTrigger = "locked";
    public const string ErrorWiggleTrigger = "Error wiggle";

    /// <summary>Colour of an unlocked skin's image and of a locked one's.</summary>
    public static readonly Color UnlockedTint = new(1, 1, 1, 1);
    public static readonly Color LockedTint = new(0.02f, 0.02f, 0.02f, 0.6f);

    // ---- authored ----
    public Image? bookmarkPlayerObjectImage;
    public Image? bookmarkRopeImage;
    /// <summary>Template of the bracket drawn on the equipped skin.</summary>
    public SceneObject? selectedBracket;
    public CollectionBookmarks? collectionBookmarks;
    public CollectionEquippedDisplay? collectionEquippedDisplay;
    /// <summary>[0] the equipped player object, [1] the equipped rope's display sprite.</summary>
    public Sprite?[] eqippedDisplay = new Sprite?[2];

    public SceneObject? selectedBracketObject;
    public SceneObject? selectedGOPlayerObject;
    public SceneObject? selectedGORope;
    /// <summary>Authored: "From chests", shown for a moment when a locked skin is pressed.</summary>
    public SceneObject? lockedHint;
    public const float LockedHintSeconds = 2.5f;
    float lockedHintLeft;

    protected override void FrameStep()
    {
        if (lockedHintLeft <= 0f) return;
        lockedHintLeft -= Scene!.Engine.Time.DeltaTime;
        if (lockedHintLeft <= 0f) lockedHint?.SetActive(false);
    }

    // at creation, right after the registry's scan: a level started straight from the menu's loading wears them too
    protected override void Created()
    {
        var po = Equipped(activePlayerObject);
        var rope = Equipped(activeRope);
        // the saved choice reaches the game scene; nothing changed, so nothing to save
        ChangeActiveSkin(po.Slot, po.Rarity, ESkinType.playerObject, save: false);
        ChangeActiveSkin(rope.Slot, rope.Rarity, ESkinType.rope, save: false);
        RecountUnlocked(State);
    }

    /// <summary>An equipped [rarity, slot] pair, the default rare slot 0 when the saved one is missing or short.</summary>
    public static (int Rarity, int Slot) Equipped(int[]? active) =>
        active is { Length: >= 2 } && active[0] is >= 1 and <= 3 ? (active[0], Math.Max(0, active[1])) : (1, 0);

    /// <summary>Counts the unlocked skins of each kind and rarity from the flags.</summary>
    public static void RecountUnlocked(GameState state)
    {
        for (var rarity = 1; rarity <= 3; rarity++)
        {
            state.Run.unlockedPlayerObjectsInt[rarity] = UnlockedSkinCount(SkinGroups.Flags(state, 1, rarity));
            state.Run.unlockedRopesInt[rarity] = UnlockedSkinCount(SkinGroups.Flags(state, 2, rarity));
        }
    }

    public static CollectionSkinButton?[]? GetLoadedSprites(GameState state, int rarityImport, ESkinType skinType) =>
        SkinGroups.Buttons(state, SkinGroups.CategoryOf(skinType), rarityImport);

    public static bool[]? GetUnlockedSprites(GameState state, int rarityImport, ESkinType skinType) =>
        SkinGroups.Flags(state, SkinGroups.CategoryOf(skinType), rarityImport);

    public static int UnlockedSkinCount(bool[]? list)
    {
        if (list == null) return 0;
        var n = 0;
        foreach (var f in list) if (f) n++;
        return n;
    }

    /// <summary>Applies an equipped skin to the display and to what the game scene reads, and asks for a save.</summary>
    public void ChangeActiveSkin(int i, int rarityImport, ESkinType skinType) => ChangeActiveSkin(i, rarityImport, skinType, save: true);

    void ChangeActiveSkin(int i, int rarityImport, ESkinType skinType, bool save)
    {
        var button = ButtonOrDefault(State, i, rarityImport, skinType);
        if (button == null)
        {
            DevLog.Error($"No {skinType} skin button for rarity {rarityImport}", this);
            return;
        }
        if (skinType == ESkinType.playerObject)
        {
            State.Level.playerObjectSkin = button.skin;
            State.Level.playerObjectRarity = button.rarity;
            if (bookmarkPlayerObjectImage != null) bookmarkPlayerObjectImage.Sprite = button.skin;
            eqippedDisplay[0] = button.skin;
        }
        else
        {
            State.Level.ropeTemplate = button.ropeObject;
            if (bookmarkRopeImage != null) bookmarkRopeImage.Sprite = button.GetComponent<Image>()?.Sprite;
            eqippedDisplay[1] = button.ropeObjectDisplay;
        }
        collectionEquippedDisplay?.DisplayUpdate(eqippedDisplay[0], eqippedDisplay[1]);
        if (save) StartSequence(this.Required<ISaves>().SaveSequence(false));
    }

    // a slot beyond the group falls back to its slot 0
    static CollectionSkinButton? ButtonOrDefault(GameState state, int i, int rarity, ESkinType skinType)
    {
        var list = GetLoadedSprites(state, rarity, skinType);
        if (list == null || list.Length == 0) return null;
        return list[i >= 0 && i < list.Length ? i : 0];
    }

    /// <summary>A skin of the grid was pressed: an unlocked one is equipped and bracketed, a locked one wiggles.</summary>
    public void SpriteClick(int i, int rarityImport, ESkinType skinType)
    {
        var pressed = ButtonOrDefault(State, i, rarityImport, skinType);
        if (!SkinGroups.IsUnlocked(State, SkinGroups.CategoryOf(skinType), rarityImport, i))
        {
            State.Sounds()?.Play("skin change error", ESoundCategory.UI, 1f);
            // say where a locked skin comes from
            if (lockedHint != null)
            {
                lockedHint.SetActive(true);
                lockedHintLeft = LockedHintSeconds;
            }
            if (pressed != null && i >= 0 && i < GetLoadedSprites(State, rarityImport, skinType)!.Length)
                pressed.GetComponent<Animator>()?.SetTrigger(ErrorWiggleTrigger);
            return;
        }
        State.Sounds()?.Play("skin change", ESoundCategory.UI, 1f);
        if (skinType == ESkinType.rope) activeRope = [rarityImport, i];
        else activePlayerObject = [rarityImport, i];
        ChangeActiveSkin(i, rarityImport, skinType);
        if (pressed == null) return;
        PlaceBracket(pressed.Object);
        ref var selected = ref skinType == ESkinType.rope ? ref selectedGORope : ref selectedGOPlayerObject;
        if (selected != null && selected != pressed.Object) selected.GetComponent<Animator>()?.SetBool(SelectedFlag, false);
        selected = pressed.Object;
        if (selected.ActiveInHierarchy) selected.GetComponent<Animator>()?.SetBool(SelectedFlag, true);
    }

    void PlaceBracket(SceneObject on)
    {
        if (selectedBracketObject != null) Scene!.Engine.Destroy(selectedBracketObject);
        selectedBracketObject = null;
        if (selectedBracket == null) return;
        var copy = Scene!.Engine.Instantiate(selectedBracket, on.WorldPosition, on);
        // a widget's local position is an offset from where its rect puts it
        copy.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        copy.GetComponent<Animator>()?.Restart();
        selectedBracketObject = copy;
    }

    /// <summary>Redraws one group's buttons: unlocked ones bright with the rarity outline, locked ones dark; the bracket goes on the equipped one.</summary>
    public void RefreshTab(int rarityImport, ESkinType skinType)
    {
        var buttons = GetLoadedSprites(State, rarityImport, skinType);
        var flags = GetUnlockedSprites(State, rarityImport, skinType);
        if (buttons == null) return;
        var outline = rarityImport is >= 1 and <= 3 ? ChestManeger.RarityOutline[rarityImport - 1] : Color.White;
        for (var slot = 0; slot < buttons.Length; slot++)
        {
            var button = buttons[slot];
            if (button == null) continue;
            if (flags == null || slot >= flags.Length)
            {
                DevLog.Error("Save slot for skins too small (" + button.Object.Name + ")", button);
                break;
            }
            var animator = button.GetComponent<Animator>();
            var image = button.GetComponent<Image>();
            var edge = button.GetComponent<Outline>();
            if (flags[slot])
            {
                animator?.SetBool(SelectedFlag, false);
                animator?.SetTrigger(NormalTrigger);
                if (image != null) image.Color = UnlockedTint;
                if (edge != null)
                {
                    edge.IsEnabled = true;
                    edge.EffectColor = outline;
                }
            }
            else
            {
                animator?.SetTrigger(LockedTrigger);
                if (image != null) image.Color = LockedTint;
                if (edge != null) edge.IsEnabled = false;
            }
        }

        var (equippedRarity, equippedSlot) = Equipped(skinType == ESkinType.rope ? activeRope : activePlayerObject);
        SceneObject? found = null;
        if (equippedRarity == rarityImport && equippedSlot < buttons.Length && buttons[equippedSlot] is { } equipped)
        {
            found = equipped.Object;
            if (skinType == ESkinType.rope) selectedGORope = found;
            else selectedGOPlayerObject = found;
        }
        if (selectedBracketObject != null) Scene!.Engine.Destroy(selectedBracketObject);
        selectedBracketObject = null;
        if (found == null) return;
        PlaceBracket(found);
        found.GetComponent<Animator>()?.SetBool(SelectedFlag, true);
    }

    /// <summary>Unlocks a skin while the collection is on screen (a chest): flag, count, bar, tab, then a save.</summary>
    public void SkinUnlockOLD(int i, int rarityImport, ESkinType skinType)
    {
        if (!SetFlag(State, skinType, i, rarityImport)) return;
        (collectionBookmarks ?? Scene!.Engine.FindOne<CollectionBookmarks>())?.ChangeProgressBar((int)skinType, rarityImport - 1);
        RefreshTab(rarityImport, skinType);
        StartSequence(this.Required<ISaves>().SaveSequence(false));
    }

    /// <summary>
    /// Unlocks a skin from anywhere and can equip it: sets its flag and count, refreshes a collection and its bar if
    /// one is on screen, saves at once through the save controller when there is one, then equips if asked
    /// (<see cref="SkinEquip"/>). A slot outside its group's flags unlocks nothing. For the special offers, with a skin
    /// drawn by <see cref="ChestManeger.GetRandomSkinIndex"/> (category 1 is <see cref="ESkinType.playerObject"/>, 2 <see cref="ESkinType.rope"/>).
    /// </summary>
    /// <returns>Whether the skin was unlocked now (false when it was already unlocked or does not exist).</returns>
    public static bool SkinUnlock(GameState state, ESkinType skinType, int indexImport, int rarityImport, bool equip)
    {
        if (!SetFlag(state, skinType, indexImport, rarityImport)) return false;
        var engine = Platform.Engine.GameEngine.Current;
        engine?.FindOne<CollectionBookmarks>()?.ChangeProgressBar((int)skinType, rarityImport - 1);
        engine?.FindOne<CollectionDisplay>()?.RefreshTab(rarityImport, skinType);
        engine?.Services.Require<ISaves>("A skin unlocked from anywhere").SaveNow();
        if (equip) SkinEquip(state, skinType, indexImport, rarityImport);
        return true;
    }

    // sets an existing, still locked flag and counts it
    static bool SetFlag(GameState state, ESkinType skinType, int slot, int rarity)
    {
        var category = SkinGroups.CategoryOf(skinType);
        var flags = SkinGroups.Flags(state, category, rarity);
        if (flags == null || slot < 0 || slot >= flags.Length)
        {
            DevLog.Error($"No {skinType} skin slot {slot} of rarity {rarity} to unlock");
            return false;
        }
        if (flags[slot]) return false;
        flags[slot] = true;
        NewSkinMarks.MarkNew(state, category, rarity, slot);
        if (skinType == ESkinType.rope) state.Run.unlockedRopesInt[rarity] += 1;
        else state.Run.unlockedPlayerObjectsInt[rarity] += 1;
        return true;
    }

    /// <summary>Equips a skin for the next level without touching the collection's display (it follows when the collection next starts).</summary>
    public static void SkinEquip(GameState state, ESkinType skinType, int indexImport, int rarityImport)
    {
        var button = ButtonOrDefault(state, indexImport, rarityImport, skinType);
        if (skinType == ESkinType.rope)
        {
            state.Saved.activeRope = [rarityImport, indexImport];
            if (button != null) state.Level.ropeTemplate = button.ropeObject;
        }
        else
        {
            state.Saved.activePlayerObject = [rarityImport, indexImport];
            if (button == null) return;
            state.Level.playerObjectSkin = button.skin;
            state.Level.playerObjectRarity = button.rarity;
        }
    }
}
