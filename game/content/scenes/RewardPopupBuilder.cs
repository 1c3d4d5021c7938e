/*
 * Builds the pop-up that presents a pack's gem reward. Add puts a GemsGotPopout controller on its
 * own child of the canvas and hands it the tree that Template makes, together with the canvas.
 * Template only lays out the pieces: the Popout component on its root gets the texts that change,
 * and the Animator answers to the two trigger names declared by GemsGotPopout.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Level;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The pack-reward pop-up: a template copied onto the canvas for each reward, and the controller that opens it.</summary>
public static class RewardPopupBuilder
{
    public const string Table = "packreward";
    public const string TemplateName = "Reward Popup";

    /// <summary>
    /// Each call builds a fresh template, so two controllers never share one. The pack manager and
    /// the progress bar may be null and are passed on as they come.
    /// </summary>
    public static GemsGotPopout Add(SceneObject canvas, PackManeger? packManeger, ProgressBar? progressBar)
    {
        var controller = canvas.AddChild("Reward Popups").AddComponent(new GemsGotPopout
        {
            packManeger = packManeger, progressBar = progressBar, canvas = canvas, popOutMenu = Template(),
        });
        return controller;
    }

    /// <summary>Dim cover, panel with the reward's title, a gem and the one button that collects it.</summary>
    public static SceneObject Template()
    {
        // The root is made without a scene or a parent, because it serves as the model for copies.
        var root = new SceneObject(TemplateName);
        root.AddComponent(new RectTransform().Stretch());
        root.AddComponent(new UiGroup());
        // the reward comes up by itself (the end of the progress bar, the menu's start)
        root.AddComponent(new PressGuard());
        UiKit.Cover(root, "Dim", GameArt.ToColor(Palette.Night).WithAlpha(0.72f), catchesPointer: true);

        var panel = UiFactory.Node(root, "Panel", UiKit.Centre, new Vector2(0, -40), new Vector2(860, 820));
        UiKit.Sliced(panel, "Shadow", SpriteNames.PanelShadow, UiKit.Centre, new Vector2(0, 30), new Vector2(960, 920));
        UiKit.Sliced(panel, "Backing", SpriteNames.Panel, UiKit.Centre, Vector2.Zero, new Vector2(860, 820));
        UiKit.Image(panel, "Rays", SpriteNames.ShineRays, UiKit.Centre, new Vector2(0, -20), new Vector2(720), GameArt.ToColor(Palette.Gem).WithAlpha(0.35f));
        // Both titles lie on the same spot and start active, so showing both would print one over
        // the other; Popout holds the two references.
        var complete = UiKit.Translated(panel, "Pack Complete", Table, "packComplete", UiKit.Top, new Vector2(0, 120), new Vector2(760, 110), 76, UiKit.GoldText);
        var perfect = UiKit.Translated(panel, "Pack Perfect", Table, "packPerfect", UiKit.Top, new Vector2(0, 120), new Vector2(760, 110), 70, UiKit.GoldText);
        UiKit.Image(panel, "Glow", SpriteNames.GlowSoft, UiKit.Centre, new Vector2(0, -30), new Vector2(360), GameArt.ToColor(Palette.Gem).WithAlpha(0.55f));
        UiKit.Image(panel, "Gem", SpriteNames.IconGem, UiKit.Centre, new Vector2(0, -30), new Vector2(230));

        var collect = UiKit.AnimatedButton(panel, "Collect", SpriteNames.Button, UiKit.Bottom, new Vector2(0, -140), new Vector2(560, 150));
        var gems = UiKit.Translated(collect.Object, "Gems", Table, "collect", UiKit.Centre, new Vector2(0, -6), new Vector2(500, 110), 62);

        // "Panel" has to match the node's name above, since the window animation is told its
        // target by that name.
        root.AddComponent(new Animator(UiAnimations.Window(GemsGotPopout.OpenTrigger, GemsGotPopout.FadeOutTrigger, "Panel")));
        root.AddComponent(new Popout { gemsText = gems, packCompleteText = complete, packCompletePerfectText = perfect });
        return root;
    }
}
