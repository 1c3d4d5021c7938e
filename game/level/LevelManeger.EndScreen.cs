using Vornik.Platform.Diagnostics;

namespace Vornik.Level;

// The level controller's hand-overs to the end screen.
public sealed partial class LevelManeger
{
    /// <summary>The win and lose screen of the game scene; authored.</summary>
    public EndSplash? endSplash;

    partial void OnWin(int oldStars, int stars)
    {
        if (endSplash != null) endSplash.Win(oldStars, stars);
        else DevLog.Error("No end screen to show the win on", this);
    }

    partial void OnLose()
    {
        if (endSplash != null) endSplash.Lose();
        else DevLog.Error("No end screen to show the loss on", this);
    }
}
