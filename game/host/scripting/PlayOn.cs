using Vornik.Host;
using Vornik.Shell;
using Vornik.Content.Scenes;
using Vornik.Level;
using Vornik.Platform.Engine;
using Vornik.Platform.Input;

namespace Vornik.Host.Scripting;

/// <summary>
/// A soak through the real scene flow: after each level the bot wins, the win screen's next-level
/// button is pressed through the pointer, until the bot has won <see cref="Levels"/> levels, lost one,
/// or the pack has run out.
/// </summary>
public sealed class PlayOn(LevelBotWatcher bots, int levels) : IFrameSystem
{
    readonly ScriptedInput finger = new();
    LevelBot? counted;
    int pressFrame = -1;
    Economy.SpecialOfferManeger? offerClosed;

    public int Levels { get; } = levels;

    /// <summary>Levels the bot has won so far.</summary>
    public int LevelsPlayed { get; private set; }

    public bool Done { get; private set; }

    public void FrameStarting(GameEngine engine)
    {
        if (Done) return;
        if (pressFrame >= 0)
        {
            // the press went down last frame: let go on the button so it clicks
            finger.PointerUp();
            if (++pressFrame > 1)
            {
                pressFrame = -1;
                if (engine.InputOverride == finger) engine.InputOverride = null;
            }
            return;
        }
        var bot = bots.Bot;
        if (bot == null || !bot.Done) return;
        if (counted != bot)
        {
            counted = bot;
            if (bot.Outcome != "won")
            {
                Done = true;
                return;
            }
            LevelsPlayed++;
            if (LevelsPlayed >= Levels)
            {
                Done = true;
                return;
            }
        }
        if (engine.ActiveScene?.Name != LevelManeger.GameSceneName)
        {
            // the pack ran out: next level went back to the menu
            Done = true;
            return;
        }
        if (bot.IsAlive) engine.Destroy(bot.Object);
        // what a player closes first: an advertisement once it can be closed, then a special offer
        if (engine.FindOne<Economy.Ads.AdOverlay>() != null)
        {
            if (ScriptPlayer.FindTarget(engine, Economy.Ads.AdOverlayBuilder.CloseName) is { } closeAd) Press(engine, closeAd);
            return;
        }
        if (engine.FindOne<Economy.SpecialOfferManeger>() is { WindowShowing: true } offers)
        {
            // once: a window that is closing still shows for a moment, and a second press would start its close again
            if (offerClosed != offers && ScriptPlayer.FindTarget(engine, Content.Scenes.GameSceneEconomy.OfferCloseName) is { } closeOffer)
            {
                offerClosed = offers;
                Press(engine, closeOffer);
            }
            return;
        }
        if (ScriptPlayer.FindTarget(engine, EndScreenBuilder.NextLevelName) is not { } next) return;
        Press(engine, next);
    }

    void Press(GameEngine engine, Platform.UI.RectTransform target)
    {
        engine.InputOverride = finger;
        finger.PointerDownAt(target.ScreenCentre);
        pressFrame = 0;
    }
}
