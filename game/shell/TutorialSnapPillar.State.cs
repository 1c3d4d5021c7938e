using Vornik.Platform.Scenes;

namespace Vornik.Shell;

public sealed partial class TutorialSnapPillar : Component
{
    /// <summary>The movable-pillar hint has been completed; saved.</summary>
    public static bool tutorialSnapPillarComplete;
}
