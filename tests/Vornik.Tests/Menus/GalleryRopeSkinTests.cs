/*
 * Checks the gallery pages that show each rope skin on a real rope bent round three pillars, and
 * the command line option that opens the gallery on a page. A PageSnapper moves between pages, and
 * each RopeSwatchPage shows its swatches only while it is at rest in view. The tests jump to a
 * page, wait until every swatch's Driver has finished walking its rope, then compare the rope's
 * bends and the last frame's draw commands with the skin's sprites.
 */
using Vornik.Assets.Art;
using Vornik.Content.Scenes;
using Vornik.Host;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rope;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;

namespace Vornik.Tests.Menus;

public class GalleryRopeSkinTests
{
    /// <summary>
    /// Picks out the last frame's commands by owner. The comparison is by reference, so two ropes
    /// that look alike are still told apart.
    /// </summary>
    static DrawCommand[] DrawnBy(GameSession game, object owner) =>
        game.Backend.LastFrame.ToArray().Where(c => c.Owner == owner).ToArray();

    [Fact]
    public void On_each_rope_skin_page_every_skin_s_rope_bends_on_exactly_its_three_pillars_and_draws_its_band()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, GalleryScene.Name);
        game.Frames(2);
        var snapper = game.Find<GalleryScene.PageSnapper>();
        var pages = game.Engine.FindAll<RopeSwatchPage>().OrderBy(p => p.rarity).ToList();
        // There is one page per rarity, and the sort makes the check independent of the order in
        // which the engine finds them.
        Assert.Equal([1, 2, 3], pages.Select(p => p.rarity));

        foreach (var page in pages)
        {
            snapper.JumpTo(page.pageIndex);
            // Both conditions are needed: a page can be in view while its ropes are still being
            // led round the pillars.
            game.FramesUntil(() => page.Shown && page.Swatches.All(s => s.Driver.Done));
            // the last steps of the walk settle, and the frame drawn after shows the rest
            game.Frames(5);
            // One swatch per skin of this rarity, so a slot number serves for the skin, its band
            // and its cap alike.
            Assert.Equal(SkinSlots.Rope(page.rarity), page.Swatches.Count);
            for (var slot = 0; slot < page.Swatches.Count; slot++)
            {
                var swatch = page.Swatches[slot];
                var rope = swatch.Rope;
                var name = SpriteNames.RopeSkin(page.rarity, slot);
                Assert.Equal(name, swatch.SkinName);
                Assert.All(swatch.Pillars, p => Assert.True(rope.BendsOn(p), $"{name} does not bend on {p.Name}"));
                // BendsOn would not notice an additional bend. Walking the pieces from the first
                // and collecting their wrap points proves that the rope bends on these pillars
                // only, once each and in their order.
                var bends = new List<object>();
                for (var s = rope.FirstPiece; s != null; s = s.Next)
                    if (s.WrapPoint != null) bends.Add(s.WrapPoint);
                Assert.Equal(swatch.Pillars, bends);

                var drawn = DrawnBy(game, rope);
                // The whole rope is one strip carrying the skin's band, so a second strip fails as
                // surely as none.
                var strip = Assert.Single(drawn, c => c.Kind == DrawKind.TriangleStrip);
                Assert.NotNull(strip.Sprite);
                Assert.Equal(SpriteNames.RopeBand(page.rarity, slot), strip.Sprite!.Name);
                Assert.True(game.Backend.StripTexCoords(strip).Length > 4, $"{name} draws no textured strip");
                // Each rope draws exactly two caps with its skin's cap sprite.
                Assert.Equal(2, drawn.Count(c => c.Kind == DrawKind.Sprite && c.Sprite?.Name == SpriteNames.RopeCap(page.rarity, slot)));
            }
            // the other pages' swatches are hidden
            Assert.All(pages.Where(p => p != page), p => Assert.False(p.Shown));
        }
    }

    [Fact]
    public void While_the_pages_slide_no_swatch_is_drawn_and_back_at_rest_they_come_back_as_they_were()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, GalleryScene.Name);
        game.Frames(2);
        var snapper = game.Find<GalleryScene.PageSnapper>();
        var page = game.Engine.FindAll<RopeSwatchPage>().Single(p => p.rarity == 3);
        snapper.JumpTo(page.pageIndex);
        game.FramesUntil(() => page.Shown && page.Swatches.All(s => s.Driver.Done));
        var rope = page.Swatches[0].Rope;

        // a little way towards the next page, as a flick leaves it
        snapper.strip!.Value += 0.3f / (snapper.pages - 1);
        // The strip's Value covers pages - 1 steps, so the shift above is three tenths of one
        // page: with 11 pages it would add 0.03. One frame off the rest position is enough to hide
        // the swatches.
        game.Frames();
        Assert.False(page.Shown);
        Assert.Empty(DrawnBy(game, rope));

        // Being less than half a page away, the strip settles back on the same page.
        game.FramesUntil(() => snapper.Settled && page.Shown);
        game.Frames();
        // The same rope object, still bent, shows that a swatch is hidden and shown again and not
        // built anew.
        Assert.Same(rope, page.Swatches[0].Rope);
        Assert.All(page.Swatches[0].Pillars, p => Assert.True(rope.BendsOn(p)));
        Assert.NotEmpty(DrawnBy(game, rope));
    }

    /// <summary>
    /// GalleryPage counts from 0 while the option counts from 1, so "1" gives 0. Names are found
    /// from the end: "sounds" is the last page, PageCount - 1, and "ropes-rare" is PageCount - 6.
    /// Capitals in a name do not matter.
    /// </summary>
    [Theory]
    [InlineData("1", null)]
    [InlineData("ropes-rare", 6)]
    [InlineData("Ropes-Epic", 5)]
    [InlineData("ropes-legendary", 4)]
    [InlineData("sounds", 1)]
    public void With_the_gallery_page_takes_a_number_from_1_or_a_page_name(string value, int? fromEnd)
    {
        // the rope skins, then languages, widgets and sounds close the gallery
        var page = fromEnd is { } n ? GalleryScene.PageCount - n : 0;
        var options = Vornik.Host.CommandLine.Parse(["--scene", "Gallery", "--page", value], out var error);
        Assert.True(options != null, error);
        Assert.Equal(page, options!.GalleryPage);
        // The gallery's page is kept apart from the Page option, which must stay unset.
        Assert.Null(options.Page);
    }

    [Fact]
    public void A_gallery_page_out_of_range_or_unknown_is_named()
    {
        var count = GalleryScene.PageCount;
        // 0 and count + 1 lie just outside the range on either side, and "shop" is a name the
        // gallery does not have.
        foreach (var value in new[] { "0", (count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "shop" })
        {
            // Here --page comes before --scene, so its value can be judged only after all
            // arguments have been read.
            Assert.Null(Vornik.Host.CommandLine.Parse(["--page", value, "--scene", "Gallery"], out var error));
            Assert.Equal($"--page with --scene Gallery is a page number from 1 to {count} or one of ropes-rare, ropes-epic, ropes-legendary, languages, widgets, sounds, not '{value}'", error);
        }
    }

    [Fact]
    public void A_run_opened_on_a_rope_skin_page_reports_that_page()
    {
        using var dir = new TempDirectory();
        var (code, report) = HeadlessRun.Run(dir, "--scene", "Gallery", "--page", "ropes-epic", "--frames", "30");
        Assert.Equal(0, code);
        // PageNamed counts from 0 and the report from 1, as on the command line, hence the + 1.
        Assert.Equal(GalleryScene.PageNamed("ropes-epic")! + 1, (int?)report!["galleryPage"]);
    }
}
