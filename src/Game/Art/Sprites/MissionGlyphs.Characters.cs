/*
 * Draws coloured characters and objects for missions: a dog, a cat, a person with a heart, a pizza
 * slice and a pair of dice. Each public method takes a canvas and paints in coordinates centred
 * near (50, 50). The drawings are layered purely by paint order, with no erasing, so later calls
 * cover earlier ones and reordering them changes the result. Die and Eyes hold the repeated parts,
 * and canvas rotations are wrapped in Save and Restore so that they do not leak into later
 * drawing.
 */
using CityRide.Platform.Rendering;
using SkiaSharp;
using static CityRide.Game.Art.ArtPalette;

namespace CityRide.Game.Art;

internal static partial class MissionGlyphs
{
    /// <summary>
    /// Shared starting colour of the gradients on the dog, cat and person, which keeps them
    /// matching.
    /// </summary>
    private static readonly SKColor Fur = SKColors.White;
    private static readonly SKColor Dark = Charcoal.Sk();

    public static void Dog(SKCanvas c)
    {
        using var ear = Brushes.Vertical(28, 66, Brown.Sk(), BrownDark.Sk());
        // Positive angles turn clockwise on screen, so 22 on the left and -22 on the right swing
        // the lower ends outwards. Each ear restores the canvas, or the second rotation would add
        // to the first.
        foreach (var (x, angle) in new[] { (32f, 22f), (68f, -22f) })
        {
            c.Save();
            c.RotateDegrees(angle, x, 44);
            c.DrawOval(new SKRect(x - 8, 29, x + 8, 62), ear);
            c.Restore();
        }
        using (var head = Brushes.Vertical(30, 72, Fur, new SKColor(0xE6, 0xEA, 0xF3)))
        {
            // Painted after the ears so that it covers their inner edges.
            c.DrawOval(new SKRect(31, 30, 69, 70), head);
        }
        using (var patch = Brushes.Fill(Brown.Sk(0.85f))) c.DrawOval(new SKRect(52, 36, 65, 50), patch);
        using (var muzzle = Brushes.Fill(new SKColor(0xF4, 0xEC, 0xE2))) c.DrawOval(new SKRect(39, 52, 61, 69), muzzle);
        // The right eye at (57, 45) lies on the brown patch, so the patch has to be painted first.
        Eyes(c, 43, 57, 45, 2.7f);
        using (var tongue = Brushes.Fill(Pink.Sk())) c.DrawRoundRect(new SKRect(46.5f, 62, 53.5f, 71), 3.5f, 3.5f, tongue);
        using (var mouth = Brushes.Stroke(Dark, 1.6f))
        using (var smile = ShapePaths.Build(b =>
        {
            b.MoveTo(50, 57); b.LineTo(50, 61);
            b.MoveTo(43.5f, 60); b.QuadTo(47, 64, 50, 61); b.QuadTo(53, 64, 56.5f, 60);
        }))
            c.DrawPath(smile, mouth);
        // The nose comes last: it reaches y = 58 and covers the start of the mouth line at y = 57.
        using var nose = Brushes.Fill(Dark);
        c.DrawOval(new SKRect(45, 52, 55, 58), nose);
    }

    public static void Cat(SKCanvas c)
    {
        using (var fur = Brushes.Vertical(24, 70, Fur, new SKColor(0xE6, 0xEA, 0xF3)))
        {
            using var ears = ShapePaths.Build(b =>
            {
                // The ears are mirror images and so wind in opposite directions. They do not
                // overlap each other, and the head is a separate draw, so nothing is cancelled
                // out.
                ShapePaths.AddRoundedPolygon(b, 3, new(29, 50), new(31, 22), new(48, 36));
                ShapePaths.AddRoundedPolygon(b, 3, new(71, 50), new(69, 22), new(52, 36));
            });
            c.DrawPath(ears, fur);
            // Uses the same canvas-fixed gradient as the ears, so the shades agree at any height
            // and no seam shows.
            c.DrawOval(new SKRect(29, 34, 71, 70), fur);
        }
        // Must follow the head, whose top at y = 34 would otherwise cover the lower part of the
        // pink.
        using (var inner = Brushes.Fill(Pink.Sk(0.8f)))
        using (var innerEars = ShapePaths.Build(b =>
        {
            ShapePaths.AddRoundedPolygon(b, 2, new(33, 40), new(34, 28), new(43, 36));
            ShapePaths.AddRoundedPolygon(b, 2, new(67, 40), new(66, 28), new(57, 36));
        }))
            c.DrawPath(innerEars, inner);
        using (var stripes = Brushes.Stroke(new SKColor(0xB8, 0xC2, 0xDA), 2))
        {
            c.DrawLine(50, 37, 50, 43, stripes);
            c.DrawLine(44.5f, 38, 45.5f, 43, stripes);
            c.DrawLine(55.5f, 38, 54.5f, 43, stripes);
        }
        using (var eye = Brushes.Fill(Green.Sk())) { c.DrawOval(new SKRect(38.5f, 46, 46.5f, 55), eye); c.DrawOval(new SKRect(53.5f, 46, 61.5f, 55), eye); }
        // Pupils are slits 2.4 wide, centred on x = 42.5 and 57.5 like the green ovals, so eye and
        // pupil must move together.
        using (var pupil = Brushes.Fill(Dark)) { c.DrawOval(new SKRect(41.3f, 46.5f, 43.7f, 54.5f), pupil); c.DrawOval(new SKRect(56.3f, 46.5f, 58.7f, 54.5f), pupil); }
        using (var nose = Brushes.Fill(PinkDeep.Sk()))
        using (var tri = ShapePaths.RoundedPolygon(1, new(46.5f, 57), new(53.5f, 57), new(50, 61)))
            c.DrawPath(tri, nose);
        using var line = Brushes.Stroke(Dark, 1.3f);
        using var face = ShapePaths.Build(b =>
        {
            b.MoveTo(50, 60.5f); b.QuadTo(47, 65, 44, 62.5f);
            b.MoveTo(50, 60.5f); b.QuadTo(53, 65, 56, 62.5f);
            foreach (float side in new[] { -1f, 1f })
            {
                // Side mirrors the whiskers about x = 50: -1 runs from 40 to 28 and 1 from 60 to
                // 72, each ending 1 unit beyond the head.
                b.MoveTo(50 + side * 10, 59); b.LineTo(50 + side * 22, 56.5f);
                b.MoveTo(50 + side * 10, 62); b.LineTo(50 + side * 22, 63.5f);
            }
        });
        c.DrawPath(face, line);
    }

    public static void Friend(SKCanvas c)
    {
        using (var person = ShapePaths.Person(new SKPoint(47, 55), 15))
        using (var body = Brushes.Vertical(25, 83, Fur, new SKColor(0xE6, 0xEA, 0xF3)))
            c.DrawPath(person, body);
        using var heart = ShapePaths.Build(b =>
        {
            // The heart is symmetric about x = 70, with each point at x matched by one at 140 - x;
            // edit both halves together.
            b.MoveTo(70, 44);
            b.CubicTo(60, 37, 60, 27, 66, 26);
            b.CubicTo(68.5f, 25.5f, 70, 27.5f, 70, 29);
            b.CubicTo(70, 27.5f, 71.5f, 25.5f, 74, 26);
            b.CubicTo(80, 27, 80, 37, 70, 44);
            b.Close();
        });
        // The white stroke goes under the red fill, so only its outer 2 units remain and set the
        // heart off from the figure.
        using (var outline = Brushes.Stroke(SKColors.White, 4)) c.DrawPath(heart, outline);
        using var red = Brushes.Vertical(25, 44, Color.FromHex("#FF6B78").Sk(), RedDeep.Sk());
        c.DrawPath(heart, red);
    }

    public static void Pizza(SKCanvas c)
    {
        c.Save();
        // Tilts the whole slice anticlockwise about the centre, moving its tip from (50, 82) to
        // about (58, 81). The coordinates below are for the upright slice.
        c.RotateDegrees(-14, 50, 50);
        using (var cheese = Brushes.Vertical(30, 82, new SKColor(0xFF, 0xE0, 0x70), new SKColor(0xFF, 0xB8, 0x30)))
        using (var slice = ShapePaths.RoundedPolygon(3, new(27, 31), new(73, 31), new(50, 82)))
            c.DrawPath(slice, cheese);
        using (var pepperoni = Brushes.Fill(new SKColor(0xD8, 0x34, 0x3F)))
        using (var shine = Brushes.Fill(SKColors.White.WithAlpha(70)))
        {
            foreach (var (x, y, r) in new[] { (42f, 41f, 5.2f), (58f, 44f, 4.6f), (49.5f, 59f, 4.2f) })
            {
                c.DrawCircle(x, y, r, pepperoni);
                // The highlight scales with the slice of pepperoni: for r = 5.2 at (42, 41) it is
                // centred near (40.4, 39.2) with radius 1.56.
                c.DrawCircle(x - r * 0.3f, y - r * 0.35f, r * 0.3f, shine);
            }
        }
        using (var basil = Brushes.Fill(Green.Sk()))
        {
            c.DrawOval(new SKRect(52, 35, 56, 38), basil);
            c.DrawOval(new SKRect(40, 51, 43.5f, 54), basil);
        }
        using (var crust = Brushes.Stroke(new SKColor(0xD9, 0x8A, 0x3D), 8))
        using (var edge = ShapePaths.Build(b => { b.MoveTo(27, 31); b.QuadTo(50, 23, 73, 31); }))
        {
            // The crust is stroked after the cheese and toppings so that it covers the slice's
            // straight top edge.
            c.DrawPath(edge, crust);
            using var crumb = Brushes.Stroke(new SKColor(0xF2, 0xB8, 0x6A), 2.4f);
            using var top = ShapePaths.Build(b => { b.MoveTo(31, 28.5f); b.QuadTo(50, 22.5f, 69, 28.5f); });
            c.DrawPath(top, crumb);
        }
        c.Restore();
    }

    public static void Dice(SKCanvas c)
    {
        // The smaller die is drawn first, so the larger one overlaps it. Pips are grid steps from
        // the centre, with y growing downwards.
        Die(c, new SKPoint(60, 41), 13, 24, [(-1, -1), (0, 0), (1, 1)]);
        Die(c, new SKPoint(43, 58), -12, 28, [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)]);
    }

    private static void Die(SKCanvas c, SKPoint centre, float angle, float size, (int X, int Y)[] pips)
    {
        c.Save();
        c.RotateDegrees(angle, centre.X, centre.Y);
        float h = size / 2;
        var face = new SKRect(centre.X - h, centre.Y - h, centre.X + h, centre.Y + h);
        using (var side = Brushes.Fill(new SKColor(0xC5, 0xCE, 0xE2)))
            c.DrawRoundRect(new SKRect(face.Left, face.Top + 2.5f, face.Right, face.Bottom + 2.5f), 6, 6, side);
        using (var white = Brushes.Vertical(face.Top, face.Bottom, SKColors.White, new SKColor(0xEC, 0xF0, 0xF8)))
            c.DrawRoundRect(face, 6, 6, white);
        using var pip = Brushes.Fill(Navy800.Sk());
        foreach (var (x, y) in pips)
            c.DrawCircle(centre.X + x * size * 0.28f, centre.Y + y * size * 0.28f, size * 0.09f, pip);
        c.Restore();
    }

    private static void Eyes(SKCanvas c, float left, float right, float y, float r)
    {
        using var eye = Brushes.Fill(Dark);
        using var glint = Brushes.Fill(SKColors.White);
        foreach (float x in new[] { left, right })
        {
            c.DrawCircle(x, y, r, eye);
            // Both glints sit up and to the right, as if lit from one side. Offset and radius
            // scale with r, and the glint reaches about 0.85 r, so it stays inside the eye.
            c.DrawCircle(x + r * 0.35f, y - r * 0.35f, r * 0.35f, glint);
        }
    }
}
