using System.Globalization;
using System.Numerics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;

namespace Vornik.Shell;

/// <summary>
/// A fill with a handle and a text, in two modes. Count mode (the pack display) fills from zero up to a
/// value and shows "value/total". Percent mode (the win screen) stands at the pack's state before the
/// win, fills on to the new state while the text counts the percentage, and then tells its watcher
/// (the win screen's reward pop-up, which checks whether the pack has earned a completion reward).
/// </summary>
public sealed partial class ProgressBar
{
    // ---- authored ----
    /// <summary>The handle; its authored local x marks the full bar.</summary>
    public SceneObject? handleMain;
    public Label? textCounter;
    /// <summary>Told when a percent-mode fill has arrived.</summary>
    public IFilledBarWatcher? watcher;
    public float fillingSpeed = 3f;

    public bool preperationsSet;
    public bool barFilling;
    public float handleMax;
    public float fillPerMeter;
    public bool fillingContinued;
    public float pointsCurrent;
    public float pointsToLerpTo;
    public float pointsTotal;
    public float pointsLerped;

    protected override void Started()
    {
        fillingContinued = false;
        if (!preperationsSet) SetPreperations();
    }

    /// <summary>Measures the handle and shows a tenth of the bar.</summary>
    public void SetPreperations()
    {
        preperationsSet = true;
        pointsCurrent = 10;
        pointsTotal = 100;
        handleMax = handleMain?.LocalPosition.X ?? 0f;
        fillPerMeter = handleMax / 100f;
        Show(10);
    }

    public void SetPoints(float pointsCurrentImport, float pointsTotalImport, bool showNumbers, Color color)
    {
        if (!preperationsSet) SetPreperations();
        pointsCurrent = pointsCurrentImport;
        pointsTotal = pointsTotalImport;
        if (showNumbers && textCounter != null)
            textCounter.Text = pointsCurrentImport.ToString(CultureInfo.InvariantCulture) + "/" + pointsTotalImport.ToString(CultureInfo.InvariantCulture);
        fillPerMeter = handleMax / pointsTotalImport;
        Show(0);
        if (fillMain != null) fillMain.Color = color;
        pointsLerped = 0;
        barFilling = true;
    }

    public void SetPointsLoadingBar(float pointsCurrentImport, float pointsTotalImport)
    {
        if (fillMain != null) fillMain.FillAmount = pointsCurrentImport / pointsTotalImport;
    }

    /// <summary>Percent mode: stands at the value at once, with no animation.</summary>
    public void SetPointsInstant(float pointsCurrentImport, int levelsToComplete)
    {
        if (!preperationsSet) SetPreperations();
        pointsTotal = levelsToComplete;
        pointsLerped = pointsCurrent = pointsCurrentImport;
        fillPerMeter = handleMax / pointsTotal;
        fillingContinued = true;
        Show(pointsCurrentImport);
    }

    /// <summary>Percent mode: fills on by one (0) or to a new value; a full bar stays as it is.</summary>
    public void SetPointsInstantUpdate(float pointsNewImport, int levelsToComplete)
    {
        if (pointsCurrent == levelsToComplete) return;
        barFilling = true;
        pointsToLerpTo = pointsNewImport == 0 ? pointsCurrent + 1 : pointsNewImport;
        fillingContinued = true;
    }

    protected override void FrameStep()
    {
        if (!barFilling) return;
        var dt = Scene!.Engine.Time.DeltaTime;
        if (fillingContinued)
        {
            // aiming a tenth past the target ends the approach in finite time
            pointsLerped += (pointsToLerpTo + 0.1f - pointsLerped) * MathF.Min(1f, 2f * dt);
            Show(pointsLerped);
            if (pointsLerped >= pointsToLerpTo)
            {
                barFilling = false;
                watcher?.BarFilled();
            }
        }
        else
        {
            pointsLerped += (1.5f * pointsCurrent - pointsLerped) * MathF.Min(1f, dt * fillingSpeed);
            Show(pointsLerped);
            if (pointsLerped >= pointsCurrent) barFilling = false;
        }
    }

    void Show(float v)
    {
        if (handleMain != null)
        {
            var position = handleMain.LocalPosition;
            handleMain.LocalPosition = new Vector3(v * fillPerMeter, position.Y, 0);
        }
        if (fillMain != null) fillMain.FillAmount = pointsTotal == 0 ? 0 : v / pointsTotal;
        if (fillingContinued && textCounter != null)
            textCounter.Text = ((int)MathF.Round(v / pointsTotal * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}

/// <summary>Whoever waits for a progress bar's percent-mode fill to arrive.</summary>
public interface IFilledBarWatcher
{
    void BarFilled();
}
