using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Core;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>
/// The main menu: four pages on a strip (collection, chests, the packs as home, settings) changed by a
/// flick or the bottom bar, the currency top bar, the pack reward pop-up, and the registry that scans
/// the pack and skin buttons when the menu is created.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const string Table = "menu";

    /// <summary>The daily pack and the seven level packs.</summary>
    public const int PackCount = 8;

    /// <summary>Where the pages are, for tools and tests that look for their pieces.</summary>
    public const string PagesPath = "Canvas/Pages/Content";
    /// <summary>The object whose children are the six skin-button parents.</summary>
    public const string CollectionPath = PagesPath + "/" + MenuPages.CollectionName + "/" + MenuPages.SkinsFrameName;
    public const string SettingsPath = PagesPath + "/" + MenuPages.SettingsName + "/" + MenuPages.SwitchesName;
    public const string PackPagePath = PagesPath + "/" + MenuPackPage.PageName;

    /// <summary>Canvas units kept free at the top (the top bar) and bottom (the bottom bar and page dots).</summary>
    public const float TopInset = 200f;
    public const float BottomInset = 300f;

    /// <summary>The pages' sparkles and bursts draw above the whole menu canvas.</summary>
    const int ParticleOrder = 900_000;

    public static void Build(Scene scene)
    {
        scene.Engine.Services.Require<MenuEvents>("The menu scene");
        scene.Engine.Services.Require<Core.LevelEvents>("The menu scene");
        SceneParts.AddSceneController(scene);
        SceneParts.AddCamera(scene, GameArt.ToColor(Palette.Night));
        var canvas = SceneParts.AddCanvas(scene, "Canvas");
        var background = UiFactory.Fill(canvas, "Background");
        background.AddComponent(new Image { Sprite = GameArt.Get(SpriteNames.BackgroundMenu), RaycastTarget = false });

        var (viewport, content, scrollBar) = BuildStrip(canvas);
        var collection = MenuPages.Collection(content);
        var chests = MenuPages.Chests(content);
        var topBar = TopBarBuilder.Build(canvas, ParticleOrder);
        var packs = MenuPackPage.Build(content, topBar, ParticleOrder);
        var settings = MenuPages.Settings(content);

        var swipe = content.AddComponent(new SwipeMenu { packManeger = packs.Manager, scrollBar = scrollBar });
        swipe.buttons = MenuBottomBar.Build(canvas, swipe, scrollBar);
        _ = viewport;
        var chestManager = SkinPages.BuildChests(chests, topBar, swipe, canvas);
        if (collection.Parent?.GetComponent<Vornik.Skins.NewSkinMarks>() is { } newMarks) newMarks.swipeMenu = swipe;
        chestManager.collectionDisplay = collection.Parent!.GetComponent<Vornik.Skins.CollectionDisplay>();
        SkinPages.BuildConverter(canvas);

        // the top bar draws over the pages it hangs above
        topBar.Object.SetSiblingIndex(canvas.Children.Count - 1);
        packs.Manager.gemsGotPopout = RewardPopupBuilder.Add(canvas, packs.Manager, null);
        ServiceScreens.AddWindows(canvas, settings.GetComponentInChildren<Service.GooglePlayGamesManeger>(includeInactive: true)!);

        var registry = scene.CreateObject("Registry").AddComponent(new SaveGetAllPacksAndSkins
        {
            packMenuContent = packs.List,
            parentPlayerObjectRare = collection.Child("Player Objects Rare"),
            parentPlayerObjectEpic = collection.Child("Player Objects Epic"),
            parentPlayerObjectLegendary = collection.Child("Player Objects Legendary"),
            parentRopeRare = collection.Child("Ropes Rare"),
            parentRopeEpic = collection.Child("Ropes Epic"),
            parentRopeLegendary = collection.Child("Ropes Legendary"),
        });
        packs.Manager.saveGetAllPacksAndSkins = registry;
    }

    /// <summary>The page strip between the two bars: a masked viewport that catches drags, its content holding the pages.</summary>
    static (RectTransform Viewport, SceneObject Content, ScrollBar Bar) BuildStrip(SceneObject canvas)
    {
        var pages = canvas.AddChild("Pages");
        var viewport = pages.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0, TopInset), Size = new Vector2(0, -(TopInset + BottomInset)),
        });
        pages.AddComponent(new Image { Sprite = UiKit.Clear, RaycastTarget = true });
        // in a window wider than the column the neighbouring pages would show at its sides
        pages.AddComponent(new RectMask());
        var bar = pages.AddComponent(new ScrollBar());
        var content = pages.AddChild("Content");
        var contentRect = content.AddComponent(new RectTransform { Size = new Vector2(ReferenceWidth * 4, 1420) });
        pages.AddComponent(new ScrollStrip { Content = contentRect, Bar = bar, Horizontal = true, SkipsHiddenPages = true });
        pages.AddComponent(new PageStripFit { viewport = viewport, content = contentRect });
        return (viewport, content, bar);
    }

    const float ReferenceWidth = 1080f;

    /// <summary>A page of the strip: the next quarter of the content, filling the viewport.</summary>
    public static SceneObject Page(SceneObject content, string name, int index)
    {
        var page = content.AddChild(name);
        page.AddComponent(new RectTransform { AnchorMin = new Vector2(index / 4f, 0), AnchorMax = new Vector2((index + 1) / 4f, 1), Size = Vector2.Zero });
        return page;
    }

    public static readonly Color FrameTint = new(1, 1, 1, 0.92f);
}
