namespace Vornik.Core;

/// <summary>Where the level's pillar sounds go: the sound controller of the run.</summary>
public interface ILevelSounds
{
    void PlayPillarSound(string name, float volume);
}

/// <summary>Changes scene the way the player sees it (fade and music), on behalf of a component of the scene being left.</summary>
public interface ISceneChanger
{
    void ChangeScene(Platform.Scenes.Component from, string sceneName);
}
