using Vornik.Host;
using Vornik.Shell;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Engine;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Input;
using Vornik.Progression;
using Vornik.State;

namespace Vornik.Host.Scripting;

/// <summary>
/// A soak through the real scene flow: after each level the bot wins, the win screen's next-level
/// button is pressed through the pointer; at a pack's end, back in the menu, the next pack's first level
/// is played as a player would open it. It goes on until the bot has won <see cref="Levels"/> levels, or
/// stops early (a level not won, the last pack done, the next pack locked), saying why in the log and the report.
/// </summary>
public sealed class PlayOn(LevelBotWatcher bots, int levels) : IFrameSystem
{
    readonly ScriptedInput finger = new();
    LevelBot? counted;
    int pressFrame = -1;
    Economy.SpecialOfferManeger? offerClosed;
    bool nextPackAsked;

    public int Levels { get; } = levels;

    /// <summary>Seconds the run waits with no bot playing and nothing done before it stops: a soak never hangs.</summary>
    public const float StallSeconds = 60f;

    float idle;

    /// <summary>Levels the bot has won so far.</summary>
    public int LevelsPlayed { get; private set; }

    public bool Done { get; private set; }

    /// <summary>Why the run stopped before its levels were won, or null.</summary>
    public string? StopReason { get; private set; }

    void Stop(string why)
    {
        Done = true;
        StopReason = why;
        DevLog.Message($"--play-on stopped after {LevelsPlayed} of {Levels} levels: {why}");
    }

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
        if (bot is { Done: false })
        {
            idle = 0;
            return;
        }
        // a screen that never comes (no bot in the game scene, no button to press) stops the run, saying where
        if ((idle += engine.Time.DeltaTime) > StallSeconds)
        {
            var at = engine.Services.Require<GameState>("--play-on").Level;
            Stop(bot == null
                ? $"no bot came into a game scene within {StallSeconds:0} s"
                : $"nothing to press for {StallSeconds:0} s after pack {at.pack} level {at.level} in {engine.ActiveScene?.Name}");
            return;
        }
        if (bot == null) return;
        if (counted != bot)
        {
            counted = bot;
            nextPackAsked = false;
            if (bot.Outcome != "won")
            {
                Stop($"the bot did not win pack {LevelManeger.pack} level {LevelManeger.level} ({bot.Outcome})");
                return;
            }
            LevelsPlayed++;
            if (LevelsPlayed >= Levels)
            {
                Done = true;
                return;
            }
        }
        if (engine.ActiveScene?.Name == Content.Scenes.CommunityScene.Name)
        {
            Stop("a community level has no next level: next went back to the community page");
            return;
        }
        if (engine.ActiveScene?.Name != LevelManeger.GameSceneName)
        {
            // the pack ran out: next level went back to the menu
            if (!nextPackAsked) GoOnToTheNextPack(engine);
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

    /// <summary>In the menu after a pack's last level: the next pack's first level, unlocking the pack as a press on it would.</summary>
    void GoOnToTheNextPack(GameEngine engine)
    {
        // the fade to the menu may still be under way, and the pack menu opens the finished pack's levels when it starts
        if (engine.ActiveScene?.Name != MenuScene.Name || engine.FindOne<SceneManeger>() is not { } scenes) return;
        if (engine.FindOne<PackManeger>() is not { LevelListShowing: true }) return;
        var finished = LevelManeger.pack;
        if (finished < 1)
        {
            Stop(finished == 0 ? "the daily pack is finished; it has no next pack" : "the menu came up with no pack in play");
            return;
        }
        // the pack cards are out of sight behind the open pack's levels
        var next = engine.ActiveScene.AllObjects().Select(o => o.GetComponent<PackButton>()).FirstOrDefault(b => b?.packIndex == finished + 1);
        if (next == null)
        {
            Stop($"pack {finished} is the last pack");
            return;
        }
        var flags = SaveGetAllPacksAndSkins.unlockedPacks;
        if (flags == null || next.packIndex >= flags.Length)
        {
            Stop($"pack {next.packIndex} has no progress table");
            return;
        }
        if (!flags[next.packIndex])
        {
            var missing = next.starsNeededToUnlock - Core.CurrencyManeger.GetStars();
            if (missing > 0)
            {
                Stop($"pack {next.packIndex} is locked: {missing} more stars needed");
                return;
            }
            // enough stars: the pack opens as a press on its card would open it
            flags[next.packIndex] = true;
        }
        nextPackAsked = true;
        idle = 0;
        LevelLaunch.Select(next.packIndex, 1);
        scenes.StartSequence(scenes.LoadScene(EScenes.game));
    }

    void Press(GameEngine engine, Platform.UI.RectTransform target)
    {
        engine.InputOverride = finger;
        finger.PointerDownAt(target.ScreenCentre);
        pressFrame = 0;
        idle = 0;
    }
}
