using System.Globalization;
using System.Numerics;
using Vornik.Core;
using Vornik.Platform.Diagnostics;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.State;
using Vornik.Platform.Engine;

namespace Vornik.Level;

/// <summary>
/// The medal gauge at the top of the game screen: the rope length against the gold, silver and bronze
/// lengths, with star markers that empty as the rope grows and a bar that turns red as it runs out.
/// </summary>
[RunOrder(RunOrders.MedalGauge)]
public sealed class MedalFill : Component
{
    /// <summary>The game this component plays: the one its engine was handed.</summary>
    GameState State => state ??= this.Required<GameState>();
    GameState? state;

    public SceneObject? handleMain;
    public SceneObject? fillMain;
    public Image? fillMainImage;
    public float handleMaxMain;
    public SceneObject? handleTop;
    public SceneObject? fillTop;
    public Image? fillTopImage;
    public float handleMaxTop;
    public Image? starGold;
    public Image? starSilver;
    public Image? starBronze;
    public Sprite? starGoldSprite;
    public Sprite? starEmptySprite;
    public bool starGoldActive = true;
    public bool starSilverActive = true;
    public bool starBronzeActive = true;
    public Label? debugText;
    public Label? ropeLengthText;
    public Color ropeLengthTextColor;
    public float lengthGold;
    public float lengthSilver;
    public float lengthBronze;
    public float fillPerMeterMain;
    public float fillPerMeterTop;
    public float visualPartMin;
    public float visualPartMax;
    public float visualPartTopEnd;
    public bool valuesGot;
    public SceneObject? debugStatsMenu;

    // ---- the rope in numbers ----
    /// <summary>Authored: the figures of the three medal lengths, under their stars.</summary>
    public Label? goldFigure;
    public Label? silverFigure;
    public Label? bronzeFigure;
    /// <summary>Authored: the loss length's mark at the empty end of the bar, and its figure.</summary>
    public SceneObject? lossMark;
    public Label? lossFigure;
    /// <summary>Authored: a coral glow over the gauge while the rope is close to the loss length.</summary>
    public Image? warningGlow;
    /// <summary>Where the warning's sound goes.</summary>
    public ILevelSounds? levelSounds;

    /// <summary>Past this share of the loss length the gauge warns.</summary>
    public const float WarningShare = 0.9f;
    /// <summary>The warning is armed again only once the rope is back under this share, so it does not chatter.</summary>
    public const float WarningRearmShare = 0.86f;
    public const string WarningSound = "rope warning";

    /// <summary>The rope is past <see cref="WarningShare"/> of the loss length.</summary>
    public bool ropeWarning;
    /// <summary>How often the warning sounded in this level.</summary>
    public int warningsSounded;
    float warningTime;
    int shownTenths = int.MinValue;

    static readonly Color Dimmed = new(0.6f, 0.6f, 0.6f, 0.5f);

    protected override void Started()
    {
        debugStatsMenu?.SetActive(State.Run.debugStats);
        valuesGot = false;
        handleMaxMain = handleMain?.LocalPosition.X ?? 0f;
        fillMainImage = fillMain?.GetComponent<Image>();
        handleMaxTop = handleTop?.LocalPosition.X ?? 0f;
        fillTopImage = fillTop?.GetComponent<Image>();
        ropeLengthTextColor = ropeLengthText?.Color ?? Color.White;
    }

    public void SetStarValues(float gold, float silver, float bronze, int starsEarned)
    {
        lengthGold = gold;
        lengthSilver = silver;
        lengthBronze = bronze;
        visualPartMax = silver - gold + bronze;
        visualPartMin = visualPartTopEnd = gold;
        fillPerMeterMain = handleMaxMain / (visualPartMax - gold);
        fillPerMeterTop = handleMaxTop / (0f - gold);
        PlaceMarker(starGold, gold);
        PlaceMarker(starSilver, silver);
        PlaceMarker(starBronze, bronze);
        if (starBronze != null) starBronze.Color = starsEarned >= 2 ? Dimmed : Color.White;
        if (starSilver != null) starSilver.Color = starsEarned >= 3 ? Dimmed : Color.White;
        if (starGold != null) starGold.Color = starsEarned >= 4 ? Dimmed : Color.White;
        ropeWarning = false;
        ShowFigures();
        if (gold >= silver || silver >= bronze || gold >= bronze) DevLog.Error("Medal measurements are incorrect", this);
        valuesGot = gold > 0;
        if (State.Run.debugStats && debugText != null)
        {
            var time = Scene!.Engine.Time;
            var fps = time.Time > 0 ? (time.FrameCount + 1) / time.Time : 0f;
            debugText.Text = "bronze " + F(bronze) + " | silver " + F(silver) + " | gold " + F(gold) + " | FPS (" + F(fps) + ")";
        }
    }

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The loss length: the empty end of the main bar.</summary>
    public float LossLength => visualPartMax;

    void ShowFigures()
    {
        // the gold figure is the level's designed length, as the win screen says it
        if (goldFigure != null) goldFigure.Text = LevelManeger.FloatRoundingToString(lengthGold - LevelManeger.GoldAllowance);
        if (silverFigure != null) silverFigure.Text = LevelManeger.FloatRoundingToString(lengthSilver);
        if (bronzeFigure != null) bronzeFigure.Text = LevelManeger.FloatRoundingToString(lengthBronze);
        if (lossFigure != null) lossFigure.Text = LevelManeger.FloatRoundingToString(visualPartMax);
        // the loss mark closes the bar where the rope has used it all up
        if (lossMark != null) lossMark.LocalPosition = lossMark.LocalPosition with { X = Math.Clamp(handleMaxMain - fillPerMeterMain * (visualPartMax - lengthGold), 0f, handleMaxMain) };
    }

    /// <summary>Tints the gauge and sounds once when the rope passes the warning share; arms again once it is well back.</summary>
    void Warn(float a)
    {
        var loss = visualPartMax;
        if (!ropeWarning && a > loss * WarningShare)
        {
            ropeWarning = true;
            warningTime = 0f;
            warningsSounded++;
            levelSounds?.PlayPillarSound(WarningSound, 1f);
        }
        else if (ropeWarning && a <= loss * WarningRearmShare) ropeWarning = false;

        if (ropeWarning) warningTime += Scene!.Engine.Time.DeltaTime;
        if (warningGlow != null)
            warningGlow.Color = warningGlow.Color.WithAlpha(ropeWarning ? 0.35f + 0.25f * MathF.Sin(warningTime * 9f) : 0f);
    }

    void PlaceMarker(Image? star, float length)
    {
        if (star == null) return;
        var p = star.Object.LocalPosition;
        star.Object.LocalPosition = new Vector3(handleMaxMain - fillPerMeterMain * (length - lengthGold), p.Y, 0);
    }

    public void ChangeStarSprite(Image star)
    {
        var active = star == starGold ? starGoldActive : star == starSilver ? starSilverActive : starBronzeActive;
        star.Sprite = active ? starGoldSprite : starEmptySprite;
    }

    /// <summary>The main bar's fill fraction as last drawn.</summary>
    public float MainFill { get; private set; } = 1f;

    protected override void FrameStep()
    {
        if (State.Run.debugStats && debugText != null)
            debugText.Text = "FPS (" + F(1f / MathF.Max(Scene!.Engine.Time.DeltaTime, 1e-6f)) + ")";
        if (!valuesGot) return;
        var a = State.Level.ropeLength;
        // the development read-out writes its own two lines into the same text
        // a new text only when the shown tenth changes: no string per frame in steady play
        var tenths = (int)MathF.Ceiling(a * 10f);
        if (ropeLengthText != null && !State.Run.debugStats && tenths != shownTenths)
        {
            shownTenths = tenths;
            ropeLengthText.Text = LevelManeger.FloatRoundingToString(a);
        }

        SetHandleX(handleMain, Math.Clamp(handleMaxMain - fillPerMeterMain * (a - visualPartMin), 0f, handleMaxMain));
        var mainFill = 1f - (a - visualPartMin) / (visualPartMax - visualPartMin);
        MainFill = Math.Clamp(mainFill, 0f, 1f);
        if (fillMainImage != null) fillMainImage.FillAmount = MainFill;

        SetHandleX(handleTop, Math.Clamp(handleMaxTop - fillPerMeterTop * (a - visualPartTopEnd), 0f, handleMaxTop));
        if (fillTopImage != null) fillTopImage.FillAmount = Math.Clamp((a - visualPartTopEnd) / (0f - visualPartTopEnd), 0f, 1f);

        if (a <= lengthGold && !starGoldActive) Switch(ref starGoldActive, true, starGold);
        else if (a > lengthGold && starGoldActive) Switch(ref starGoldActive, false, starGold);
        else if (a <= lengthSilver && !starSilverActive) Switch(ref starSilverActive, true, starSilver);
        else if (a > lengthSilver && starSilverActive) Switch(ref starSilverActive, false, starSilver);
        else if (a <= lengthBronze && !starBronzeActive) Switch(ref starBronzeActive, true, starBronze);
        else if (a > lengthBronze && starBronzeActive) Switch(ref starBronzeActive, false, starBronze);

        Warn(a);
        var c = Math.Clamp(MainFill * 5f, 0f, 1f);
        if (fillMainImage != null) fillMainImage.Color = new Color(1, c, c, 1);
        // near the loss length the figure is already red, whatever is left of the bar
        var t = ropeWarning ? Math.Min(c, 0.35f) : c;
        if (ropeLengthText != null)
            ropeLengthText.Color = new Color(ropeLengthTextColor.R, t * ropeLengthTextColor.G, t * ropeLengthTextColor.B, 1);
    }

    void Switch(ref bool flag, bool value, Image? star)
    {
        flag = value;
        if (star != null) ChangeStarSprite(star);
    }

    static void SetHandleX(SceneObject? handle, float x)
    {
        if (handle == null) return;
        var p = handle.LocalPosition;
        handle.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
