using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CityRide.Desktop.UI;

/// <summary>
/// Textured quads through raylib's 2D batch, with arbitrary corners so rotated UI draws exactly. Counts the
/// batches a pass takes: raylib starts a new draw at every change of texture.
/// </summary>
internal sealed class QuadBatch
{
    private uint last;

    /// <summary>Texture changes since <see cref="BeginPass"/>: the draws the pass costs, give or take a flush.</summary>
    public int Batches { get; private set; }

    public void BeginPass()
    {
        last = 0;
        Batches = 0;
    }

    /// <summary>Corners in screen pixels (origin top left) with their texture coordinates; any winding.</summary>
    public void Draw(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, RColor color)
    {
        if (texture != last)
        {
            last = texture;
            Batches++;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An axis-aligned rect of local space mapped through a local-to-screen matrix.</summary>
    public void DrawRect(uint texture, in Matrix3x2 toScreen, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, RColor color)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        // Local Y points up: min.Y is the bottom edge, which samples uvMax.Y (texture rows run top down).
        Draw(texture,
            Vector2.Transform(new Vector2(min.X, max.Y), toScreen),
            Vector2.Transform(min, toScreen),
            Vector2.Transform(new Vector2(max.X, min.Y), toScreen),
            Vector2.Transform(max, toScreen),
            new Vector2(uvMin.X, uvMin.Y), new Vector2(uvMin.X, uvMax.Y), new Vector2(uvMax.X, uvMax.Y), new Vector2(uvMax.X, uvMin.Y),
            color);
    }
}
