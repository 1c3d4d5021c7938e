using System.Numerics;
using Vornik.Levels.Data;
using Vornik.Level;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Content.Scenes;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class PillarKindSigns
{
    /// <summary>The kinds whose sign has been shown, one bit per kind; saved.</summary>
    public static int pillarKindsShown { get => GameState.Current.Saved.pillarKindsShown; set => GameState.Current.Saved.pillarKindsShown = value; }
}
