namespace Vornik.Core;

/// <summary>
/// Every run order the game sets, in one place: lower is created, enabled, started and stepped first;
/// components without one are 0. The engine's own orders sit among them: RectTransform -950,
/// Canvas -940, PhysicsBody -900, Collider -890, RopeWrap -800.
/// </summary>
public static class RunOrders
{
    // Created before anything else in its scene: the save controller reads the active scene when it is created.
    public const int SceneController = -1000;

    // Before the save controller, whose load in the start-up scene sets the sound switches on it.
    public const int SoundController = -990;

    // After the scene controller (it loads only in the start-up scene), before the registry that asks it for the full load.
    public const int SaveController = -980;

    // Before the interface's rects and every menu component that reads the progress tables it sizes.
    public const int ProgressRegistry = -960;

    // After the registry has copied the save in (-960), before the pack buttons (0) count the day's stars.
    public const int DailyQuest = -930;

    // After the rects (-950) and the canvas (-940) have their places, before ordinary widgets read them.
    public const int MenuLayout = -900;

    // Before the particle effects (0) emit, so a burst leaves from where its widget is this frame.
    public const int AnchoredParticles = -200;

    // Before the level controller: the gauge's start clears the medal lengths the controller then hands it.
    public const int MedalGauge = -100;

    // Before the level controller hands it the pillar count, so its first fade starts from dark.
    public const int EndPlatform = -60;

    // After the gauge and the end platform, before the pillars and the player (0) it builds and counts.
    public const int LevelController = -50;
}
