using Vornik.Content.Scenes;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Skins;

namespace Vornik.Tests.SaveFlow;

/// <summary>The real menu with its skin buttons replaced by a chosen number under each of the collection's parents.</summary>
internal static class MenuWithSkins
{
    public static readonly string[] Parents =
        ["Player Objects Rare", "Player Objects Epic", "Player Objects Legendary", "Ropes Rare", "Ropes Epic", "Ropes Legendary"];

    public static Action<SceneDirector> Register(params int[] countPerParent) => scenes => scenes.Register(MenuScene.Name, scene =>
    {
        MenuScene.Build(scene);
        var collection = scene.Find(MenuScene.CollectionPath)!;
        // the authored buttons are put away where nothing scans or starts them
        var attic = scene.CreateObject("Replaced Skin Buttons");
        attic.SetActive(false);
        for (var p = 0; p < Parents.Length; p++)
        {
            var parent = collection.Child(Parents[p])!;
            foreach (var child in parent.Children.ToArray()) child.SetParent(attic);
            for (var i = 0; i < countPerParent[p]; i++)
                parent.AddChild($"Skin {i}").AddComponent(new CollectionSkinButton { skinNumber = i });
        }
    });
}
