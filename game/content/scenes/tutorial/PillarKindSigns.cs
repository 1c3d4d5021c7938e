using System.Numerics;
using Vornik.Level;
using Vornik.Levels.Data;
using Vornik.Platform.Engine;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Save;
using Vornik.Shell;
using Vornik.State;

namespace Vornik.Content.Scenes;

/// <summary>
/// The first level that holds a pillar kind the player has not been shown, in whatever mode, puts a sign
/// by the first pillar of that kind: one line on what it does and an arrow at it. The kind counts as
/// shown (and is saved) as soon as its sign is up, so a restart does not show it again. A sign follows
/// its pillar and fades once the player has dragged for a few seconds.
/// </summary>
public sealed class PillarKindSigns : Component
{
    GameState? state;
    GameState State => state ??= this.Required<GameState>();

    /// <summary>The kinds that get a sign; plain pillars are taught by the tutorial's first steps.</summary>
    public static readonly PillarKind[] TaughtKinds = [PillarKind.Deactivator, PillarKind.RopeRail, PillarKind.SnapRail];

    // ---- authored ----
    /// <summary>The level's pillars with their kinds (a rail deactivator is listed under both).</summary>
    public List<(PillarKind Kind, SceneObject Pillar)> pillars = new();
    /// <summary>A sign: a panel with the label "Text", an arrow "Arrow Up" under it and "Arrow Down" over it.</summary>
    public SceneObject? signTemplate;
    /// <summary>The canvas the signs stand on.</summary>
    public SceneObject? layer;
    /// <summary>The line that says what a kind does, in the active language.</summary>
    public Func<PillarKind, string>? texts;
    /// <summary>Seconds of dragging after which the signs fade.</summary>
    public float readSeconds = 4f;
    /// <summary>How far the sign's arrow stands from the pillar's centre, in world units.</summary>
    public float gap = 0.55f;

    // ---- runtime ----
    public readonly List<(PillarKind Kind, SceneObject Pillar, SceneObject Sign)> shown = new();
    float dragged;
    bool fading;

    /// <summary>Whether this save has already shown the kind's sign.</summary>
    public static bool Shown(SavedState saved, PillarKind kind) => (saved.pillarKindsShown & Bit(kind)) != 0;

    static int Bit(PillarKind kind) => 1 << (int)kind;

    /// <summary>The names of the kinds shown so far, as level files write them.</summary>
    public static string[] KindsTaught(SavedState saved) =>
        TaughtKinds.Where(k => Shown(saved, k)).Select(k => LevelFile.KindName(k)).ToArray();

    protected override void Started()
    {
        if (signTemplate == null || layer == null || Scene == null) return;
        var saved = this.Required<GameState>().Saved;
        foreach (var kind in TaughtKinds)
        {
            if (Shown(saved, kind)) continue;
            var first = pillars.FirstOrDefault(p => p.Kind == kind);
            if (first.Pillar == null) continue;
            var sign = Scene.Engine.Instantiate(signTemplate, Vector3.Zero, layer);
            sign.Name = "Pillar Sign " + LevelFile.KindName(kind);
            if (sign.Find("Panel/Text")?.GetComponent<Label>() is { } label) label.Text = texts?.Invoke(kind) ?? kind.ToString();
            shown.Add((kind, first.Pillar, sign));
            saved.pillarKindsShown |= Bit(kind);
        }
        if (shown.Count == 0) return;
        Place();
        StartSequence(SaveLoadSingleton.SaveSequence(true));
    }

    protected override void FrameStep()
    {
        if (shown.Count == 0 || fading) return;
        Place();
        var input = Scene!.Engine.Input;
        if (input.PointerHeld && State.Level.playerControlActive) dragged += Scene.Engine.Time.DeltaTime;
        if (dragged >= readSeconds) FadeAll();
    }

    /// <summary>Fades every sign of this level out.</summary>
    public void FadeAll()
    {
        if (fading) return;
        fading = true;
        foreach (var (_, _, sign) in shown) StartSequence(TutorialManeger.DestroyObject(sign));
    }

    /// <summary>Each sign by its pillar: under it when the pillar is in the upper half of the view, else over it.</summary>
    void Place()
    {
        var camera = Scene!.Engine.MainCamera;
        if (camera == null) return;
        foreach (var (_, pillar, sign) in shown)
        {
            if (sign.IsDestroyed || pillar.IsDestroyed) continue;
            var at = (pillar.GetComponentInChildren<Pillar>()?.Object ?? pillar).WorldPosition2;
            var below = at.Y > camera.Object.WorldPosition2.Y;
            var tip = at + new Vector2(0, below ? -gap : gap);
            sign.Find("Arrow Up")?.SetActive(below);
            sign.Find("Arrow Down")?.SetActive(!below);
            var rect = sign.GetComponent<RectTransform>();
            if (rect == null) continue;
            var screen = camera.WorldToScreen(tip);
            rect.PlaceAtScreenPoint(screen);
            // the sign's origin is the arrow's tip; its panel hangs below or above it, kept inside the canvas
            if (sign.Child("Panel")?.GetComponent<RectTransform>() is { } panel && layer?.GetComponent<Canvas>() is { } canvas && canvas.Scale > 0)
            {
                var half = panel.Size.X / 2f + 16f;
                var x = (screen.X - canvas.ScreenOffset.X) / canvas.Scale;
                var shift = Math.Clamp(x, half, Math.Max(half, canvas.Size.X - half)) - x;
                panel.AnchoredPosition = new Vector2(shift, MathF.Abs(panel.AnchoredPosition.Y) * (below ? 1 : -1));
            }
        }
    }
}
