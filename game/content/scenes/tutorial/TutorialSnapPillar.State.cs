using Vornik.Shell;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Content.Scenes;

public sealed partial class TutorialSnapPillar : Component
{
    /// <summary>The movable-pillar hint has been completed; saved.</summary>
    public static bool tutorialSnapPillarComplete { get => GameState.Current.Saved.tutorialSnapPillarComplete; set => GameState.Current.Saved.tutorialSnapPillarComplete = value; }
}
