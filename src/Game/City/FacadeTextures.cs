using CityRide.Game.Art;
using CityRide.Platform.Rendering;
using SkiaSharp;

namespace CityRide.Game.City;

public enum FacadeStyle { Flats, Office, Brick }

/// <summary>
/// Two repeating textures per style, each one bay wide: an upper floor (3 m x 3.2 m) and a shop floor (3 m x 4 m).
/// Walls are white so the vertex colour tints them; the upper floor's first rows are plain white for
/// <see cref="CityShapes.PlainUv"/>. Each style painted on first use and shared for the runtime's life.
/// </summary>
public sealed class FacadeTextures
{
    public const int Width = 128, Tile = 128;

    private readonly Lazy<(Texture Upper, Texture Shop)>[] painted =
    [
        new(() => Paint("City/facade_flats", Flats)),
        new(() => Paint("City/facade_office", Office)),
        new(() => Paint("City/facade_brick", Brick)),
    ];

    public Texture Upper(FacadeStyle style) => painted[(int)style].Value.Upper;
    public Texture Shop(FacadeStyle style) => painted[(int)style].Value.Shop;

    /// <summary>Both floors are drawn on one canvas (upper on top) and cut apart.</summary>
    private static (Texture, Texture) Paint(string name, Action<SKCanvas> draw)
    {
        var both = SpritePainter.Render(name, Width, 2 * Tile, c =>
        {
            c.Clear(SKColors.White);
            draw(c);
            using var plain = Brushes.Fill(SKColors.White);
            c.DrawRect(0, 0, Width, 6, plain);
        });
        int half = Width * Tile * 4;
        return (Cut(name + "_upper", both.Pixels.AsSpan(0, half)), Cut(name + "_shop", both.Pixels.AsSpan(half, half)));
    }

    private static Texture Cut(string name, ReadOnlySpan<byte> pixels) =>
        new(name, Width, Tile, pixels.ToArray()) { Wrap = TextureWrap.Repeat };

    private static void Rect(SKCanvas c, float x0, float y0, float x1, float y1, SKColor colour)
    {
        using var p = Brushes.Fill(colour);
        p.IsAntialias = false;
        c.DrawRect(x0, y0, x1 - x0, y1 - y0, p);
    }

    private static void Glass(SKCanvas c, float x0, float y0, float x1, float y1, SKColor top, SKColor bottom)
    {
        using var p = Brushes.Vertical(y0, y1, top, bottom);
        p.IsAntialias = false;
        c.DrawRect(x0, y0, x1 - x0, y1 - y0, p);
        // A soft diagonal sky reflection.
        using var shine = Brushes.Fill(SKColors.White.WithAlpha(46));
        using var path = ShapePaths.Build(p =>
        {
            p.MoveTo(x0 + (x1 - x0) * 0.15f, y0);
            p.LineTo(x0 + (x1 - x0) * 0.45f, y0);
            p.LineTo(x0 + (x1 - x0) * 0.1f, y1);
            p.LineTo(x0, y1);
            p.LineTo(x0, y0 + (y1 - y0) * 0.35f);
            p.Close();
        });
        c.Save();
        c.ClipRect(new SKRect(x0, y0, x1, y1));
        c.DrawPath(path, shine);
        c.Restore();
    }

    private static readonly SKColor GlassTop = new(150, 182, 214), GlassBottom = new(84, 106, 140);
    private static readonly SKColor Frame = new(246, 246, 246), Sill = new(214, 212, 208), Shade = new(226, 224, 220);

    private static void Flats(SKCanvas c)
    {
        // Upper floor: a double window with shutters, sill and a floor line.
        Rect(c, 0, 118, 128, 128, Shade);
        Rect(c, 16, 26, 30, 100, new SKColor(200, 200, 196));
        Rect(c, 98, 26, 112, 100, new SKColor(200, 200, 196));
        Rect(c, 30, 24, 98, 102, Frame);
        Glass(c, 35, 29, 93, 98, GlassTop, GlassBottom);
        Rect(c, 62, 29, 66, 98, Frame);
        Rect(c, 26, 102, 102, 108, Sill);
        // Shop floor: sign band, big window with a dark frame, plinth.
        ShopFront(c, new SKColor(64, 66, 72));
    }

    private static void Office(SKCanvas c)
    {
        Rect(c, 0, 0, 128, 24, new SKColor(238, 240, 244));
        Glass(c, 0, 24, 128, 124, new SKColor(160, 196, 228), new SKColor(92, 122, 166));
        Rect(c, 0, 24, 4, 124, new SKColor(222, 226, 232));
        Rect(c, 124, 24, 128, 124, new SKColor(222, 226, 232));
        Rect(c, 62, 24, 66, 124, new SKColor(222, 226, 232));
        Rect(c, 0, 72, 128, 75, new SKColor(222, 226, 232));
        Rect(c, 0, 124, 128, 128, new SKColor(200, 204, 210));
        // Lobby floor: tall glass between slim dark columns.
        Rect(c, 0, 128, 128, 146, new SKColor(236, 238, 242));
        Glass(c, 0, 146, 128, 246, new SKColor(140, 176, 210), new SKColor(70, 92, 124));
        Rect(c, 0, 146, 6, 246, new SKColor(70, 74, 82));
        Rect(c, 122, 146, 128, 246, new SKColor(70, 74, 82));
        Rect(c, 0, 246, 128, 256, new SKColor(150, 152, 158));
    }

    private static void Brick(SKCanvas c)
    {
        Bricks(c, 0, 128);
        Rect(c, 26, 20, 102, 28, new SKColor(244, 238, 228));
        Rect(c, 32, 28, 96, 100, Frame);
        Glass(c, 36, 32, 92, 96, new SKColor(132, 160, 190), new SKColor(70, 88, 114));
        Rect(c, 62, 32, 66, 96, Frame);
        Rect(c, 36, 62, 92, 65, Frame);
        Rect(c, 28, 100, 100, 106, new SKColor(236, 230, 220));
        Bricks(c, 128, 256);
        ShopFront(c, new SKColor(40, 72, 60), brick: true);
    }

    private static void Bricks(SKCanvas c, int y0, int y1)
    {
        Rect(c, 0, y0, 128, y1, new SKColor(178, 92, 66));
        using var mortar = Brushes.Fill(new SKColor(206, 172, 150));
        mortar.IsAntialias = false;
        for (int y = y0, row = 0; y < y1; y += 8, row++)
        {
            c.DrawRect(0, y, 128, 1, mortar);
            for (int x = (row & 1) * 8; x < 128; x += 16) c.DrawRect(x, y, 1, 8, mortar);
        }
        // A little unevenness so large walls do not look printed.
        var rng = new Random(y0 + 11);
        for (int i = 0; i < 40; i++)
        {
            int bx = rng.Next(0, 8) * 16 + ((rng.Next(0, 2)) * 8), by = y0 + rng.Next(0, (y1 - y0) / 8) * 8;
            using var tone = Brushes.Fill(new SKColor(0, 0, 0, (byte)rng.Next(8, 26)));
            c.DrawRect(bx + 1, by + 1, 15, 7, tone);
        }
    }

    private static void ShopFront(SKCanvas c, SKColor frame, bool brick = false)
    {
        if (!brick) Rect(c, 0, 128, 128, 256, SKColors.White);
        Rect(c, 0, 132, 128, 152, new SKColor(250, 250, 250));
        Rect(c, 6, 158, 122, 244, frame);
        Glass(c, 12, 164, 116, 240, new SKColor(176, 204, 228), new SKColor(96, 118, 150));
        Rect(c, 62, 164, 66, 240, frame);
        Rect(c, 0, 244, 128, 256, new SKColor(168, 168, 170));
    }
}
