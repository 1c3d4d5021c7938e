using Vornik.Shell;
using System.Collections;
using System.Globalization;
using Vornik.Core;
using Vornik.Level;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Scenes;
using Vornik.Platform.Sequences;
using Vornik.Platform.Storage;
using Vornik.State;
using Vornik.Platform.Engine;

namespace Vornik.Content.Scenes;

/// <summary>
/// Keeps an image of a record solution: when the rope beats the level's designed gold clearly, the
/// screen is captured with the medal gauge's figures showing, into the data folder.
/// </summary>
public sealed class Screenshot : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    /// <summary>How much shorter than the designed gold a rope must be to count as a record.</summary>
    public const float RecordMargin = 0.15f;

    /// <summary>The designed gold is the gold length less the allowance the level adds to it.</summary>
    public static bool IsRecord(float ropeLength, float lengthGold) => lengthGold >= 1 && ropeLength <= lengthGold - 0.05f - RecordMargin;

    /// <summary>"`RECORD 3.12 Gold solution (8.7).png" for level 12 of pack 3 and a rope of 8.62.</summary>
    public static string RecordFileName(int pack, int level, float ropeLength) =>
        "\u0060RECORD " + pack.ToString(CultureInfo.InvariantCulture) + "." + level.ToString(CultureInfo.InvariantCulture)
        + " Gold solution (" + LevelManeger.FloatRoundingToString(ropeLength) + ").png";

    /// <summary>The path the record is written to, in the data folder.</summary>
    public static string RecordPath(int pack, int level, float ropeLength) => DataDirectory.File(RecordFileName(pack, level, ropeLength));

    /// <summary>The last record capture asked for (full path), or null.</summary>
    public string? lastPath;

    public bool TakeScreenshot(bool newRecord)
    {
        if (!newRecord) return false;
        var gauge = Objects.FindOne<MedalFill>();
        gauge?.debugStatsMenu?.SetActive(true);
        if (gauge?.debugText is { } text)
            text.Text = "rope " + LevelManeger.FloatRoundingToString(State.Level.ropeLength) + " | gold " + F(gauge.lengthGold)
                        + " | silver " + F(gauge.lengthSilver) + " | bronze " + F(gauge.lengthBronze);
        var path = RecordPath(State.Level.pack, State.Level.level, State.Level.ropeLength);
        lastPath = path;
        // the capture is taken when this frame is presented
        if (Scene!.Engine.Backend.RequestScreenshot(path)) State.Run.screenshotsWritten.Add(path);
        else DevLog.Message("Record screenshot not taken: " + Path.GetFileName(path));
        if (!State.Run.debugStats) StartSequence(WaitForScreenshot());
        return true;
    }

    public IEnumerator WaitForScreenshot()
    {
        // the frame is presented before the end-of-frame sequences run: the panel is in the image
        yield return Wait.EndOfFrame;
        if (Objects.FindOne<MedalFill>()?.debugStatsMenu is { } panel) panel.SetActive(State.Run.debugStats);
    }

    static string F(float v) => LevelManeger.FloatRoundingToString(v);

    /// <summary>Takes the record screenshot after a win that beats the designed gold by the margin.</summary>
    public static void Attach(LevelEvents events) => events.OnWin(WinPhase.Show, win =>
    {
        if (!IsRecord(win.RopeLength, win.GoldLength)) return;
        var shot = win.Level.Object.GetComponent<Screenshot>() ?? win.Level.Object.AddComponent(new Screenshot());
        shot.TakeScreenshot(true);
    });
}
