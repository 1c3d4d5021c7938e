using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;
using Vornik.Shell;
using Vornik.Tests.SaveFlow;

namespace Vornik.Tests.Support;

/// <summary>Finds the menu's and the end screens' pieces in a running game and presses them as a player would.</summary>
internal static class MenuDriver
{
    public static SceneObject Object(this GameSession game, string path) =>
        game.Scene.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object {path} in {game.SceneName}");

    public static SceneObject PackCard(this GameSession game, int pack) => game.Object($"{MenuScene.PackPagePath}/{MenuPackPage.ListName}/Pack Button {pack}");

    public static PackButton PackButton(this GameSession game, int pack) => game.PackCard(pack).GetComponent<PackButton>()!;

    public static SceneObject LockCover(this GameSession game, int pack) => game.PackCard(pack).Child("Lock Cover")!;

    public static SceneObject LevelButtonObject(this GameSession game, int level) => game.Object($"{MenuScene.PackPagePath}/{MenuPackPage.GridName}/Level {level}");

    public static LevelButton LevelButton(this GameSession game, int level) => game.LevelButtonObject(level).GetComponent<LevelButton>()!;

    public static PackManeger Packs(this GameSession game) => game.Find<PackManeger>();

    public static EndSplash Splash(this GameSession game) => game.Find<EndSplash>();

    public static SceneObject WinButton(this GameSession game, string name) =>
        game.Splash().winObject!.Find("Panel/" + name) ?? game.Splash().winObject!.Find("Panel/Buttons/" + name)!;

    /// <summary>A tap at the widget's centre through the real pointer path: down for a frame, then up.</summary>
    public static void Tap(this GameSession game, SceneObject widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        game.Backend.Script.PointerDownAt(rect.ScreenCentre);
        game.Frames(1);
        game.Backend.Script.PointerUp();
        game.Frames(1);
    }

    public static void Press(this GameSession game, SceneObject widget)
    {
        var button = widget.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"{widget.Name} is not a button");
        Assert.True(button.Interactable && button.IsActiveAndEnabled, $"{widget.Name} cannot be pressed now");
        button.Press();
    }

    /// <summary>Waits until a new load of the scene of that name has come and run a frame (also a reload of the scene showing).</summary>
    public static void WaitForScene(this GameSession game, string name, int limit = 600)
    {
        var before = game.Scene;
        game.FramesUntil(() => game.SceneName == name && game.Scene != before, limit);
        game.Frames(2);
    }

    /// <summary>Loads the menu again at once, as a return from another scene would; the tables stay as they are.</summary>
    public static void ReloadMenu(this GameSession game)
    {
        game.Find<SceneManeger>().LoadSceneInstant(EScenes.mainMenu);
        game.Frames(2);
    }

    /// <summary>A level of a pack completed with the given stars, straight into the grid.</summary>
    public static void SetStars(int pack, int level, int stars) => SaveGetAllPacksAndSkins.packSaves![pack, level] = stars;

    public static void FillPack(int pack, int levels, int stars)
    {
        for (var l = 1; l <= levels; l++) SetStars(pack, l, stars);
    }

    /// <summary>Names of the sounds played so far in a category-free list, in order.</summary>
    public static string[] Sounds(this GameSession game) => game.Audio.OneShots.Select(v => v.Clip.Name).ToArray();
}

/// <summary>A game scene of a chosen level in a running game, as the pack menu would start it.</summary>
internal static class LevelDriver
{
    public static void StartLevel(this GameSession game, int pack, int level)
    {
        LevelLaunch.Select(pack, level);
        game.Engine.Scenes.LoadImmediately(GameScene.Name);
        game.Frames(2);
    }

    public static GameSession GameAt(Vornik.Tests.Support.TempDirectory dir, int pack, int level)
    {
        var game = GameSession.Start(dir, MenuScene.Name);
        game.StartLevel(pack, level);
        return game;
    }

    /// <summary>The level in play is completed with a rope that earns <paramref name="stars"/> (1 no medal … 4 gold).</summary>
    public static void WinWith(this GameSession game, int stars)
    {
        var c = game.Find<LevelManeger>();
        PlayerControls.ropeLength = stars switch
        {
            4 => c.lengthGold - 0.01f,
            3 => (c.lengthGold + c.lengthSilver) / 2,
            2 => (c.lengthSilver + c.lengthBronze) / 2,
            _ => c.lengthBronze + 0.01f,
        };
        Assert.Equal(stars, c.Grade(PlayerControls.ropeLength));
        c.StageComplete();
    }

    /// <summary>The rope of the level in play grows past the loss length.</summary>
    public static void LoseLevel(this GameSession game)
    {
        var c = game.Find<LevelManeger>();
        PlayerControls.ropeLength = LevelManeger.lengthLose + 0.5f;
        c.CheckRopeLength();
        Assert.True(c.levelLost);
    }
}
