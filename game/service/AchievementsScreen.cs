/*
 * Fills one row per pack from three parallel arrays, where index i stands for pack i + 1 and the
 * length of fills sets how many rows are updated. Open blanks the rows and asks the game service
 * for the list; its callback then fills them from the answer, or shows a reason when the list is
 * null.
 */
using System.Globalization;
using Vornik.Core;
using Vornik.Platform.Scenes;
using Vornik.Platform.Services;
using Vornik.Platform.UI;
using Vornik.Shell;

namespace Vornik.Service;

/// <summary>Our achievements screen: the seven packs, each with its progress bar and a tick once unlocked.</summary>
public sealed class AchievementsScreen : ServiceScreen
{
    // ---- authored ----
    public Image?[] fills = [];
    public Label?[] percents = [];
    public SceneObject?[] ticks = [];
    public Label? status;

    public bool Loading { get; private set; }

    public void Open()
    {
        ShowWindow();
        Show(null);
        SetStatus(ServiceTexts.Get("loading"));
        if (Game.Services.gameService is not IGameServiceBoards service)
        {
            SetStatus(ServiceTexts.Get("errNotSignedIn"));
            return;
        }
        Loading = true;
        service.LoadAchievements((list, _) =>
        {
            // Cleared before the alive check, so an answer that comes after the screen is gone
            // still ends the loading state.
            Loading = false;
            if (!IsAlive) return;
            Show(list);
            SetStatus(list == null ? ServiceTexts.Reason(GameServiceErrors.Unreachable, "") : "");
        });
    }

    void SetStatus(string text)
    {
        if (status != null) status.Text = text;
    }

    void Show(IReadOnlyList<AchievementProgress>? list)
    {
        for (var i = 0; i < fills.Length; i++)
        {
            var id = ServiceIds.PackAchievement(i + 1);
            // A pack missing from the list counts as 0 and locked. Progress 40 gives a fill of 0.4
            // and "40 %"; a null list blanks the text.
            var a = list?.FirstOrDefault(x => x.Id == id);
            var progress = a?.Progress ?? 0;
            if (fills[i] is { } fill) fill.FillAmount = progress / 100f;
            if (i < percents.Length && percents[i] is { } p) p.Text = list == null ? "" : progress.ToString(CultureInfo.InvariantCulture) + " %";
            if (i < ticks.Length) ticks[i]?.SetActive(a?.Unlocked ?? false);
        }
    }
}
