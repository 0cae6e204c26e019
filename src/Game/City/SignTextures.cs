/*
 * Paints textures in code. Reading a property runs its painter once through a Lazy, and the result
 * stays with that SignTextures object, so a second object would paint its own set. The police and
 * service signs differ only in text and colours and go through Board. The music mask holds four
 * weights per pixel instead of a picture: Coverage measures the letters, outline and frame
 * separately, and PaintMusicMask splits them into channels. Word letters both the boards and the
 * mask.
 */
using CityRide.Game.Art;
using CityRide.Platform.Rendering;
using SkiaSharp;

namespace CityRide.Game.City;

/// <summary>Painted signs of the city's landmarks, each made on first use and shared for the runtime's life.</summary>
public sealed class SignTextures
{
    /// <summary>
    /// Static, so one typeface serves every instance; the default typeface steps in when the lookup
    /// gives null.
    /// </summary>
    private static readonly Lazy<SKTypeface> Bold = new(() =>
        SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Black, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright) ?? SKTypeface.Default);

    private readonly Lazy<Texture> police = new(() => Board("City/sign_police", "POLICE", new SKColor(28, 64, 160), SKColors.White));
    private readonly Lazy<Texture> service = new(() => Board("City/sign_service", "SERVICE", new SKColor(240, 140, 30), SKColors.White));
    private readonly Lazy<Texture> pizza = new(() => SpritePainter.Render("City/sign_pizza", 256, 256, PaintPizza));
    private readonly Lazy<Texture> arrows = new(PaintArrows);
    private readonly Lazy<Texture> music = new(PaintMusicMask);

    public Texture Police => police.Value;
    public Texture Service => service.Value;
    /// <summary>A round pizza filling the square, for the caps of a disc.</summary>
    public Texture Pizza => pizza.Value;
    /// <summary>Chevrons pointing to the top of the texture (towards v = 0), repeating.</summary>
    public Texture Arrows => arrows.Value;
    /// <summary>Channel mask for the colour-mask shader: letters red, outline green, panel blue, frame alpha.</summary>
    public Texture MusicMask => music.Value;

    private static Texture Board(string name, string text, SKColor background, SKColor ink) =>
        SpritePainter.Render(name, 512, 128, c =>
        {
            using (var bg = Brushes.Fill(background)) c.DrawRoundRect(4, 4, 504, 120, 22, 22, bg);
            using (var rim = Brushes.Stroke(SKColors.White, 6)) c.DrawRoundRect(12, 12, 488, 104, 16, 16, rim);
            Word(c, text, 256, 64, 78, ink);
        });

    /// <summary>
    /// Centres the text on (cx, cy). DrawText takes the baseline as y, and the measured bounds are
    /// relative to it: bounds from -60 to 0 have MidY -30, so the baseline goes 30 below cy.
    /// </summary>
    private static void Word(SKCanvas c, string text, float cx, float cy, float size, SKColor ink)
    {
        using var font = new SKFont(Bold.Value, size) { Embolden = true };
        font.MeasureText(text, out var bounds);
        using var paint = Brushes.Fill(ink);
        c.DrawText(text, cx, cy - bounds.MidY, SKTextAlign.Center, font, paint);
    }

    private static void PaintPizza(SKCanvas c)
    {
        using (var crust = Brushes.Fill(new SKColor(214, 150, 70))) c.DrawCircle(128, 128, 124, crust);
        using (var sauce = Brushes.Fill(new SKColor(206, 58, 36))) c.DrawCircle(128, 128, 106, sauce);
        using (var cheese = Brushes.Fill(new SKColor(252, 214, 96))) c.DrawCircle(128, 128, 96, cheese);
        // The fixed seed repeats the same layout on each run. The basil draws from this generator
        // after the pepperoni, so changing the pepperoni count moves the leaves too.
        var rng = new Random(5);
        using (var pepperoni = Brushes.Fill(new SKColor(176, 40, 30)))
            for (int i = 0; i < 9; i++)
            {
                // The distance stays under 80, so with its radius of 14 a slice ends within 94,
                // inside the cheese's 96. Angles advance by at least 0.4 radians, which spreads
                // the slices round.
                float a = i * 0.7f + (float)rng.NextDouble() * 0.3f, r = 30 + (float)rng.NextDouble() * 50;
                c.DrawCircle(128 + MathF.Cos(a) * r, 128 + MathF.Sin(a) * r, 14, pepperoni);
            }
        using (var basil = Brushes.Fill(new SKColor(60, 140, 50)))
            for (int i = 0; i < 7; i++)
            {
                float a = i * 0.9f + 0.4f, r = 20 + (float)rng.NextDouble() * 60;
                c.DrawOval(128 + MathF.Cos(a) * r, 128 + MathF.Sin(a) * r, 7, 4, basil);
            }
        using var slice = Brushes.Stroke(new SKColor(190, 120, 50, 160), 3, round: false);
        for (int i = 0; i < 4; i++)
        {
            // Four full diameters, 45 degrees apart, cut eight slices.
            float a = i * MathF.PI / 4;
            c.DrawLine(128 - MathF.Cos(a) * 96, 128 - MathF.Sin(a) * 96, 128 + MathF.Cos(a) * 96, 128 + MathF.Sin(a) * 96, slice);
        }
    }

    private static Texture PaintArrows()
    {
        var t = SpritePainter.Render("City/arrows", 64, 64, c =>
        {
            using (var bg = Brushes.Fill(new SKColor(40, 44, 52))) c.DrawRect(0, 0, 64, 64, bg);
            using var chevron = Brushes.Stroke(new SKColor(255, 200, 40), 10, round: false);
            chevron.StrokeJoin = SKStrokeJoin.Miter;
            // With its stroke the chevron stays inside the 64 pixel tile, so repeats meet
            // background to background and no arrow is cut at a seam.
            using var path = ShapePaths.Build(p => { p.MoveTo(10, 46); p.LineTo(32, 22); p.LineTo(54, 46); });
            c.DrawPath(path, chevron);
        });
        t.Wrap = TextureWrap.Repeat;
        return t;
    }

    private static Texture PaintMusicMask()
    {
        const int w = 512, h = 128;
        var letters = Coverage(w, h, c => Word(c, "MUSIC", w / 2f, h / 2f, 84, SKColors.White));
        var outline = Coverage(w, h, c =>
        {
            using var font = new SKFont(Bold.Value, 84) { Embolden = true };
            float tw = font.MeasureText("MUSIC");
            font.MeasureText("MUSIC", out var bounds);
            using var pen = Brushes.Stroke(SKColors.White, 10);
            // GetTextPath starts at the left end, so half the width is taken off to match Word's
            // centring. Text, size and centre must equal those of the letters above, or the
            // outline slips off them.
            using var path = font.GetTextPath("MUSIC", new SKPoint(w / 2f - tw / 2, h / 2f - bounds.MidY));
            c.DrawPath(path, pen);
        });
        var frame = Coverage(w, h, c =>
        {
            using var pen = Brushes.Stroke(SKColors.White, 10);
            c.DrawRoundRect(8, 8, w - 16, h - 16, 20, 20, pen);
        });
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            // Letters win over outline, outline over frame, and the panel takes what is left, so
            // the four weights add up to 1. Where letters are 0.25, outline 1 and frame 0, the
            // outline keeps 0.75 and the panel 0, stored as 63, 191, 0, 0. This also removes the
            // half of the outline's stroke that lies inside the letters.
            float l = letters[i], o = MathF.Max(0, outline[i] - l), f = MathF.Max(0, frame[i] - l - o);
            float panel = MathF.Max(0, 1 - l - o - f);
            px[i * 4] = (byte)(l * 255);
            px[i * 4 + 1] = (byte)(o * 255);
            px[i * 4 + 2] = (byte)(panel * 255);
            px[i * 4 + 3] = (byte)(f * 255);
        }
        return new Texture("City/sign_music_mask", w, h, px) { Wrap = TextureWrap.Clamp };
    }

    /// <summary>How much of each pixel a white drawing covers, 0..1.</summary>
    private static float[] Coverage(int w, int h, Action<SKCanvas> draw)
    {
        var t = SpritePainter.Render("coverage", w, h, draw);
        var a = new float[w * h];
        // Alpha is the fourth byte of each pixel; antialiased edges give the fractions between 0
        // and 1.
        for (int i = 0; i < a.Length; i++) a[i] = t.Pixels[i * 4 + 3] / 255f;
        return a;
    }
}
