using System.Numerics;
using CityRide.Desktop.Rendering;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;
using RColor = Raylib_cs.Color;

namespace CityRide.Desktop.UI;

/// <summary>Draws an Image: simple (optionally aspect-kept), nine-sliced, or filled horizontally, vertically or radially.</summary>
internal sealed class ImageDrawer(TextureCache textures, QuadBatch quads)
{
    private readonly List<float> angles = [];
    private readonly TrimmedSprite trimmed = new(quads);

    public void ShapeAhead(List<Sprite> sprites) => trimmed.ShapeAhead(sprites);

    public void Draw(Image image, RectF rect, in Matrix3x2 toScreen, RColor color)
    {
        var sprite = image.Sprite;
        var (uvMin, uvMax) = SpriteUv(sprite);
        uint tex;
        // Atlas pictures and plain quads from its white spot draw in one batch; others bind their own texture.
        if (sprite == null ? textures.Atlas.TryWhite(out var place) : textures.Atlas.TryGet(sprite.Texture, out place))
        {
            tex = place.TextureId;
            (uvMin, uvMax) = (place.Map(uvMin), place.Map(uvMax));
        }
        else tex = sprite != null ? textures.GetTexture(sprite.Texture).Id : textures.WhiteId;
        var min = new Vector2(rect.X, rect.Y);
        var max = new Vector2(rect.XMax, rect.YMax);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite is { IsSliced: true }:
                DrawSliced(tex, sprite, min, max, uvMin, uvMax, toScreen, color);
                break;
            case ImageType.Filled:
                DrawFilled(image, tex, min, max, uvMin, uvMax, toScreen, color);
                break;
            default:
                if (sprite == null)
                {
                    quads.DrawRect(tex, toScreen, min, max, uvMin, uvMax, color);
                    break;
                }
                if (image.PreserveAspect) (min, max) = FitAspect(min, max, sprite.Rect.Width / Math.Max(1f, sprite.Rect.Height));
                trimmed.Draw(tex, sprite, min, max, uvMin, uvMax, toScreen, color);
                break;
        }
    }

    /// <summary>A disc (see <see cref="DrawDisc"/>) or one quad, each corner sampling the view's turned window.</summary>
    public void DrawViewport(ViewportImage view, RectF rect, in Matrix3x2 toScreen, RColor color)
    {
        if (view.Sprite == null) return;
        uint tex = textures.GetTexture(view.Sprite.Texture).Id;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var half = new Vector2(rect.Width / 2, rect.Height / 2);
        if (half.X <= 0 || half.Y <= 0) return;
        if (view.Round)
        {
            DrawDisc(tex, view, centre, half, toScreen, color);
            return;
        }
        Vector2 a = new(-1, -1), b = new(-1, 1), c = new(1, 1), d = new(1, -1);
        var m = toScreen;
        Vector2 Screen(Vector2 unit) => Vector2.Transform(centre + unit * half, m);
        quads.Draw(tex, Screen(a), Screen(b), Screen(c), Screen(d), view.UvAt(a), view.UvAt(b), view.UvAt(c), view.UvAt(d), color);
    }

    /// <summary>
    /// The disc as a 48-gon in wide pieces: the square inside it, then each cap in bands along its chord. A fan
    /// from the centre is slices a pixel wide near it, all edge, and software GL rasterises edge blocks pixel by
    /// pixel (the fan cost the minimap ~3x the CPU of this).
    /// </summary>
    private void DrawDisc(uint tex, ViewportImage view, Vector2 centre, Vector2 half, in Matrix3x2 toScreen, RColor color)
    {
        const int quarter = DiscCorners / 4, eighth = quarter / 2;
        DiscQuad(tex, view, centre, half, toScreen, color, eighth, eighth + quarter, eighth + 2 * quarter, eighth + 3 * quarter);
        for (int cap = 0; cap < 4; cap++)
        {
            int mid = cap * quarter;
            for (int j = 0; j < eighth; j++)
                DiscQuad(tex, view, centre, half, toScreen, color, mid + eighth - j, mid + eighth - 1 - j, mid - eighth + 1 + j, mid - eighth + j);
        }
    }

    private const int DiscCorners = 48;

    private void DiscQuad(uint tex, ViewportImage view, Vector2 centre, Vector2 half, in Matrix3x2 m, RColor color, int a, int b, int c, int d)
    {
        Vector2 ua = DiscCorner(a), ub = DiscCorner(b), uc = DiscCorner(c), ud = DiscCorner(d);
        quads.Draw(tex, Vector2.Transform(centre + ua * half, m), Vector2.Transform(centre + ub * half, m),
            Vector2.Transform(centre + uc * half, m), Vector2.Transform(centre + ud * half, m),
            view.UvAt(ua), view.UvAt(ub), view.UvAt(uc), view.UvAt(ud), color);
    }

    /// <summary>Corner i of the 48-gon on the unit circle, from the top clockwise on screen; any i, wrapped.</summary>
    private static Vector2 DiscCorner(int i)
    {
        var (s, c) = MathF.SinCos((i % DiscCorners + DiscCorners) % DiscCorners * MathF.Tau / DiscCorners);
        return new Vector2(s, c);
    }

    /// <summary>Sprite rects are in texture pixels, rows counted from the top like the texture's own.</summary>
    private static (Vector2 Min, Vector2 Max) SpriteUv(Sprite? s)
    {
        if (s == null) return (Vector2.Zero, Vector2.One);
        float w = Math.Max(1, s.Texture.Width), h = Math.Max(1, s.Texture.Height);
        return (new Vector2(s.Rect.X / w, s.Rect.Y / h), new Vector2(s.Rect.XMax / w, s.Rect.YMax / h));
    }

    private static (Vector2, Vector2) FitAspect(Vector2 min, Vector2 max, float aspect)
    {
        var size = max - min;
        var center = (min + max) / 2;
        var fitted = size.X / Math.Max(1e-5f, size.Y) > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        return (center - fitted / 2, center + fitted / 2);
    }

    private void DrawSliced(uint tex, Sprite s, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, in Matrix3x2 m, RColor color)
    {
        // Border: left, bottom, right, top, in sprite pixels drawn 1:1 in canvas units, shrunk if the rect is too small.
        float l = s.Border.X, b = s.Border.Y, r = s.Border.Z, t = s.Border.W;
        var size = max - min;
        float kx = l + r > size.X ? size.X / (l + r) : 1f, ky = b + t > size.Y ? size.Y / (b + t) : 1f;
        // Texture coordinates per sprite pixel, wherever the sprite lies (its own texture or the atlas).
        float du = (uvMax.X - uvMin.X) / Math.Max(1, s.Rect.Width), dv = (uvMax.Y - uvMin.Y) / Math.Max(1, s.Rect.Height);
        Span<float> xs = [min.X, min.X + l * kx, max.X - r * kx, max.X];
        Span<float> ys = [min.Y, min.Y + b * ky, max.Y - t * ky, max.Y];
        Span<float> us = [uvMin.X, uvMin.X + l * du, uvMax.X - r * du, uvMax.X];
        // Local Y up, texture rows down: the bottom edge samples uvMax.Y.
        Span<float> vs = [uvMax.Y, uvMax.Y - b * dv, uvMin.Y + t * dv, uvMin.Y];
        // A middle squeezed below its texels' size samples its centre line: squeezed whole, a strip a pixel thin
        // would read a coarse mip level and draw a line of the whole sprite's average colour across it.
        bool squeezedX = xs[2] - xs[1] < s.Rect.Width - l - r, squeezedY = ys[2] - ys[1] < s.Rect.Height - b - t;
        float uMid = (us[1] + us[2]) / 2, vMid = (vs[1] + vs[2]) / 2;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                bool midX = i == 1 && squeezedX, midY = j == 1 && squeezedY;
                quads.DrawRect(tex, m, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(midX ? uMid : us[i], midY ? vMid : vs[j + 1]), new Vector2(midX ? uMid : us[i + 1], midY ? vMid : vs[j]), color);
            }
    }

    private void DrawFilled(Image image, uint tex, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, in Matrix3x2 m, RColor color)
    {
        float f = Math.Clamp(image.FillAmount, 0f, 1f);
        if (f <= 0) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                quads.DrawRect(tex, m, min, new Vector2(min.X + (max.X - min.X) * f, max.Y),
                    uvMin, new Vector2(uvMin.X + (uvMax.X - uvMin.X) * f, uvMax.Y), color);
                break;
            case FillMethod.Vertical:
                quads.DrawRect(tex, m, min, new Vector2(max.X, min.Y + (max.Y - min.Y) * f),
                    new Vector2(uvMin.X, uvMax.Y - (uvMax.Y - uvMin.Y) * f), uvMax, color);
                break;
            default:
                DrawRadial(tex, min, max, uvMin, uvMax, f, m, color);
                break;
        }
    }

    /// <summary>From the bottom centre, clockwise on screen; a fan with a vertex at every rect corner so edges stay straight.</summary>
    private void DrawRadial(uint tex, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, float fill, in Matrix3x2 m, RColor color)
    {
        var c = (min + max) / 2;
        var half = (max - min) / 2;
        if (half.X <= 0 || half.Y <= 0) return;
        float end = fill * MathF.Tau;
        angles.Clear();
        angles.Add(0);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-half.X, -half.Y), new(-half.X, half.Y), new(half.X, half.Y), new(half.X, -half.Y)])
        {
            float a = AngleOf(corner);
            if (a > 0 && a < end) angles.Add(a);
        }
        angles.Add(end);
        angles.Sort();
        Vector2 Uv(Vector2 p) => new(uvMin.X + (p.X - min.X) / (max.X - min.X) * (uvMax.X - uvMin.X),
                                     uvMax.Y - (p.Y - min.Y) / (max.Y - min.Y) * (uvMax.Y - uvMin.Y));
        var sc = Vector2.Transform(c, m);
        var uc = Uv(c);
        var prev = c + Edge(angles[0], half);
        for (int i = 1; i < angles.Count; i++)
        {
            var next = c + Edge(angles[i], half);
            var sp = Vector2.Transform(prev, m);
            var sn = Vector2.Transform(next, m);
            quads.Draw(tex, sc, sp, sn, sn, uc, Uv(prev), Uv(next), Uv(next), color);
            prev = next;
        }
    }

    // Angle 0 points down; it grows clockwise as seen on screen (Y up): down, left, up, right.
    private static float AngleOf(Vector2 d)
    {
        float a = MathF.Atan2(-d.X, -d.Y);
        return a < 0 ? a + MathF.Tau : a;
    }

    private static Vector2 Edge(float angle, Vector2 half)
    {
        var d = new Vector2(-MathF.Sin(angle), -MathF.Cos(angle));
        float sx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float sy = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(sx, sy);
    }
}
