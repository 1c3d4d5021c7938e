using Vornik.Shell;
using Vornik.Platform.Scenes;
using Vornik.State;

namespace Vornik.Content.Scenes;

/// <summary>Tutorial progress that outlives scenes and is saved.</summary>
public sealed partial class TutorialManeger : Component
{
    /// <summary>Steps completed, 0..3; 3 means the tutorial is over.</summary>
    public static int tutorialStepsDone { get => GameState.Current.Saved.tutorialStepsDone; set => GameState.Current.Saved.tutorialStepsDone = value; }
}
