/*
 * Lays out the menu's tab bar and links it to the swipe strip. A tap on a tab passes its page
 * number to the SwipeMenu, while PageMarkers is given the scroll bar, the highlight and the dots
 * to keep in step. Page order is the order of Tabs, which the buttons and dots share.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The bar at the foot of the menu: a tab per page, a highlight that slides with the strip, and the page dots.</summary>
public static class MenuBottomBar
{
    public const string Name = "Bottom Bar";
    static readonly string[] Tabs = [SpriteNames.TabCollection, SpriteNames.TabChests, SpriteNames.TabPacks, SpriteNames.TabSettings];
    const float TabPitch = 270f;
    const float Height = 250f;

    /// <summary>Builds the bar; returns the tab buttons in page order (the switcher colours them).</summary>
    public static SceneObject?[] Build(SceneObject canvas, SwipeMenu swipe, ScrollBar scrollBar)
    {
        var bar = UiFactory.Node(canvas, Name, UiKit.Bottom, new Vector2(0, -Height / 2), new Vector2(1080, Height));
        // Taking the pointer here stops taps between the tabs from reaching what lies behind the
        // bar.
        UiKit.Sliced(bar, "Backing", SpriteNames.BottomBar, UiKit.Centre, new Vector2(0, 10), new Vector2(1080, Height + 20)).RaycastTarget = true;
        // 1.5 is half of the three gaps between four tabs, giving centres at -405, -135, 135 and
        // 405. Another tab count needs another factor, here and for the dots.
        var firstX = -TabPitch * 1.5f;
        var highlight = UiKit.Image(bar, "Highlight", SpriteNames.TabHighlight, UiKit.Centre, new Vector2(0, 8), new Vector2(230, 160));
        var buttons = new SceneObject?[Tabs.Length];
        for (var page = 0; page < Tabs.Length; page++)
        {
            // Each handler needs its own copy; the loop's page would be 4 by the time of a click.
            var target = page;
            var tab = UiFactory.Node(bar, $"Tab {page}", UiKit.Centre, new Vector2(firstX + page * TabPitch, 8), new Vector2(250, 200));
            // The clear image is there to be hit, making the whole 250 by 200 area respond and not
            // just the icon.
            tab.AddComponent(new Image { Sprite = UiKit.Clear, RaycastTarget = true });
            tab.AddComponent(new Button { TintOnPress = false }).OnClick.AddPersistent(() => swipe.ButtonPress(target));
            UiKit.Image(tab, "Icon", Tabs[page], UiKit.Centre, Vector2.Zero, new Vector2(120));
            buttons[page] = tab;
        }

        swipe.bottomMenuAnimator = bar.AddComponent(new Vornik.Platform.Animation.Animator(UiAnimations.BottomBar));

        var dots = new Image[Tabs.Length];
        for (var i = 0; i < dots.Length; i++)
            dots[i] = UiKit.Image(canvas, $"Page Dot {i}", SpriteNames.PageDot, UiKit.Bottom, new Vector2((i - 1.5f) * 44, -Height - 40), new Vector2(36));
        bar.AddComponent(new PageMarkers
        {
            scrollBar = scrollBar, dots = dots, highlight = highlight.Object, firstTabX = firstX, lastTabX = -firstX,
        });
        return buttons;
    }
}
