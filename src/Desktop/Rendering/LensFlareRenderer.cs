/*
 * Draws each flare as two additive gradient circles in screen pixels, a wide glow and a core a
 * quarter as wide. Flares that are unlit, off screen or fully fogged are skipped before anything
 * is drawn.
 */
using System.Numerics;
using CityRide.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Rendering;

/// <summary>Lens flares as additive glows over the 3D view, fading into the fog with distance.</summary>
internal sealed class LensFlareRenderer
{
    public void Draw(List<LensFlare> flares, in CameraView view, Vector2 screen, in FrameLighting lighting)
    {
        if (flares.Count == 0) return;
        BeginBlendMode(BlendMode.Additive);
        foreach (var f in flares)
        {
            if (f.Brightness <= 0) continue;
            var p = f.Transform.Position;
            var at = view.ToScreen(p, screen);
            // The 50-pixel margin lets a glow centred just outside the screen still reach into it.
            if (at is not { } s || s.X < -50 || s.Y < -50 || s.X > screen.X + 50 || s.Y > screen.Y + 50) continue;
            float d = Vector3.Distance(p, view.Position);
            // With fog from 100 to 300, a flare 250 away has fogT 0.75 and keeps a quarter of its
            // light.
            float fogT = Math.Clamp((d - lighting.FogRange.X) / MathF.Max(lighting.FogRange.Y - lighting.FogRange.X, 0.001f), 0, 1);
            float fade = 1 - fogT;
            if (fade <= 0) continue;
            float radius = 0.05f * screen.Y * f.Size * MathF.Min(f.Brightness, 2f);
            var inner = SceneRenderer.ToRaylib((f.Color * Math.Clamp(f.Brightness * fade, 0, 1)) with { A = 1 });
            DrawCircleGradient((int)s.X, (int)s.Y, radius, inner, new Raylib_cs.Color(0, 0, 0, 0));
            DrawCircleGradient((int)s.X, (int)s.Y, radius * 0.25f, inner, new Raylib_cs.Color(0, 0, 0, 0));
        }
        EndBlendMode();
    }
}
