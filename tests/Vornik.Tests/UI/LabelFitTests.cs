using System.Numerics;
using Vornik.Content.Scenes;
using Vornik.Core;
using Vornik.Level;
using Vornik.Localisation;
using Vornik.Platform.Rendering.Text;
using Vornik.Platform.Scenes;
using Vornik.Platform.UI;
using Vornik.Shell;
using Vornik.Skins;
using Vornik.Tests.Menus;
using Vornik.Tests.SaveFlow;
using Vornik.Tests.Support;
using Vornik.Tests.Text;
using TempDirectory = Vornik.Tests.Support.TempDirectory;

namespace Vornik.Tests.UI;

/// <summary>
/// Every screen in every language: no label shrinks below the readable minimum or still overflows its box
/// there, and none runs over a sibling (an icon, another label) beside it.
/// </summary>
public class LabelFitTests
{
    // the smallest window the game is drawn in: half the reference canvas
    const float Scale = 0.5f;
    const float Slack = 2f;
    const float IconGap = 8f;

    static readonly Vector2 Reference = new(1080, 1920);
    static readonly Lazy<TextRasterizer> Text = new(() => new TextRasterizer(ShippedFonts.Library));

    public static TheoryData<ELanguages> Languages() => new(Enum.GetValues<ELanguages>().Where(l => l != ELanguages.unknown));

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_label_of_any_screen_is_below_the_minimum_overflows_or_runs_over_a_sibling(ELanguages language)
    {
        using var dir = new TempDirectory();
        using var game = GameSession.Start(dir, MenuScene.Name);
        LanguageManeger.eLanguageActive = language;
        game.ReloadMenu();
        var faults = new List<string>();
        Check(game, "menu", faults);

        // the chest opening names its skin
        Vornik.Core.CurrencyManeger.SetGems(1000);
        var chests = game.Find<ChestManeger>();
        chests.CheckGemsForChest();
        chests.chestOpenButtons.Single(b => b.menuButton).ButtonOpenChest();
        game.Frames(2);
        Check(game, "chest opening", faults);

        // a won level with its figures, a better and a worse replay, and a lost one
        game.StartLevel(1, 2);
        game.WinWith(3);
        game.Frames(2);
        Check(game, "win", faults);
        game.StartLevel(1, 2);
        game.WinWith(2);
        game.Frames(2);
        Check(game, "worse replay", faults);
        game.StartLevel(2, 1);
        game.LoseLevel();
        game.Frames(2);
        Check(game, "loss", faults);

        // the community page (offline here: its message), a line with the longest title and name a player
        // may give, and a level's panel with its numbers and the notes beside the vote and Play
        game.Engine.Scenes.LoadScene(CommunityScene.Name);
        game.Frames(3);
        var community = game.Find<Vornik.Service.Community.CommunityPage>();
        var line = community.rows[0];
        line.row!.SetActive(true);
        (line.title!.Text, line.author!.Text, line.pillars!.Text, line.plays!.Text, line.votes!.Text) =
            ("Forty characters make a title long enou", "abcdefghijklmnopqrstuvwx", "12", "9999", "+999");
        Check(game, "community", faults);
        var panel = community.panel!;
        panel.Open(7, new Vornik.Platform.Services.CommunityLevelLine(7, "Forty characters make a title long enou", "abcdefghijklmnopqrstuvwx", 12, 99999, -999, 123.4));
        game.Frames(30);
        Check(game, "community level", faults);
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults.Distinct()));
    }

    static void Check(GameSession game, string screen, List<string> faults)
    {
        var objects = game.Scene.AllObjects().ToArray();
        foreach (var t in objects.SelectMany(o => o.Components.OfType<TranslationString>())) t.ReloadLanguage();
        foreach (var label in objects.SelectMany(o => o.Components.OfType<Label>())) CheckLabel(label, screen, faults);
    }

    static void CheckLabel(Label label, string screen, List<string> faults)
    {
        if (label.Text.Length == 0 || !label.Object.ActiveSelf || label.Object.GetComponent<RectTransform>() is not { } rect) return;
        var where = $"{screen}: {Path(label.Object)} \"{label.Text}\"";
        if (label.FontSize < Label.ReadableMinimum) faults.Add($"{where} is {label.FontSize} units, under the minimum {Label.ReadableMinimum}");
        var (origin, box) = RectInParent(rect);
        if (box.X <= 1 || box.Y <= 1) return;
        var layout = LabelRasterizer.Layout(Text.Value, label.Request(Scale, box));
        if (!layout.Fits && (label.ShrinkToFit || label.Wrap || layout.ContentWidth > box.X * Scale + 1))
            faults.Add($"{where} does not fit its box {box.X}×{box.Y} even at {layout.FontSize / Scale:0.#}");
        if (layout.FontSize / Scale < Label.ReadableMinimum - 0.5f && label.FontSize >= Label.ReadableMinimum)
            faults.Add($"{where} shrinks to {layout.FontSize / Scale:0.#}");

        var ink = Ink(layout, origin);
        var parent = label.Object.Parent;
        var others = (parent?.Children ?? []).Where(o => o != label.Object).Concat(label.Object.Children);
        foreach (var other in others)
        {
            if (!other.ActiveSelf || other.GetComponent<RectTransform>() is not { } otherRect || !Shows(other)) continue;
            var (o, s) = RectInParent(otherRect);
            if (other.Parent == label.Object) o += origin;
            // a backing that holds the label whole is its ground, not a neighbour
            if (o.X <= origin.X + Slack && o.Y <= origin.Y + Slack && o.X + s.X >= origin.X + box.X - Slack && o.Y + s.Y >= origin.Y + box.Y - Slack) continue;
            var otherLabel = other.GetComponent<Label>() is { Text.Length: > 0 } l ? l : null;
            // a glow or a ray behind the text is its ground too: an icon beside it does not hold its middle
            var middle = (ink.Min + ink.Max) / 2;
            if (otherLabel == null && middle.X > o.X && middle.X < o.X + s.X && middle.Y > o.Y && middle.Y < o.Y + s.Y) continue;
            // an icon keeps a gap from the text beside it
            var otherInk = otherLabel != null ? Ink(LabelRasterizer.Layout(Text.Value, otherLabel.Request(Scale, s)), o) : (o - new Vector2(IconGap, 0), o + s + new Vector2(IconGap, 0));
            if (Overlap(ink, otherInk) is var (w, h) && w > Slack && h > Slack)
                faults.Add($"{where} runs over {other.Name} by {w:0}×{h:0}");
        }
    }

    /// <summary>Whether a sibling draws something: a label with text or an image with a visible sprite or colour.</summary>
    static bool Shows(SceneObject o)
    {
        if (o.GetComponent<Label>() is { } l) return l.Text.Length > 0;
        // soft glows and rays are light behind things, not neighbours
        if (o.GetComponent<Image>() is { } i)
            return i.Color.A > 0.05f && i.Sprite is not { Name: "clear" } && !(i.Sprite?.Name is { } n && (n.Contains("glow") || n.Contains("rays")));
        return false;
    }

    static (Vector2 Min, Vector2 Max) Ink(TextLayout layout, Vector2 origin)
    {
        if (layout.Lines.Count == 0) return (origin, origin);
        var minX = layout.Lines.Min(l => l.X);
        var maxX = layout.Lines.Max(l => l.X + l.Width);
        var minY = layout.Lines[0].Baseline - layout.Ascent * 0.8f;
        var maxY = layout.Lines[^1].Baseline + layout.Descent * 0.5f;
        return (origin + new Vector2(minX, minY) / Scale, origin + new Vector2(maxX, maxY) / Scale);
    }

    static (float, float)? Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
    {
        var w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>The widget's rectangle in its parent's units from its authored anchors, as the layout would place it at rest.</summary>
    static (Vector2 Origin, Vector2 Size) RectInParent(RectTransform rect)
    {
        var parentSize = rect.Object.Parent?.GetComponent<RectTransform>() is { } p ? SizeOf(p) : Reference;
        var anchorSize = (rect.AnchorMax - rect.AnchorMin) * parentSize;
        var size = Vector2.Max(Vector2.Zero, anchorSize + rect.Size);
        var pivot = rect.AnchorMin * parentSize + anchorSize * rect.Pivot + rect.AnchoredPosition;
        var lp = rect.Object.LocalPosition;
        return (pivot + new Vector2(lp.X, lp.Y) - size * rect.Pivot, size);
    }

    static Vector2 SizeOf(RectTransform rect)
    {
        if (rect.Object.GetComponent<Canvas>() != null) return Reference;
        var parentSize = rect.Object.Parent?.GetComponent<RectTransform>() is { } p ? SizeOf(p) : Reference;
        return Vector2.Max(Vector2.Zero, (rect.AnchorMax - rect.AnchorMin) * parentSize + rect.Size);
    }

    static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
