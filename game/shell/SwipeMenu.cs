using Vornik.Core;
using Vornik.Platform.Engine;
using System.Numerics;
using Vornik.Platform.Animation;
using Vornik.Platform.Rendering;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.State;

namespace Vornik.Shell;

/// <summary>
/// The main menu's page switcher: four pages side by side on a scroll strip, changed by a horizontal
/// flick or by the bottom bar's buttons, easing to the chosen page. Its object's children are the pages.
/// </summary>
public sealed partial class SwipeMenu
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    /// <summary>Page targets use this factor, not 1/3, so the last page is aimed at 0.999.</summary>
    public const float PageFactor = 0.333f;
    public const int HomePage = 2;
    const float FlickWorldUnits = 0.15f;
    static readonly Color Idle = new(1, 1, 1, 1);
    static readonly Color ActiveButton = new(0.6f, 0.6f, 0.6f, 1);
    static readonly Color ActiveIcon = new(0.7f, 0.7f, 0.7f, 1);

    // ---- authored ----
    /// <summary>The packs page, whose open list of levels a flick away from home closes.</summary>
    public IPackList? packManeger;
    public ScrollBar? scrollBar;
    public SceneObject?[] buttons = [];
    public Animator? bottomMenuAnimator;

    public float activeMenuSlider;
    public float[] menuCount = [];
    public float distance;
    public bool firstBoot = true;
    public int activeMenu = HomePage;
    public int oldMenu = HomePage;
    public Vector2 delta;
    public Vector2 lastPos;

    float ScrollValue
    {
        get => scrollBar?.Value ?? 0f;
        set { if (scrollBar != null) scrollBar.Value = value; }
    }

    protected override void Started()
    {
        menuEvents = this.Required<MenuEvents>();
        firstBoot = true;
        var n = Object.Children.Count;
        menuCount = new float[n];
        distance = n > 1 ? 1f / (n - 1) : 1f;
        for (var i = 0; i < n; i++) menuCount[i] = distance * i;
        oldMenu = setActiveMenu;
        ScrollValue = setActiveMenu * PageFactor;
        activeMenuSlider = setActiveMenu * PageFactor;
        menuDay = State.Services.clock.LocalNow.Date;
        rebuildingForNewDay = false;
    }

    DateTime menuDay;
    bool rebuildingForNewDay;

    /// <summary>
    /// The day turned while the menu shows: the menu is built again on the page it shows, so the new
    /// day's daily pack (its reset, its countdown) is what the player sees.
    /// </summary>
    void RebuildOnANewDay()
    {
        if (rebuildingForNewDay || State.Services.clock.LocalNow.Date == menuDay) return;
        if (Scene!.Engine.FindOne<SceneManeger>() is not { } scenes) return;
        rebuildingForNewDay = true;
        setActiveMenu = activeMenu;
        StartSequence(scenes.LoadScene(EScenes.mainMenu));
    }

    /// <summary>A bottom-bar button: heads for that page.</summary>
    public void ButtonPress(int menuToOpen) => activeMenuSlider = menuToOpen * PageFactor;

    protected override void FrameStep()
    {
        var input = Scene!.Engine.Input;
        Snap(input.PointerHeld);
        DetectFlick(input);
        if (packManeger is { LevelListShowing: true } && OffHome(ScrollValue)) packManeger.LevelPackClose();
        if (ScrollValue < 0.05f || ScrollValue > 0.65f) menuEvents?.RaiseSkinPeekEnded();
        if (input.BackPressed)
        {
            if (packManeger is { LevelListShowing: true }) packManeger.LevelPackClose();
            else if (OffHome(ScrollValue)) activeMenuSlider = HomePage * PageFactor;
        }
        ActiveMenuCheck();
        RebuildOnANewDay();
    }

    static bool OffHome(float value) => value < 0.35f || value > 0.95f;

    void Snap(bool pointerHeld)
    {
        if (pointerHeld)
        {
            // the strip follows the finger through the scroll view itself
            activeMenuSlider = ScrollValue;
            return;
        }
        for (var i = 0; i < menuCount.Length; i++)
        {
            if (!(menuCount[i] - distance / 2f < activeMenuSlider && activeMenuSlider < menuCount[i] + distance / 2f)) continue;
            if (firstBoot)
            {
                ScrollValue = setActiveMenu * PageFactor;
                firstBoot = false;
                activeMenuSlider = setActiveMenu * PageFactor;
            }
            else ScrollValue = Settle(ScrollValue, menuCount[i], Scene!.Engine.Time.DeltaTime);
        }
    }

    /// <summary>How fast a released strip closes on its page: a full page settles in about 0.3 s at any frame rate.</summary>
    public const float SettleRate = 24f;

    /// <summary>Closer than this (a fraction of a pixel), the strip stands on its page exactly and stops changing.</summary>
    public const float SettledWithin = 0.0002f;

    /// <summary>One frame of the strip closing on its page: eased, frame-rate independent, and exact at the end.</summary>
    public static float Settle(float value, float target, float frameSeconds)
    {
        var next = value + (target - value) * (1f - MathF.Exp(-SettleRate * MathF.Max(frameSeconds, 0f)));
        return MathF.Abs(target - next) < SettledWithin ? target : next;
    }

    // the page is decided by the last held frame: a flick of more than 0.15 world units moves one page
    void DetectFlick(Platform.Input.InputState input)
    {
        var camera = Scene!.Engine.MainCamera;
        if (camera == null) return;
        var world = camera.ScreenToWorld(input.PointerPosition);
        var position = new Vector2(world.X, world.Y);
        if (input.PointerPressed)
        {
            lastPos = position;
            return;
        }
        if (!input.PointerHeld) return;
        delta = position - lastPos;
        if (delta != Vector2.Zero && MathF.Abs(Vector2.Normalize(delta).X) > 0.7f)
        {
            if (delta.X > FlickWorldUnits) activeMenuSlider = (activeMenu - 1) * PageFactor;
            else if (delta.X < -FlickWorldUnits) activeMenuSlider = (activeMenu + 1) * PageFactor;
        }
        lastPos = position;
    }

    public void ActiveMenuCheck()
    {
        var value = ScrollValue;
        activeMenu = value < 0.1665f ? 0 : value < 0.5f ? 1 : value < 0.833f ? 2 : 3;
        if (activeMenu != oldMenu) State.Sounds()?.Play("menu change", ESoundCategory.UI, 1f);
        oldMenu = activeMenu;
        for (var i = 0; i < buttons.Length; i++) Colour(buttons[i], Idle, Idle);
        if (activeMenu < buttons.Length) Colour(buttons[activeMenu], ActiveButton, ActiveIcon);
    }

    static void Colour(SceneObject? button, Color own, Color icon)
    {
        if (button == null) return;
        if (button.GetComponent<Image>() is { } image) image.Color = own;
        if (button.Children.Count > 0 && button.Children[0].GetComponent<Image>() is { } child) child.Color = icon;
    }

    MenuEvents? menuEvents;
}

/// <summary>The packs page as the page strip sees it: a list of levels that may be open, and its closing.</summary>
public interface IPackList
{
    bool LevelListShowing { get; }
    void LevelPackClose();
}
