/*
 * Supplies the recipes for menu and HUD backgrounds and the code that paints them. Recipes is an
 * iterator; Button and RoundButton build a recipe around a Tone, while the other painters are
 * passed in as callbacks that run when the recipe is drawn. Coordinates here are plain pixels,
 * since these recipes skip the scaling done by SpriteRecipe.Glyph. Painters stack their layers
 * from the shadow upwards, so the order of calls matters. A Border must enclose the rounded
 * corners its painter draws, so margins, radii and Border have to change together.
 */
using System.Numerics;
using CityRide.Platform.Rendering;
using SkiaSharp;
using static CityRide.Game.Art.ArtPalette;

namespace CityRide.Game.Art;

/// <summary>Backgrounds for menus and HUD: buttons, panels, dialogs, toggles and the loading bar.</summary>
internal static class UiSprites
{
    /// <summary>
    /// Top and Bottom are the ends of the face's gradient; Lip is the flat colour of the edge
    /// showing below it.
    /// </summary>
    private readonly record struct Tone(Color Top, Color Bottom, Color Lip);

    private static readonly Tone Primary = new(Yellow, Orange, Color.FromHex("#C2460A"));
    private static readonly Tone Secondary = new(Color.FromHex("#5A97FF"), Color.FromHex("#2A5FE6"), Color.FromHex("#17389E"));
    private static readonly Tone Confirm = new(Color.FromHex("#62EFA2"), Color.FromHex("#1FB564"), Color.FromHex("#11753F"));
    private static readonly Tone Danger = new(Color.FromHex("#FF7A82"), Red, Color.FromHex("#9E1A2E"));
    private static readonly Tone Glass = new(Navy600, Navy800, Navy950);

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return Button(ArtNames.Ui.Button, Primary);
        yield return Button(ArtNames.Ui.ButtonSecondary, Secondary);
        yield return Button(ArtNames.Ui.ButtonGreen, Confirm);
        yield return Button(ArtNames.Ui.ButtonDanger, Danger);
        yield return RoundButton(ArtNames.Ui.ButtonRound, Glass, rim: Navy400);
        yield return RoundButton(ArtNames.Ui.ButtonRoundAccent, Primary, rim: YellowLight);
        // One value for all four sides. The tightest is the bottom, where a margin of 12 plus a
        // radius of 22 needs 34.
        yield return new SpriteRecipe(ArtNames.Ui.Panel, 128, 128, Panel) { Border = new Vector4(36) };
        // Left and right need 16 + 28 = 44, the bottom 24 + 28 = 52. The top strip of 100 is
        // larger because it holds the header band, which ends at y 88 and must not stretch.
        yield return new SpriteRecipe(ArtNames.Ui.Dialog, 384, 320, Dialog) { Border = new Vector4(48, 56, 48, 100) };
        yield return new SpriteRecipe(ArtNames.Ui.ToggleOn, 128, 64, c => Toggle(c, on: true));
        yield return new SpriteRecipe(ArtNames.Ui.ToggleOff, 128, 64, c => Toggle(c, on: false));
        // The bar's margin of 6 and its radius of 26 make exactly 32 at each end; ProgressFill
        // reaches the same 32 with 12 + 20. The 30 above and below leaves 4 rows to stretch.
        yield return new SpriteRecipe(ArtNames.Ui.ProgressBackground, 256, 64, ProgressBackground) { Border = new Vector4(32, 30, 32, 30) };
        yield return new SpriteRecipe(ArtNames.Ui.ProgressFill, 256, 64, ProgressFill) { Border = new Vector4(32, 30, 32, 30) };
        yield return new SpriteRecipe(ArtNames.Ui.White, 4, 4, c => c.Clear(SKColors.White));
    }

    /// <summary>Rounded, glossy button with a darker lip below the face and a soft drop shadow.</summary>
    private static SpriteRecipe Button(string path, Tone tone) => new(path, 256, 112, c =>
    {
        // The 16 pixels below the body leave room for the shadow. With the lip of 7 and the radius
        // of 30 that makes 53, within the Border's bottom strip of 56.
        var body = new SKRect(8, 6, 248, 96);
        const float r = 30, lip = 7;
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(110), 5))
            c.DrawRoundRect(Offset(body, 0, 7), r, r, shadow);
        using (var lipPaint = Brushes.Fill(tone.Lip.Sk()))
            c.DrawRoundRect(body, r, r, lipPaint);
        // Ends 7 pixels above the body, at y 89, so the lip colour painted before it stays visible
        // from there to 96.
        var face = new SKRect(body.Left, body.Top, body.Right, body.Bottom - lip);
        using (var facePaint = Brushes.Vertical(face.Top, face.Bottom, tone.Top.Sk(), tone.Bottom.Sk()))
            c.DrawRoundRect(face, r, r, facePaint);
        Gloss(c, face, r);
    }) { Border = new Vector4(40, 56, 40, 40) };

    private static SpriteRecipe RoundButton(string path, Tone tone, Color rim) => new(path, 160, 160, c =>
    {
        // Shadow, lip and face are circles of equal radius, shifted down by 10, 6 and 0, so each
        // shows as a crescent under the next. The centre sits above the middle of the image to
        // make room for them.
        var centre = new SKPoint(80, 74);
        const float r = 64;
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(120), 6))
            c.DrawCircle(centre.X, centre.Y + 10, r, shadow);
        using (var lip = Brushes.Fill(tone.Lip.Sk()))
            c.DrawCircle(centre.X, centre.Y + 6, r, lip);
        using (var face = Brushes.Vertical(centre.Y - r, centre.Y + r, tone.Top.Sk(), tone.Bottom.Sk()))
            c.DrawCircle(centre, r, face);
        // Half the stroke's width is taken off the radius, so its outer edge meets the edge of the
        // face.
        using (var ring = Brushes.Stroke(rim.Sk(0.85f), 3))
            c.DrawCircle(centre, r - 1.5f, ring);
        // The gradient is fully clear at the centre's height, while the oval ends about 3 pixels
        // lower, so its bottom edge doesn't show.
        using var gloss = Brushes.Vertical(centre.Y - r, centre.Y, SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0));
        c.DrawOval(new SKRect(centre.X - r * 0.78f, centre.Y - r * 0.94f, centre.X + r * 0.78f, centre.Y + r * 0.05f), gloss);
    });

    private static void Panel(SKCanvas c)
    {
        var body = new SKRect(8, 6, 120, 116);
        const float r = 22;
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(120), 4))
            c.DrawRoundRect(Offset(body, 0, 4), r, r, shadow);
        using (var fill = Brushes.Vertical(body.Top, body.Bottom, Navy700.Sk(0.97f), Navy800.Sk(0.97f)))
            c.DrawRoundRect(body, r, r, fill);
        Rim(c, body, r);
    }

    private static void Dialog(SKCanvas c)
    {
        // The 24 pixels left below the body take the shadow, which is shifted down by 8.
        var body = new SKRect(16, 12, 368, 296);
        const float r = 28, header = 76;
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(140), 9))
            c.DrawRoundRect(Offset(body, 0, 8), r, r, shadow);
        using (var fill = Brushes.Vertical(body.Top, body.Bottom, Navy700.Sk(), Navy900.Sk()))
            c.DrawRoundRect(body, r, r, fill);

        // The header is made of plain rectangles, and this clip gives them the dialog's rounded
        // top corners.
        c.Save();
        using (var clip = ShapePaths.RoundRect(body.Left, body.Top, body.Right, body.Bottom, r))
            c.ClipPath(clip, SKClipOperation.Intersect, antialias: true);
        var band = new SKRect(body.Left, body.Top, body.Right, body.Top + header);
        using (var bandPaint = Brushes.Vertical(band.Top, band.Bottom, Yellow.Sk(), Orange.Sk(), OrangeDeep.Sk()))
            c.DrawRect(band, bandPaint);
        using (var gloss = Brushes.Vertical(band.Top, band.MidY, SKColors.White.WithAlpha(80), SKColors.White.WithAlpha(0)))
            c.DrawRect(new SKRect(band.Left, band.Top, band.Right, band.MidY), gloss);
        // Shade cast by the header on the area below it, fading out over 14 pixels from y 88 to
        // 102.
        using (var under = Brushes.Vertical(band.Bottom, band.Bottom + 14, SKColors.Black.WithAlpha(90), SKColors.Black.WithAlpha(0)))
            c.DrawRect(new SKRect(band.Left, band.Bottom, band.Right, band.Bottom + 14), under);
        // Covers the last two rows of the band, so it has to follow the band's own fill.
        using (var line = Brushes.Fill(YellowLight.Sk()))
            c.DrawRect(new SKRect(band.Left, band.Bottom - 2, band.Right, band.Bottom), line);
        // Drops the clip before the rim, whose stroke runs along the same edge and would otherwise
        // be trimmed by it.
        c.Restore();
        Rim(c, body, r);
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        var track = new SKRect(6, 8, 122, 56);
        // Half the height, 24, turns both ends of the track into full half circles.
        float r = track.Height / 2;
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(100), 3))
            c.DrawRoundRect(Offset(track, 0, 3), r, r, shadow);
        var (top, bottom) = on ? (Green, GreenDeep) : (Navy700, Navy900);
        // The second colour goes in first, the reverse of the buttons, so the track has its deep
        // tone at the top when on; with the shade below it looks sunken.
        using (var fill = Brushes.Vertical(track.Top, track.Bottom, bottom.Sk(), top.Sk()))
            c.DrawRoundRect(track, r, r, fill);
        using (var inner = Brushes.Vertical(track.Top, track.Top + 12, SKColors.Black.WithAlpha(70), SKColors.Black.WithAlpha(0)))
            c.DrawRoundRect(track, r, r, inner);
        using (var rim = Brushes.Stroke((on ? GreenDeep : Navy400).Sk(0.8f), 2))
            c.DrawRoundRect(Inset(track, 1), r - 1, r - 1, rim);

        // A tick or a ring on the bare side of the track says which state this is.
        using (var mark = Brushes.Stroke(SKColors.White.WithAlpha(on ? (byte)230 : (byte)120), 5))
        {
            if (on)
            {
                using var tick = ShapePaths.Build(b => { b.MoveTo(30, 32); b.LineTo(37, 39); b.LineTo(50, 25); });
                c.DrawPath(tick, mark);
            }
            else c.DrawCircle(94, 32, 8, mark);
        }

        // The knob's centre is one end radius in from the track's end: x 98 when on, 30 when off.
        // The tick at 30 to 50 and the ring at 86 to 102 are thus each clear of the knob in their
        // own state.
        float knobX = on ? track.Right - r : track.Left + r;
        // Leaves a 5-pixel margin inside the track, for a knob radius of 19.
        float kr = r - 5;
        using (var knobShadow = Brushes.Soft(SKColors.Black.WithAlpha(120), 3))
            c.DrawCircle(knobX, 35, kr, knobShadow);
        var knobTop = on ? SKColors.White : new SKColor(0xE4, 0xE9, 0xF5);
        var knobBottom = on ? new SKColor(0xDD, 0xE4, 0xF2) : new SKColor(0xAF, 0xBA, 0xD6);
        // 32 is the middle of the track, (8 + 56) / 2; the shadow before it sits 3 pixels lower.
        using (var knob = Brushes.Vertical(32 - kr, 32 + kr, knobTop, knobBottom))
            c.DrawCircle(knobX, 32, kr, knob);
    }

    private static void ProgressBackground(SKCanvas c)
    {
        var bar = new SKRect(6, 6, 250, 58);
        float r = bar.Height / 2;
        using (var fill = Brushes.Fill(Navy950.Sk(0.88f)))
            c.DrawRoundRect(bar, r, r, fill);
        // Darkens just the top 16 pixels, so the empty bar reads as a groove.
        using (var inner = Brushes.Vertical(bar.Top, bar.Top + 16, SKColors.Black.WithAlpha(120), SKColors.Black.WithAlpha(0)))
            c.DrawRoundRect(bar, r, r, inner);
        using var rim = Brushes.Stroke(Navy400.Sk(0.7f), 2);
        c.DrawRoundRect(Inset(bar, 1), r - 1, r - 1, rim);
    }

    private static void ProgressFill(SKCanvas c)
    {
        // Lies 6 pixels inside the bar of ProgressBackground on all sides. Both sprites share size
        // and Border, so at equal size that frame stays visible around the fill.
        var bar = new SKRect(12, 12, 244, 52);
        float r = bar.Height / 2;
        using (var fill = Brushes.Vertical(bar.Top, bar.Bottom, YellowLight.Sk(), Yellow.Sk(), Orange.Sk()))
            c.DrawRoundRect(bar, r, r, fill);
        using var gloss = Brushes.Vertical(bar.Top, bar.MidY, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(10));
        // The strip is 17 high, too little for two radii of 10, so Skia scales them down to 8.5
        // and the ends become half circles.
        c.DrawRoundRect(new SKRect(bar.Left + 8, bar.Top + 3, bar.Right - 8, bar.MidY), r / 2, r / 2, gloss);
    }

    /// <summary>Soft white sheen over the upper half of a face.</summary>
    private static void Gloss(SKCanvas c, SKRect face, float r)
    {
        // For the button's face this gives x 14 to 242 and y 9 to 47.5. Two radii of 25 don't fit
        // in that height of 38.5, so Skia reduces them to 19.25.
        var top = new SKRect(face.Left + 6, face.Top + 3, face.Right - 6, face.MidY);
        using var gloss = Brushes.Vertical(top.Top, top.Bottom, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(15));
        c.DrawRoundRect(top, r - 5, r - 5, gloss);
    }

    /// <summary>Thin light edge that lifts navy surfaces off a dark background.</summary>
    private static void Rim(SKCanvas c, SKRect body, float r)
    {
        using var rim = Brushes.Stroke(Navy400.Sk(0.75f), 2);
        // A stroke 2 wide on a path inset by 1 has its outer edge on the body's edge; taking 1 off
        // the radius too keeps the corners concentric.
        c.DrawRoundRect(Inset(body, 1), r - 1, r - 1, rim);
        using var highlight = Brushes.Stroke(SKColors.White.WithAlpha(40), 1.5f);
        // Spans just the straight part between the corners, for the panel x 30 to 98, so the body
        // must be wider than twice the radius.
        c.DrawLine(body.Left + r, body.Top + 3, body.Right - r, body.Top + 3, highlight);
    }

    private static SKRect Offset(SKRect r, float dx, float dy) => new(r.Left + dx, r.Top + dy, r.Right + dx, r.Bottom + dy);
    /// <summary>
    /// Moves each side inwards, so width and height shrink by twice d: the 116 x 48 toggle track
    /// inset by 1 becomes 114 x 46.
    /// </summary>
    private static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
}
