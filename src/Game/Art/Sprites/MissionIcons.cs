/*
 * Produces one recipe per mission badge, each pairing two disc colours with a glyph method from
 * MissionGlyphs. Recipes is an iterator, and Badge merely wraps the colours and the glyph in a
 * callback, so nothing is painted until a recipe's Draw runs. That callback paints from the back
 * forward: shadow, ring, disc, inner edge, gloss, then the glyph in its own layer.
 */
using CityRide.Platform.Rendering;
using SkiaSharp;
using static CityRide.Game.Art.ArtNames.Missions;
using static CityRide.Game.Art.ArtPalette;

namespace CityRide.Game.Art;

/// <summary>Colourful round mission badges: white ring, tinted disc, glyph with a soft shadow.</summary>
internal static class MissionIcons
{
    /// <summary>
    /// In pixels; SpriteRecipe.Glyph scales the canvas by 2.56, so coordinates below stay in the
    /// 100-unit design square.
    /// </summary>
    public const int Size = 256;

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return Badge(Taxi, Yellow, Color.FromHex("#F08A12"), MissionGlyphs.Taxi);
        yield return Badge(Police, Color.FromHex("#4C8DFF"), BlueDeep, MissionGlyphs.Police);
        yield return Badge(Dog, Teal, TealDeep, MissionGlyphs.Dog);
        yield return Badge(Friend, Color.FromHex("#FF7AC0"), PinkDeep, MissionGlyphs.Friend);
        yield return Badge(Cat, Purple, PurpleDeep, MissionGlyphs.Cat);
        yield return Badge(Pizza, Color.FromHex("#FF6B6B"), RedDeep, MissionGlyphs.Pizza);
        yield return Badge(Dice, Color.FromHex("#5BE39A"), GreenDeep, MissionGlyphs.Dice);
        yield return Badge(Repaint, Color.FromHex("#5ED8FF"), Color.FromHex("#1C7FD1"), MissionGlyphs.Repaint);
        yield return Badge(Restore, Color.FromHex("#FFA94D"), OrangeDeep, MissionGlyphs.Restore);
        yield return Badge(Checkpoint, Navy400, Navy700, MissionGlyphs.Checkpoint);
        yield return Badge(Route, Color.FromHex("#B5E655"), Color.FromHex("#4F9418"), MissionGlyphs.Route);
    }

    private static SpriteRecipe Badge(string path, Color light, Color deep, Action<SKCanvas> glyph) => SpriteRecipe.Glyph(path, Size, c =>
    {
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(110), 2.2f))
            c.DrawCircle(50, 52.5f, 45, shadow);
        // The ring's radius of 46 and the disc's 40 leave a pale band 6 units wide.
        using (var ring = Brushes.Vertical(4, 96, SKColors.White, new SKColor(0xD5, 0xDD, 0xEE)))
            c.DrawCircle(50, 50, 46, ring);
        using (var disc = Brushes.Linear(new SKPoint(30, 12), new SKPoint(70, 88), light.Sk(), deep.Sk()))
            c.DrawCircle(50, 50, 40, disc);
        // A 1.5 stroke at radius 39.5 covers 38.75 to 40.25 and so straddles the disc's edge.
        using (var inner = Brushes.Stroke(SKColors.Black.WithAlpha(40), 1.5f))
            c.DrawCircle(50, 50, 39.5f, inner);
        using (var gloss = Brushes.Vertical(10, 50, SKColors.White.WithAlpha(80), SKColors.White.WithAlpha(0)))
            c.DrawOval(new SKRect(22, 12, 78, 52), gloss);

        // The glyph gets its own layer so its cut-outs stay inside it and one shadow falls under all of it.
        using var layer = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 1.6f, 1.4f, 1.4f, SKColors.Black.WithAlpha(90)) };
        // Skia applies the shadow filter when Restore merges this layer. The glyph must leave the
        // save stack balanced, or that Restore would pop the glyph's level instead.
        c.SaveLayer(layer);
        glyph(c);
        c.Restore();
    });
}
