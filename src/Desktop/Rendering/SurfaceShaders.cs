using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Desktop.Rendering;

/// <summary>The compiled surface shader variants and the per-frame values every one of them needs.</summary>
internal sealed class SurfaceShaders : IDisposable
{
    private readonly SurfaceShader[] plain;
    private readonly SurfaceShader[] shadowed;

    public SurfaceShaders(Action<string> log)
    {
        var kinds = Enum.GetValues<ShaderKind>();
        plain = [.. kinds.Select(k => new SurfaceShader(k, shadows: false))];
        shadowed = [.. kinds.Select(k => k == ShaderKind.Unlit ? plain[(int)k] : new SurfaceShader(k, shadows: true))];
        foreach (var s in All)
            if (!s.IsValid) log($"Renderer: the {s.Kind}{(s.Shadows ? " shadowed" : "")} shader did not compile; its surfaces fall back to raylib's default shader");
    }

    private IEnumerable<SurfaceShader> All => plain.Concat(shadowed.Where((s, i) => s != plain[i]));

    public SurfaceShader For(ShaderKind kind, bool shadows)
    {
        int i = Math.Clamp((int)kind, 0, plain.Length - 1);
        return shadows ? shadowed[i] : plain[i];
    }

    public void SetFrame(in FrameLighting f, ShadowMap? shadows)
    {
        foreach (var s in All)
        {
            s.Set(s.ViewPos, f.ViewPosition);
            s.Set(s.FogColor, f.FogColor);
            s.Set(s.FogRange, f.FogRange);
            s.Set(s.SunDir, f.SunDirection);
            s.Set(s.SunColor, f.SunColor);
            s.Set(s.Ambient, f.Ambient);
            if (s.Shadows && shadows != null)
            {
                s.Set(s.LightVP, shadows.LightViewProjection);
                s.Set(s.ShadowParams, new Vector2(1f / shadows.Size, 0.6f * shadows.TexelWorld / shadows.DepthRange));
                s.Set(s.ShadowNormalOffset, 1.5f * shadows.TexelWorld);
            }
        }
    }

    public void Dispose()
    {
        foreach (var s in All) s.Dispose();
    }
}

/// <summary>Per-frame light and fog values, already in raylib's mirrored frame.</summary>
internal readonly record struct FrameLighting(
    Vector3 ViewPosition, Vector3 FogColor, Vector2 FogRange, Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient);
