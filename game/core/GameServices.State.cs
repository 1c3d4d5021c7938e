/*
 * Forwards each static property to the service set in the current game's run state, so nothing is
 * stored here and a value put in lasts only as long as that game's set is the current one.
 */
using Vornik.Platform.Services;
using Vornik.State;

namespace Vornik.Core;

// the class-wide names: the current game's state, for readers, tests and scripts
public sealed partial class GameServices
{
    /// <summary>The services of the game running in this flow.</summary>
    static GameServices Current => GameState.Current.Run.services;

    public static IDeviceInfo Device { get => Current.device; set => Current.device = value; }

    /// <summary>
    /// Replacing the clock does not reseed Random, whose first seed the constructor already took
    /// from the starting clock.
    /// </summary>
    public static IClock Clock { get => Current.clock; set => Current.clock = value; }

    public static IGameService GameService
    {
        get => Current.gameService;
        // Any assignment marks the service as chosen, even another offline one; writing the
        // gameService field directly leaves the flag unchanged.
        set
        {
            Current.gameService = value;
            Current.gameServiceChosen = true;
        }
    }

    public static bool GameServiceChosen => Current.gameServiceChosen;

    public static GameRandom Random { get => Current.random; set => Current.random = value; }

    public static ILinkOpener LinkOpener { get => Current.linkOpener; set => Current.linkOpener = value; }

    public static IClipboard Clipboard { get => Current.clipboard; set => Current.clipboard = value; }

    public static IDesktopNotifications? DesktopNotifications { get => Current.desktopNotifications; set => Current.desktopNotifications = value; }

    public static INewsFeed NewsFeed { get => Current.newsFeed; set => Current.newsFeed = value; }
}
