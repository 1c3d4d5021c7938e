namespace Vornik.Assets.Art;

/// <summary>Where a pillar stands: fixed, or on a rail of either kind.</summary>
public enum PillarMount { Fixed, RopeRail, SnapRail }

/// <summary>A pillar's light: idle, active (lit; engaged for a deactivator) or dimmed (active but dark while a deactivator is engaged).</summary>
public enum PillarLight { Idle, Active, Dimmed }

/// <summary>The stable names the game asks the sprite factory for.</summary>
public static class SpriteNames
{
    // ---- play field ----
    public const string PillarGlowYellow = "pillar glow yellow";
    public const string PillarGlowRed = "pillar glow red";
    public const string RailTrackRope = "rail track rope";
    public const string RailTrackSnap = "rail track snap";
    public const string RailEnd = "rail end";
    public const string RailSnapPoint = "rail snap point";
    public const string PlayerShadow = "player shadow";
    public const string RopeAnchor = "rope anchor";
    public const string EndPlatformOff = "end platform off";
    public const string EndPlatformLit = "end platform lit";
    public const string EndPlatformGlow = "end platform glow";
    public const string FingerMarker = "finger marker";
    public const string HintSideArrow = "hint side arrow";
    public const string HintNumberBadge = "hint number badge";
    // the tutorial's pointing hand, the ring of a tap and the drag gesture
    public const string TutorialHand = "tutorial hand";
    public const string TutorialTapRing = "tutorial tap ring";
    public const string TutorialDragPath = "tutorial drag path";

    /// <summary>
    /// "pillar normal idle", "pillar rope rail active", "pillar deactivator snap rail engaged", …
    /// A deactivator has no dimmed look; its active light is called engaged.
    /// </summary>
    public static string Pillar(PillarMount mount, bool deactivator, PillarLight light)
    {
        if (deactivator && light == PillarLight.Dimmed) throw new ArgumentException("a deactivator is never dimmed", nameof(light));
        var kind = mount switch
        {
            PillarMount.Fixed => deactivator ? "deactivator" : "normal",
            PillarMount.RopeRail => deactivator ? "deactivator rope rail" : "rope rail",
            PillarMount.SnapRail => deactivator ? "deactivator snap rail" : "snap rail",
            _ => throw new ArgumentOutOfRangeException(nameof(mount)),
        };
        var state = light switch
        {
            PillarLight.Idle => "idle",
            PillarLight.Active => deactivator ? "engaged" : "active",
            _ => "dimmed",
        };
        return $"pillar {kind} {state}";
    }

    // ---- skins ----

    public static string RarityWord(int rarity) => rarity switch
    {
        1 => "rare",
        2 => "epic",
        3 => "legendary",
        _ => throw new ArgumentOutOfRangeException(nameof(rarity), "rarity is 1, 2 or 3"),
    };

    /// <summary>The player-object disc of a skin slot (world units); rare 0 is the default skin.</summary>
    public static string PlayerSkin(int rarity, int slot) => $"skin player {RarityWord(rarity)} {slot}";

    /// <summary>The picture of a rope skin for the collection and offers (interface pixels).</summary>
    public static string RopeSkin(int rarity, int slot) => $"skin rope {RarityWord(rarity)} {slot}";

    /// <summary>A band tile of a rope skin, along x, wrapping seamlessly (world units).</summary>
    public static string RopeBand(int rarity, int slot) => RopeSkin(rarity, slot) + " band";

    /// <summary>The round cap and join of a rope skin (world units).</summary>
    public static string RopeCap(int rarity, int slot) => RopeSkin(rarity, slot) + " cap";

    // ---- backgrounds ----
    public const string BackgroundMenu = "background menu";
    public const string BackgroundDaily = "background daily";

    /// <summary>Pack 0 is the daily pack.</summary>
    public static string Background(int pack) => pack == 0 ? BackgroundDaily : $"background pack {CheckLevelPack(pack)}";

    public static string PackCard(int pack) => pack == 0 ? "pack card daily" : $"pack card {CheckLevelPack(pack)}";

    static int CheckLevelPack(int pack) =>
        pack is >= 1 and <= Palette.LevelPacks ? pack : throw new ArgumentOutOfRangeException(nameof(pack), "packs are 0 (daily) to 7");

    // ---- interface ----
    public const string Panel = "panel";
    public const string PanelInset = "panel inset";
    public const string PanelHighlight = "panel highlight";
    public const string PanelShadow = "panel shadow";
    public const string Button = "button";
    public const string ButtonPressed = "button pressed";
    public const string ButtonSecondary = "button secondary";
    public const string ButtonSecondaryPressed = "button secondary pressed";
    public const string ButtonGold = "button gold";
    public const string ButtonGoldPressed = "button gold pressed";
    public const string ButtonRound = "button round";
    public const string ButtonRoundPressed = "button round pressed";
    public const string BarTrack = "bar track";
    public const string BarFill = "bar fill";
    public const string BarHandle = "bar handle";
    public const string ToggleOn = "toggle on";
    public const string ToggleOff = "toggle off";
    public const string PageDot = "page dot";
    public const string PageDotActive = "page dot active";
    public const string TopBar = "top bar";
    public const string CurrencyPill = "currency pill";
    public const string BottomBar = "bottom bar";
    public const string TabHighlight = "tab highlight";
    public const string TabCollection = "tab collection";
    public const string TabChests = "tab chests";
    public const string TabPacks = "tab packs";
    public const string TabSettings = "tab settings";
    public const string SkinSlot = "skin slot";
    public const string SelectionBracket = "selection bracket";
    public const string LevelButton = "level button";
    public const string LevelButtonLocked = "level button locked";
    public const string Banner = "banner";
    public const string MedalStarBronze = "medal star bronze";
    public const string MedalStarSilver = "medal star silver";
    public const string MedalStarGold = "medal star gold";
    public const string MedalStarEmpty = "medal star empty";
    public const string GlowSoft = "glow soft";
    public const string ShineRays = "shine rays";
    public const string ParticleDot = "particle dot";
    public const string ParticleSpark = "particle spark";
    public const string ParticleStar = "particle star";
    public const string LogoMark = "logo mark";
    public const string LogoRing = "logo ring";

    /// <summary>A near-white faceted gem, tinted with the rarity colour on the rarity buttons and labels.</summary>
    public const string RarityGem = "rarity gem";

    /// <summary>Medal 1 bronze, 2 silver, 3 gold (the order of the win screen's stars).</summary>
    public static string MedalStar(int medal) => medal switch
    {
        1 => MedalStarBronze,
        2 => MedalStarSilver,
        3 => MedalStarGold,
        _ => throw new ArgumentOutOfRangeException(nameof(medal), "medals are 1 bronze, 2 silver, 3 gold"),
    };

    /// <summary>Closed chest of a rarity (1 … 3).</summary>
    public static string Chest(int rarity) => $"chest {RarityWord(rarity)}";

    public static string ChestOpen(int rarity) => Chest(rarity) + " open";

    // ---- icons ----
    public const string IconGem = "icon gem";
    public const string IconStar = "icon star";
    public const string IconStarEmpty = "icon star empty";
    public const string IconStarNone = "icon star none";
    public const string IconLockClosed = "icon lock closed";
    public const string IconLockOpen = "icon lock open";
    public const string IconHint = "icon hint";
    public const string IconSettings = "icon settings";
    public const string IconCheck = "icon check";
    public const string IconCross = "icon cross";
    public const string IconArrowLeft = "icon arrow left";
    public const string IconArrowRight = "icon arrow right";
    public const string IconArrowUp = "icon arrow up";
    public const string IconArrowDown = "icon arrow down";
    public const string IconClockArrow = "icon clock arrow";
    public const string IconPlay = "icon play";
    public const string IconPause = "icon pause";
    public const string IconNext = "icon next";
    public const string IconRestart = "icon restart";
    public const string IconHome = "icon home";
    public const string IconMenu = "icon menu";
    public const string IconMusic = "icon music";
    public const string IconMusicOff = "icon music off";
    public const string IconSound = "icon sound";
    public const string IconSoundOff = "icon sound off";
    public const string IconCloud = "icon cloud";
    public const string IconSignIn = "icon sign in";
    public const string IconShare = "icon share";
    public const string IconMail = "icon mail";
    public const string IconGift = "icon gift";
    public const string IconVideo = "icon video";
    public const string IconTrophy = "icon trophy";
    public const string IconLeaderboard = "icon leaderboard";
    public const string IconCalendar = "icon calendar";
    public const string IconInfinity = "icon infinity";
    public const string IconGlobe = "icon globe";
    public const string IconEye = "icon eye";
    public const string IconPlus = "icon plus";
    public const string IconInfo = "icon info";
    public const string IconHeart = "icon heart";
    public const string IconChest = "icon chest";

    // ---- flags ----

    /// <summary>Language order of the settings page: english 0 … latvian 15.</summary>
    public static readonly IReadOnlyList<string> Languages =
    [
        "english", "japanese", "korean", "german", "french", "spanish spain", "spanish latin", "italian",
        "russian", "portuguese brazil", "portuguese portugal", "hindi", "malay", "turkish", "thai", "latvian",
    ];

    /// <summary>The flag of a language by its number 0 … 15.</summary>
    public static string Flag(int language) =>
        language >= 0 && language < Languages.Count ? "flag " + Languages[language] : throw new ArgumentOutOfRangeException(nameof(language), "languages are 0 … 15");
}
