/*
 * Checks how SaveGetAllPacksAndSkins turns the children of a scene object into tables of skin and
 * pack buttons, and how a skin button is looked up again. The first tests hang buttons under bare
 * scene objects with AddSkin and pass the parent straight to the static loaders. The later ones
 * start the whole menu in a temporary folder and query the registry it has filled. DevLog is
 * static and shared, so a test that counts errors clears it before it calls the loader.
 */
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Skins;
using Vornik.Tests.Support;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.SaveFlow;

public class RegistryTests
{
    static Sprite Named(string name) => new(name, 1, 1, new byte[4]);

    /// <summary>
    /// Adds a child holding an image and a skin button, and returns the button for comparison.
    /// Without a sprite name the image takes the child's own name; the name matters because
    /// LoadSprites checks it against the skin and rope given here.
    /// </summary>
    static CollectionSkinButton AddSkin(SceneObject parent, string name, int number, string spriteName = "", Sprite? skin = null, SceneObject? rope = null)
    {
        var child = parent.AddChild(name);
        child.AddComponent(new Image { Sprite = Named(spriteName.Length > 0 ? spriteName : name) });
        return child.AddComponent(new CollectionSkinButton { skinNumber = number, skin = skin, ropeObject = rope });
    }

    /// <summary>
    /// Counts what has gathered since the last DevLog.Clear, so the number means something only
    /// after a clear at the start of the test.
    /// </summary>
    static int Errors => DevLog.Lines.Count(l => l.Level == DevLogLevel.Error);

    [Fact]
    public void Skin_buttons_are_arranged_by_their_numbers_and_other_children_shorten_the_list()
    {
        DevLog.Clear();
        var parent = new SceneObject("Ropes Rare");
        var one = AddSkin(parent, "Rope B", 1);
        parent.AddChild("Divider");
        var zero = AddSkin(parent, "Rope A", 0);

        var slots = SaveGetAllPacksAndSkins.LoadSprites(parent);

        // The parent has three children, but the divider takes a place away and leaves two slots.
        // Each button lands at its number, although number 1 was added first.
        Assert.Equal([zero, one], slots);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void A_duplicated_skin_number_is_reported_once_and_the_later_button_kept()
    {
        DevLog.Clear();
        var parent = new SceneObject("Player Objects Epic");
        AddSkin(parent, "Star", 0);
        var later = AddSkin(parent, "Comet", 0);
        AddSkin(parent, "Moon", 1);

        var slots = SaveGetAllPacksAndSkins.LoadSprites(parent);

        Assert.Same(later, slots[0]);
        // Three buttons make three slots, but the numbers 0, 0 and 1 fill only the first two, so
        // the last stays null.
        Assert.Null(slots[2]);
        Assert.Equal(1, Errors);
        Assert.Contains(DevLog.Lines, l => l.Text == "Skin already in slot (0); old (Star); new (Comet)");
    }

    [Fact]
    public void Sprite_names_that_do_not_match_their_skin_are_reported_and_change_nothing()
    {
        DevLog.Clear();
        var parent = new SceneObject("Ropes Epic");
        var rope = new SceneObject("Rope Zigzag");
        AddSkin(parent, "Button 0", 0, "Icon Rope Zigzag", rope: rope);
        var wrong = AddSkin(parent, "Button 1", 1, "Icon Rope Plain", skin: Named("Skin Dots"), rope: rope);

        var slots = SaveGetAllPacksAndSkins.LoadSprites(parent);

        Assert.Same(wrong, slots[1]);
        // Button 0 passes because "Icon Rope Zigzag" contains "Rope Zigzag". Button 1 fails
        // against both its rope and its skin, which makes the two errors, and still gets its slot.
        Assert.Equal(2, Errors);
        Assert.Contains(DevLog.Lines, l => l.Text == "Icon Rope Plain DONt contains Rope Zigzag");
        Assert.Contains(DevLog.Lines, l => l.Text == "Icon Rope Plain DONt contains Skin Dots");
    }

    [Fact]
    public void A_skin_number_outside_the_list_is_reported_without_a_crash()
    {
        DevLog.Clear();
        var parent = new SceneObject("Ropes Legendary");
        // One child gives a list of length one, whose only valid number is 0, so 7 has nowhere to
        // go.
        AddSkin(parent, "Far", 7);
        var slots = SaveGetAllPacksAndSkins.LoadSprites(parent);
        Assert.Equal([null], slots);
        Assert.Equal(1, Errors);
    }

    [Fact]
    public void Pack_buttons_are_the_children_that_carry_one_in_child_order()
    {
        var menu = new SceneObject("Pack Menu Content");
        var daily = menu.AddChild("Daily").AddComponent(new PackButton { packIndex = 0 });
        menu.AddChild("Heading");
        var first = menu.AddChild("Pack 1").AddComponent(new PackButton { packIndex = 1 });
        Assert.Equal([daily, first], SaveGetAllPacksAndSkins.LoadPackButtons(menu));
    }

    [Fact]
    public void The_menu_has_its_packs_in_pack_order_daily_first()
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu");
        var registry = game.Find<SaveGetAllPacksAndSkins>();
        Assert.Equal(8, SaveGetAllPacksAndSkins.packCount);
        Assert.Equal(Enumerable.Range(0, 8), registry.packButtons.Select(b => b.packIndex));
        Assert.All(MenuWithSkins.Parents, name => Assert.NotNull(game.Scene.Find(Vornik.Content.Scenes.MenuScene.CollectionPath + "/" + name)));
    }

    [Theory]
    [InlineData(ESkinType.PO, 0)]
    [InlineData(ESkinType.PO, 4)]
    [InlineData(ESkinType.rope, -1)]
    public void Another_rarity_gives_no_skin_button(ESkinType type, int rarity)
    {
        using var dir = new TempDirectory();
        // With two buttons under each parent, slot 0 exists everywhere, so a null result can only
        // come from the rarity.
        using var game = GameSession.Start(dir, "Menu", registerScenes: MenuWithSkins.Register(2, 2, 2, 2, 2, 2));
        Assert.Null(SaveGetAllPacksAndSkins.ReturnSkinObject(type, 0, rarity));
    }

    [Theory]
    [InlineData(ESkinType.PO, 1, "Player Objects Rare")]
    [InlineData(ESkinType.PO, 3, "Player Objects Legendary")]
    [InlineData(ESkinType.rope, 2, "Ropes Epic")]
    public void A_skin_button_is_found_by_kind_rarity_and_slot(ESkinType type, int rarity, string parent)
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, "Menu", registerScenes: MenuWithSkins.Register(2, 2, 2, 2, 2, 2));
        var button = SaveGetAllPacksAndSkins.ReturnSkinObject(type, 1, rarity);
        Assert.NotNull(button);
        Assert.Equal(1, button!.skinNumber);
        // Number 1 exists under all six parents, so only the parent's name proves that kind and
        // rarity picked the right group.
        Assert.Equal(parent, button.Object.Parent!.Name);
    }
}
