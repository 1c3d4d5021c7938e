using Vornik.Shell;
using Vornik.Level;
using Vornik.Platform.Input;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Progression;

namespace Vornik.Content.Scenes;

/// <summary>
/// Desktop keys for the end screens, pressing the real buttons: Enter takes the next level on the win
/// screen (or collects a reward that covers it), R restarts from the win or lose screen.
/// </summary>
public sealed class EndScreenKeys : Component
{
    public EndSplash? endSplash;
    public Button? nextLevel;
    public Button? restart;
    public Button? loseRestart;
    public GemsGotPopout? rewards;

    protected override void FrameStep()
    {
        var input = Scene!.Engine.Input;
        var winShown = endSplash?.winObject is { ActiveInHierarchy: true };
        var loseShown = endSplash?.loseObject is { ActiveInHierarchy: true };
        if (input.KeyPressed(Key.Confirm) && winShown)
        {
            if (rewards is { IsOpen: true } && rewards.popOutMenuObject!.GetComponentInChildren<Button>() is { } collect) collect.Press();
            else nextLevel?.Press();
        }
        if (input.KeyPressed(Key.Restart))
        {
            if (winShown) restart?.Press();
            else if (loseShown) loseRestart?.Press();
        }
    }
}
