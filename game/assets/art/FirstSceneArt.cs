namespace Vornik.Assets.Art;

/// <summary>
/// The sprites the main menu shows in its first frame (the start-up scene draws none). The host has
/// them rasterised on worker threads while the window opens and the save loads, so building the menu
/// finds them made instead of drawing them one after another. A test keeps this list complete.
/// </summary>
public static class FirstSceneArt
{
    static readonly string[] Fixed =
    [
        // the ground first: it is by far the largest
        SpriteNames.BackgroundMenu,
        SpriteNames.Panel, SpriteNames.PanelInset, SpriteNames.PanelShadow,
        SpriteNames.TopBar, SpriteNames.CurrencyPill, SpriteNames.BottomBar,
        SpriteNames.TabHighlight, SpriteNames.TabCollection, SpriteNames.TabChests, SpriteNames.TabPacks, SpriteNames.TabSettings,
        SpriteNames.PageDot, SpriteNames.PageDotActive,
        SpriteNames.Button, SpriteNames.ButtonRound, SpriteNames.ButtonSecondary,
        SpriteNames.IconCalendar, SpriteNames.IconInfinity, SpriteNames.IconGlobe, SpriteNames.IconPlus, SpriteNames.TutorialHand,
        SpriteNames.BarTrack, SpriteNames.BarFill, SpriteNames.BarHandle,
        SpriteNames.ToggleOn, SpriteNames.ToggleOff,
        SpriteNames.LevelButton, SpriteNames.LevelButtonLocked,
        SpriteNames.GlowSoft, SpriteNames.ShineRays, SpriteNames.ParticleSpark, SpriteNames.ParticleStar,
        SpriteNames.IconGem, SpriteNames.IconStar, SpriteNames.IconStarEmpty, SpriteNames.IconStarNone,
        SpriteNames.IconLockClosed, SpriteNames.IconLockOpen, SpriteNames.IconArrowLeft,
        SpriteNames.IconSound, SpriteNames.IconSoundOff, SpriteNames.IconMusic, SpriteNames.IconMusicOff,
        SpriteNames.PackCard(0), SpriteNames.PackCard(1), SpriteNames.PackCard(2), SpriteNames.PackCard(3),
        SpriteNames.PackCard(4), SpriteNames.PackCard(5), SpriteNames.PackCard(6), SpriteNames.PackCard(7),
        // the collection and chest pages
        SpriteNames.SkinSlot, SpriteNames.SelectionBracket, SpriteNames.PanelHighlight, SpriteNames.RarityGem,
        SpriteNames.ButtonGold, SpriteNames.IconEye, SpriteNames.IconInfo, SpriteNames.IconChest,
        // the settings page
        SpriteNames.IconShare, SpriteNames.IconMail, SpriteNames.LogoMark, SpriteNames.IconCross,
    ];

    public static IReadOnlyList<string> Menu { get; } = [.. Fixed, .. ChoiceDependent()];

    // what depends on the player's choices: the flag of any language, any skin (the collection shows a
    // group of them, the chest page the pending one of any rarity)
    static IEnumerable<string> ChoiceDependent()
    {
        for (var language = 0; language < 16; language++) yield return SpriteNames.Flag(language);
        for (var rarity = 1; rarity <= 3; rarity++)
        {
            yield return SpriteNames.Chest(rarity);
            for (var slot = 0; slot < SkinSlots.PlayerObject(rarity); slot++) yield return SpriteNames.PlayerSkin(rarity, slot);
            for (var slot = 0; slot < SkinSlots.Rope(rarity); slot++) yield return SpriteNames.RopeSkin(rarity, slot);
        }
    }
}
