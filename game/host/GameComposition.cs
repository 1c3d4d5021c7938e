using Vornik.State;
using Vornik.Host.Scripting;
using Vornik.Shell;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Engine;
using Vornik.Save;

namespace Vornik.Host;

/// <summary>
/// Hands the engine what the game's scenes need and plugs the features into the level's and the
/// menus' events. Each feature attaches here from its own folder; a scene that needs something not
/// given here fails when it is built.
/// </summary>
public static class GameComposition
{
    /// <summary>Puts the game together on an engine that was handed the state it plays (a component reads that one).</summary>
    public static void Install(GameEngine engine)
    {
        var services = engine.Services;
        services.Require<GameState>("The game's features");
        var levelEvents = new LevelEvents();
        services.Add(levelEvents);
        services.Add(new MenuEvents());
        services.Add(new SaveEvents());
        services.Add<ISaves>(new SaveControllerSaves(services.Require<GameState>("The saves")));
        services.Add(new LevelSources().Add(new PackLevelSource()));
        services.Add<ILevelSounds>(new PillarSoundsOfTheSoundController());
        services.Add<ISceneChanger>(new SceneChangesOfTheSceneController());
        services.Add<ICommunityLevels>(new Service.Community.ServiceCommunityLevels(services.Require<GameState>("The community levels").Services));

        SaveOnWin.Attach(levelEvents);
        Progression.ProgressionFeatures.Install(engine);
        Content.Scenes.TutorialParts.Install(engine);
        engine.Report().Put("tutorialStep", () => Content.Scenes.TutorialManeger.tutorialStepsDone);
        Skins.SkinsComposition.Install(engine);
        SideFeatures.Install(engine);
        Service.GameServiceFeature.Install(engine);
        Service.Community.CommunityFeature.Install(engine);
        services.Add<ICommunityPublishing>(new Service.CommunityPublishing(services.Require<GameState>("Publishing").Services));
        Editor.EditorFeature.Install(engine);
        Economy.AdvertisementsAndOffers.Install(engine);
    }
}
