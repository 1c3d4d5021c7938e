/*
 * Holds the sprite catalogue, its naming helpers and the factory to one another. Each catalogued
 * name is rasterised at the fixture's scale and checked for size and for the kind of coverage its
 * name leads one to expect. Other tests go the opposite way, building names through the helpers
 * and looking them up in the factory, so a helper and the catalogue cannot drift apart unnoticed.
 * The rest pins down the accepted ranges, the nine-patch insets and the two pixel densities.
 */
using Vornik.Assets.Art;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Tests.Art;

public sealed class SpriteCatalogTests(ArtFixture art) : IClassFixture<ArtFixture>
{
    /// <summary>
    /// Read from the catalogue itself, so a new sprite is tested as soon as it is listed.
    /// </summary>
    public static TheoryData<string> AllNames() => [.. SpriteCatalog.Names];

    /// <summary>How much of a sprite is expected to be solid: the grounds fill the screen, lights and shadows are soft all over.</summary>
    enum Coverage { Opaque, Cutout, Translucent, Soft, Band }

    /// <summary>
    /// Arms are tried from the top, prefix and suffix before exact names. Whatever matches none is
    /// taken for a cutout, which must have opaque pixels, so a new soft or see-through sprite has
    /// to be named here.
    /// </summary>
    static Coverage Expected(string name) => name switch
    {
        _ when name.StartsWith("background ", StringComparison.Ordinal) => Coverage.Opaque,
        _ when name.EndsWith(" band", StringComparison.Ordinal) => Coverage.Band,
        SpriteNames.PlayerShadow or SpriteNames.PillarGlowYellow or SpriteNames.PillarGlowRed or SpriteNames.EndPlatformGlow
            or SpriteNames.PanelShadow or SpriteNames.GlowSoft or SpriteNames.ShineRays or SpriteNames.FingerMarker => Coverage.Soft,
        // Glass-like pieces that let the ground show through.
        SpriteNames.CurrencyPill or SpriteNames.TabHighlight or SpriteNames.IconStarNone or SpriteNames.MedalStarEmpty => Coverage.Translucent,
        _ => Coverage.Cutout,
    };

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_recipe_rasterises_to_its_size_with_the_coverage_it_should_have(string name)
    {
        var recipe = art.Factory.Recipe(name);
        // World and interface recipes are measured in different units, so the density must be the
        // one for the recipe's own space, or the expected pixel size is wrong.
        var density = ArtFixture.StartScale.DensityFor(recipe.Space);
        var sprite = art.Get(name);

        Assert.Equal(name, sprite.Name);
        Assert.Equal(recipe.PixelSize(density), (sprite.PixelWidth, sprite.PixelHeight));
        // Rounding to whole pixels can move a side by half a pixel, which is 0.5 / density in
        // units: about 0.005 at 96 pixels per unit, but a whole unit at 0.5. The extra 1e-4
        // absorbs float error.
        Assert.InRange(sprite.SizeInUnits.X, recipe.Width - 0.5f / density - 1e-4f, recipe.Width + 0.5f / density + 1e-4f);
        Assert.InRange(sprite.SizeInUnits.Y, recipe.Height - 0.5f / density - 1e-4f, recipe.Height + 0.5f / density + 1e-4f);

        var alphas = SpritePixels.Alphas(sprite).ToArray();
        // Solid starts at 250 to forgive slight losses in drawing, while clear means exactly zero.
        var solid = alphas.Count(a => a >= 250);
        var clear = alphas.Count(a => a == 0);
        switch (Expected(name))
        {
            case Coverage.Opaque:
                Assert.Equal(alphas.Length, solid);
                break;
            case Coverage.Band:
                // A band tile is solid along its middle row from end to end.
                var middle = sprite.PixelHeight / 2;
                // Checking column by column finds a gap one pixel wide, which a count over the
                // whole tile would hide.
                Assert.All(Enumerable.Range(0, sprite.PixelWidth), x => Assert.True(SpritePixels.Alpha(sprite, x, middle) >= 250, $"gap at column {x}"));
                break;
            case Coverage.Soft:
                // The three bounds work together: the first rejects a hard cut at the border, the
                // second a blank sprite, the third a filled shape.
                Assert.True(clear > 0, "a soft sprite must fade to nothing at its edge");
                Assert.True(alphas.Max() > 40, "a soft sprite must show");
                Assert.True(solid < alphas.Length / 2, "a soft sprite must not be mostly solid");
                break;
            case Coverage.Translucent:
                Assert.True(clear > 0, "expected some transparent pixels");
                // No solid pixel is asked for, just one alpha above 120, since such a piece may be
                // see-through throughout.
                Assert.True(alphas.Max() > 120, "a see-through piece must still show");
                break;
            default:
                Assert.True(solid > 0, "expected some opaque pixels");
                Assert.True(clear > 0, "expected some transparent pixels");
                break;
        }
    }

    [Fact]
    public void Names_are_unique_and_the_factory_serves_each_of_them()
    {
        var names = SpriteCatalog.Names.ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Sorting both sides leaves order out of it, while a name missing from either side still
        // fails.
        Assert.Equal(names.Order(), art.Factory.Names.Order());
    }

    [Fact]
    public void The_name_helpers_only_name_catalogued_sprites()
    {
        var helperNames = new List<string>();
        foreach (var mount in Enum.GetValues<PillarMount>())
        {
            // A normal pillar is named in every light, a deactivator just idle and active, because
            // asking for a dimmed deactivator throws.
            foreach (var light in Enum.GetValues<PillarLight>()) helperNames.Add(SpriteNames.Pillar(mount, false, light));
            helperNames.Add(SpriteNames.Pillar(mount, true, PillarLight.Idle));
            helperNames.Add(SpriteNames.Pillar(mount, true, PillarLight.Active));
        }
        for (var rarity = 1; rarity <= 3; rarity++)
        {
            helperNames.Add(SpriteNames.Chest(rarity));
            helperNames.Add(SpriteNames.ChestOpen(rarity));
            for (var slot = 0; slot < SkinSlots.PlayerObject(rarity); slot++) helperNames.Add(SpriteNames.PlayerSkin(rarity, slot));
            for (var slot = 0; slot < SkinSlots.Rope(rarity); slot++)
                helperNames.AddRange([SpriteNames.RopeSkin(rarity, slot), SpriteNames.RopeBand(rarity, slot), SpriteNames.RopeCap(rarity, slot)]);
        }
        // Runs up to and including LevelPacks, so there is one more background and card than that
        // number, with pack 0 as the extra.
        for (var pack = 0; pack <= Palette.LevelPacks; pack++) helperNames.AddRange([SpriteNames.Background(pack), SpriteNames.PackCard(pack)]);
        for (var medal = 1; medal <= 3; medal++) helperNames.Add(SpriteNames.MedalStar(medal));
        for (var language = 0; language < 16; language++) helperNames.Add(SpriteNames.Flag(language));

        // Gathering the missing names first makes a failure show the whole list and not just the
        // first one. Contains asks by name and needs no scale.
        var missing = helperNames.Where(n => !art.Factory.Contains(n)).ToList();
        Assert.Empty(missing);
        // The loop above proves that 16 flags exist; this count proves there is no further one
        // that the helper cannot reach.
        Assert.Equal(16, SpriteCatalog.Names.Count(n => n.StartsWith("flag ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Pillar_names_follow_mount_kind_and_light()
    {
        // The expected strings are written out because the wording is not the enum's: a
        // deactivator comes with its own word in front, and its Active light reads "engaged".
        Assert.Equal("pillar normal idle", SpriteNames.Pillar(PillarMount.Fixed, false, PillarLight.Idle));
        Assert.Equal("pillar rope rail dimmed", SpriteNames.Pillar(PillarMount.RopeRail, false, PillarLight.Dimmed));
        Assert.Equal("pillar deactivator snap rail engaged", SpriteNames.Pillar(PillarMount.SnapRail, true, PillarLight.Active));
        Assert.Throws<ArgumentException>(() => SpriteNames.Pillar(PillarMount.Fixed, true, PillarLight.Dimmed));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Name_helpers_refuse_rarities_outside_one_to_three(int rarity)
    {
        // Slot 0 is used so that the rarity is the argument at fault. The values 0 and 4 lie one
        // step outside either end of the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteNames.PlayerSkin(rarity, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteNames.Chest(rarity));
        Assert.Throws<ArgumentOutOfRangeException>(() => Palette.Rarity(rarity));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void Flags_exist_only_for_the_sixteen_languages(int language) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteNames.Flag(language));

    [Fact]
    public void Nine_patch_insets_leave_a_stretchable_middle()
    {
        var sliced = SpriteCatalog.All.Where(r => r.NineSlice is not null).ToList();
        // Assert.All passes on an empty list, so these two lookups make sure there is something to
        // check.
        Assert.Contains(sliced, r => r.Name == SpriteNames.Panel);
        Assert.Contains(sliced, r => r.Name == SpriteNames.BarFill);
        Assert.All(sliced, r =>
        {
            var s = r.NineSlice!.Value;
            // The comparison is strict because insets that meet leave nothing to stretch: 48 and
            // 48 in a width of 96 would fail.
            Assert.True(s.Left + s.Right < r.Width, $"{r.Name}: no middle column left");
            Assert.True(s.Top + s.Bottom < r.Height, $"{r.Name}: no middle row left");
        });
    }

    [Fact]
    public void World_and_interface_sprites_follow_their_own_density()
    {
        var pillar = art.Get(SpriteNames.Pillar(PillarMount.Fixed, false, PillarLight.Idle));
        var icon = art.Get(SpriteNames.IconGem);
        // The start-up window gives 96 pixels per world unit and half a pixel per canvas unit. The
        // pillar is therefore 1 unit wide, and the icon's 48 pixels stand for 96 canvas units.
        Assert.Equal(96f, pillar.PixelsPerUnit, 3);
        Assert.Equal(96, pillar.PixelWidth);
        Assert.Equal(0.5f, icon.PixelsPerUnit, 3);
        Assert.Equal(48, icon.PixelWidth);
    }
}
