/*
 * Paints the contact sheet in two passes, because the surface needs its height before anything can
 * be drawn. Layout first flows the catalogue's sections into rows of cells below the space kept
 * for previews and screens, and reports the total height. Render then creates the surface, draws
 * the title, previews and screens, walks the placed items in order and saves the PNG. CellSize
 * decides the room a sprite gets and Fit places the sprite in it; both only shrink, so small art
 * keeps its real pixels.
 */
using SkiaSharp;
using Vornik.Platform.Rendering;
using Vornik.Platform.Rendering.Art;

namespace Vornik.Assets.Art;

/// <summary>
/// The designers' contact sheet: every catalogued sprite on one PNG with its name, to check the art
/// by eye. Labels use the default typeface; nothing in the game itself does.
/// </summary>
public static class ArtSheet
{
    const int SheetWidth = 2400;
    const int Margin = 40;
    const int CellGap = 28;
    /// <summary>
    /// Room under a cell for two name lines and the pixel size: their baselines fall 20, 37 and 54
    /// below it.
    /// </summary>
    const int LabelHeight = 54;
    const int MaxCell = 190;
    const int MaxWideCell = 420;

    /// <summary>Writes the sheet to <paramref name="path"/>; the sprites are rasterised at <paramref name="scale"/> (a 1080×1920 window by default).</summary>
    public static void Render(string path, ArtScale? scale = null)
    {
        var art = scale ?? ArtScale.FromWindow(1080, 1920);
        var factory = SpriteCatalog.CreateFactory();
        const int previewTop = Margin + 90;
        // The sections start below the previews and screens, so this sum must follow the positions
        // used for drawing them further down.
        var layout = Layout(SpriteCatalog.Sections, factory, art, previewTop + ArtSheetPreview.Height + 40 + ArtSheetScreens.Height + 60, out var height);

        var info = new SKImageInfo(SheetWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no surface for the art sheet");
        var canvas = surface.Canvas;
        canvas.Clear(Palette.Night);
        using var title = new SKFont(SKTypeface.Default, 44);
        using var header = new SKFont(SKTypeface.Default, 30);
        using var label = new SKFont(SKTypeface.Default, 15);
        using var text = new SKPaint { IsAntialias = true, Color = Palette.Text };
        using var muted = new SKPaint { IsAntialias = true, Color = Palette.TextMuted };

        canvas.DrawText($"Vornik art sheet: {factory.Names.Count} sprites, {art.PixelsPerUnit:0.#} px per unit, interface x{art.InterfaceDensity:0.##}",
            Margin, Margin + 40, SKTextAlign.Left, title, text);
        // Four levels side by side: the default skins and three showier ones, on different packs.
        var previews = new (int Pack, (int, int) Rope, (int, int) Player)[] { (1, (1, 0), (1, 0)), (3, (2, 0), (2, 1)), (5, (3, 1), (3, 1)), (0, (3, 0), (3, 5)) };
        for (var i = 0; i < previews.Length; i++)
        {
            var (pack, rope, player) = previews[i];
            // The fourth preview starts at 40 + 3 × 580 = 1780 and ends at 2320, inside the right
            // margin at 2360. A fifth would run off the sheet.
            ArtSheetPreview.Draw(canvas, factory, new SKPoint(Margin + i * (ArtSheetPreview.Width + 40), previewTop), pack, rope, player);
        }
        var screensTop = previewTop + ArtSheetPreview.Height + 40;
        ArtSheetScreens.Menu(canvas, factory, new SKPoint(Margin, screensTop));
        ArtSheetScreens.Win(canvas, factory, new SKPoint(Margin + ArtSheetScreens.Width + 40, screensTop));
        ArtSheetScreens.Collection(canvas, factory, new SKPoint(Margin + 2 * (ArtSheetScreens.Width + 40), screensTop));

        foreach (var item in layout)
        {
            if (item.Sprite is null)
            {
                canvas.DrawText(item.Label, item.Cell.Left, item.Cell.Bottom - 8, SKTextAlign.Left, header, text);
                continue;
            }
            DrawChecker(canvas, item.Cell);
            using (var image = ToImage(item.Sprite))
                canvas.DrawImage(image, Fit(item.Sprite, item.Cell), new SKSamplingOptions(SKCubicResampler.Mitchell));
            var y = item.Cell.Bottom + 20;
            // A label may be 24 wider than its cell. Being centred, it spills at most 12 into the
            // gap on each side, which leaves 4 between neighbours.
            foreach (var line in Wrap(item.Label, item.Cell.Width + CellGap - 4, label))
            {
                canvas.DrawText(line, item.Cell.MidX, y, SKTextAlign.Center, label, text);
                y += 17;
            }
            canvas.DrawText($"{item.Sprite.PixelWidth}x{item.Sprite.PixelHeight}", item.Cell.MidX, y, SKTextAlign.Center, label, muted);
        }

        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        // The full path gives a bare file name the current directory as its folder; the result is
        // null only for a root.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    /// <summary>
    /// A null sprite marks a section heading, whose cell is a strip across the sheet instead of a
    /// picture's frame.
    /// </summary>
    sealed record Item(string Label, SKRect Cell, Sprite? Sprite);

    /// <summary>
    /// Fills rows from left to right; the tallest cell in a row sets how far the next row moves
    /// down. The sprites are fetched here because their pixel sizes decide the cells, and they
    /// travel in the items to be drawn later.
    /// </summary>
    static List<Item> Layout(IReadOnlyList<SpriteCatalog.Section> sections, SpriteFactory factory, ArtScale scale, float top, out int height)
    {
        var items = new List<Item>();
        var y = top;
        foreach (var section in sections)
        {
            items.Add(new Item(section.Title, new SKRect(Margin, y, SheetWidth - Margin, y + 50), null));
            y += 66;
            var x = (float)Margin;
            var rowHeight = 0f;
            foreach (var recipe in section.Recipes)
            {
                var sprite = factory.Get(recipe.Name, scale);
                var cell = CellSize(sprite);
                // Ten cells of 190 fit in a row: the tenth ends at 2192, while an eleventh would
                // end at 2410, past 2360. A cell is at most 420 wide, so the first in a row always
                // fits.
                if (x + cell.Width > SheetWidth - Margin)
                {
                    x = Margin;
                    y += rowHeight + LabelHeight + CellGap;
                    rowHeight = 0;
                }
                items.Add(new Item(recipe.Name, new SKRect(x, y, x + cell.Width, y + cell.Height), sprite));
                x += cell.Width + CellGap;
                rowHeight = MathF.Max(rowHeight, cell.Height);
            }
            y += rowHeight + LabelHeight + CellGap + 24;
        }
        height = (int)y + Margin;
        return items;
    }

    /// <summary>Splits a name over two lines at the space nearest its middle when it is wider than the cell.</summary>
    static IEnumerable<string> Wrap(string name, float width, SKFont font)
    {
        // A name without a space stays on one line even when it is too wide.
        if (font.MeasureText(name) <= width || !name.Contains(' '))
        {
            yield return name;
            yield break;
        }
        var middle = name.Length / 2;
        // For "rope rail end" the middle is 6 and the spaces are at 4 and 9, so it splits into
        // "rope" and "rail end". On a tie the earlier space wins. The halves are not measured
        // again.
        var split = Enumerable.Range(0, name.Length).Where(i => name[i] == ' ').MinBy(i => Math.Abs(i - middle));
        yield return name[..split];
        yield return name[(split + 1)..];
    }

    static SKSize CellSize(Sprite sprite)
    {
        // Sprites over 1.6 times as wide as high may take 420 across, and those over 1.5 times as
        // high as wide may take 340 down; otherwise the limit is 190. A 1000x200 sprite is scaled
        // by 0.42 to a 420x84 cell. The minimum of 114x60 leaves tiny sprites room for a label.
        var limit = sprite.PixelWidth > sprite.PixelHeight * 1.6f ? MaxWideCell : MaxCell;
        var fit = MathF.Min(1f, MathF.Min(limit / (float)sprite.PixelWidth, (sprite.PixelHeight > sprite.PixelWidth * 1.5f ? 340f : MaxCell) / sprite.PixelHeight));
        return new SKSize(MathF.Max(MaxCell * 0.6f, sprite.PixelWidth * fit), MathF.Max(60f, sprite.PixelHeight * fit));
    }

    static SKRect Fit(Sprite sprite, SKRect cell)
    {
        // The cap at 1 prevents enlarging: a 20x20 sprite in a 114x60 cell is centred from 47 to
        // 67 across and from 20 to 40 down.
        var s = MathF.Min(1f, MathF.Min(cell.Width / sprite.PixelWidth, cell.Height / sprite.PixelHeight));
        var w = sprite.PixelWidth * s;
        var h = sprite.PixelHeight * s;
        return new SKRect(cell.MidX - w / 2, cell.MidY - h / 2, cell.MidX + w / 2, cell.MidY + h / 2);
    }

    /// <summary>
    /// The two-tone ground makes a sprite's transparent parts visible.
    /// </summary>
    static void DrawChecker(SKCanvas canvas, SKRect cell)
    {
        using var dark = new SKPaint { Color = ArtColor.Hex("#141a33") };
        using var light = new SKPaint { Color = ArtColor.Hex("#1b2242") };
        const float square = 12f;
        canvas.Save();
        // Squares at the right and bottom edges can overhang the cell, so they are clipped; the
        // restore lifts the clip before the sprite and labels are drawn.
        canvas.ClipRect(cell);
        canvas.DrawRect(cell, dark);
        // Odd rows start one square further right, and the step of two squares leaves the dark
        // ground showing between the light ones.
        for (var yy = cell.Top; yy < cell.Bottom; yy += square)
        for (var xx = cell.Left + ((int)((yy - cell.Top) / square) % 2) * square; xx < cell.Right; xx += square * 2)
            canvas.DrawRect(xx, yy, square, square, light);
        canvas.Restore();
    }

    /// <summary>
    /// Declares the sprite's bytes as RGBA with alpha not multiplied in, unlike the sheet's
    /// surface; Skia converts when drawing. The image holds its own copy of the pixels and the
    /// caller disposes it.
    /// </summary>
    static SKImage ToImage(Sprite sprite)
    {
        var info = new SKImageInfo(sprite.PixelWidth, sprite.PixelHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, sprite.Pixels) ?? throw new InvalidOperationException($"cannot show {sprite.Name}");
    }
}
