/*
 * Builds the bar that shows gems and stars, from the backing up to the component that drives it.
 * Build lays out two matching pills, hangs a sparkle burst on each icon and hands the labels,
 * bursts and animator to the CurrencyTopBar it returns. Callers need only that component.
 */
using System.Numerics;
using Vornik.Assets.Art;
using Vornik.Economy;
using Vornik.Platform.Animation;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Content.Scenes;

/// <summary>The currency top bar of the menu and game scenes: gems and stars in two pills, resting above the screen until it drops down.</summary>
public static class TopBarBuilder
{
    public const string Name = "Top Bar";
    public static readonly Vector2 Size = new(980, 130);

    /// <summary>Builds the bar on a canvas; <paramref name="particleOrder"/> puts its sparkles above that canvas.</summary>
    public static CurrencyTopBar Build(SceneObject canvas, int particleOrder)
    {
        var bar = UiFactory.Node(canvas, Name, UiKit.Top, new Vector2(0, 100), Size);
        UiKit.Sliced(bar, "Backing", SpriteNames.TopBar, UiKit.Centre, Vector2.Zero, Size);

        // The pills sit side by side on the 980 wide bar: this one spans -425 to -5 from the
        // centre, the star pill 40 to 460.
        var gemPill = UiKit.Sliced(bar, "Gem Pill", SpriteNames.CurrencyPill, UiKit.Centre, new Vector2(-215, 0), new Vector2(420, 100));
        var gemIcon = UiKit.Image(gemPill.Object, "Icon", SpriteNames.IconGem, new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(84));
        // The label starts just right of the icon: the icon covers 16 to 100 from the pill's left
        // edge, the text 101 to 391.
        var gems = UiKit.Text(gemPill.Object, "Gems", "0", UiKit.Centre, new Vector2(36, 2), new Vector2(290, 80), 58, UiKit.TextColor);

        var starPill = UiKit.Sliced(bar, "Star Pill", SpriteNames.CurrencyPill, UiKit.Centre, new Vector2(250, 0), new Vector2(420, 100));
        var starIcon = UiKit.Image(starPill.Object, "Icon", SpriteNames.IconStar, new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(84));
        var stars = UiKit.Text(starPill.Object, "Stars", "0", UiKit.Centre, new Vector2(36, 2), new Vector2(290, 80), 58, UiKit.TextColor);

        // The bursts are children of the canvas, not of the bar, and are tied to their pill by the
        // icon's rect.
        var gemSparkles = UiKit.Burst(canvas, "Gem Sparkles", gemIcon.Rect, SpriteNames.ParticleSpark, GameArt.ToColor(Palette.GemPale),
            GameArt.ToColor(Palette.Gem).WithAlpha(0), 3, 34, 260, particleOrder, 11);
        gemSparkles.Rate = 40;
        gemSparkles.Duration = 0.4f;
        var starSparkles = UiKit.Burst(canvas, "Star Sparkles", starIcon.Rect, SpriteNames.ParticleStar, GameArt.ToColor(Palette.GoldPale),
            GameArt.ToColor(Palette.Gold).WithAlpha(0), 14, 34, 320, particleOrder, 12);

        // The animator sits on the bar itself, so its clips act on the backing and both pills
        // together.
        var animator = bar.AddComponent(new Animator(FeatureAnimations.TopBar));
        return bar.AddComponent(new CurrencyTopBar
        {
            gemsText = gems, starsText = stars, gemsParticle = gemSparkles, starsParticle = starSparkles, animator = animator,
        });
    }
}
