namespace Vornik.Level;

// Where the level controller hands over to other subsystems. Each partial method is implemented in the
// file of the subsystem that owns the work; until then the call compiles away.
public sealed partial class LevelManeger
{
    /// <summary>A pillar sound (category pillar) through the sound controller.</summary>
    partial void PlayPillarSound(string name, float volume);

    /// <summary>The level has its medal lengths: show the solution if a hint was spent.</summary>
    partial void OnLevelStarted();

    /// <summary>The win screen, called before the stars are stored so it sees the old value.</summary>
    partial void OnWin(int oldStars, int stars);

    partial void OnLose();

    /// <summary>After a completion is recorded: save at once, report scores, prompts.</summary>
    partial void OnStageCompleted();

    /// <summary>Changes scene through the scene controller (fade and music).</summary>
    partial void ChangeScene(string sceneName);

    /// <summary>Chooses and creates an endless random level.</summary>
    partial void GetEndlessLevel();

    /// <summary>Chooses and creates a daily-pack level.</summary>
    partial void GetDailyQuestLevel();

    /// <summary>Sets the next pack and level of endless mode.</summary>
    partial void FindNextEndlessLevel();
}
