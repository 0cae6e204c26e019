using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// The compiled surface shader variants and the per-frame values every one of them needs. The dithered variants
/// (for the hand-over between detail levels) are compiled the first time something needs one.
/// </summary>
internal sealed class SurfaceShaders : IDisposable
{
    // By kind; each variant is compiled the first time something is drawn with it, so a scene without 3D (the
    // splash) starts without waiting for the GL compiler.
    private readonly SurfaceShader?[] plain;
    private readonly SurfaceShader?[] shadowed;
    private readonly SurfaceShader?[] dithered;
    private readonly SurfaceShader?[] ditheredShadowed;
    private readonly Action<string> log;
    // Every variant made so far, once, so the per-frame walk allocates nothing.
    private readonly List<SurfaceShader> all = [];
    private FrameLighting frame;
    private int shadowTaps = 2;
    private ShadowMap? frameShadows;
    private int made;

    public SurfaceShaders(Action<string> log)
    {
        this.log = log;
        int kinds = Enum.GetValues<ShaderKind>().Length;
        plain = new SurfaceShader?[kinds];
        shadowed = new SurfaceShader?[kinds];
        dithered = new SurfaceShader?[kinds];
        ditheredShadowed = new SurfaceShader?[kinds];
    }

    /// <summary>
    /// Taps across the shadow filter of the shadowed variants. A change drops them, to be compiled again with the
    /// new count the next time they are asked for.
    /// </summary>
    public int ShadowTaps
    {
        get => shadowTaps;
        set
        {
            if (value == shadowTaps) return;
            shadowTaps = value;
            Drop(shadowed);
            Drop(ditheredShadowed);
        }
    }

    private void Drop(SurfaceShader?[] set)
    {
        for (int i = 0; i < set.Length; i++)
        {
            if (set[i] is not { } s) continue;
            set[i] = null;
            // A dithered slot may hold its plain stand-in: each shader is disposed once.
            if (!all.Remove(s)) continue;
            s.Dispose();
        }
    }

    public SurfaceShader For(ShaderKind kind, bool shadows) => Get(kind, shadows, dither: false);

    /// <summary>
    /// Compiles one more of the plain variants (and with <paramref name="shadows"/> the shadowed ones) ahead of
    /// need; false once there is none left.
    /// </summary>
    public bool CompileNext(bool shadows)
    {
        for (int i = 0; i < plain.Length; i++)
        {
            if (plain[i] == null) { For((ShaderKind)i, false); return true; }
            if (shadows && (ShaderKind)i != ShaderKind.Unlit && shadowed[i] == null) { For((ShaderKind)i, true); return true; }
        }
        return false;
    }

    /// <summary>The variant that hands over between detail levels across a band of distances.</summary>
    public SurfaceShader Dithered(ShaderKind kind, bool shadows) => Get(kind, shadows, dither: true);

    private SurfaceShader Get(ShaderKind kind, bool shadows, bool dither)
    {
        int i = Math.Clamp((int)kind, 0, plain.Length - 1);
        // Unlit surfaces take no shadows: one variant serves both.
        shadows &= (ShaderKind)i != ShaderKind.Unlit;
        var set = dither ? (shadows ? ditheredShadowed : dithered) : (shadows ? shadowed : plain);
        if (set[i] is { } s) return s;
        s = new SurfaceShader((ShaderKind)i, shadows, dither, shadowTaps);
        if (!s.IsValid)
        {
            log($"Renderer: the {s.Kind}{(shadows ? " shadowed" : "")}{(dither ? " dithered" : "")} shader did not compile; " +
                (dither ? "its surfaces switch detail without the hand-over" : "its surfaces fall back to raylib's default shader"));
            if (dither) { s.Dispose(); return set[i] = Get(kind, shadows, dither: false); }
        }
        set[i] = s;
        all.Add(s);
        s.Ordinal = ++made;
        Apply(s);
        return s;
    }

    public void SetFrame(in FrameLighting f, ShadowMap? shadows)
    {
        frame = f;
        frameShadows = shadows;
        foreach (var s in all) Apply(s);
    }

    private void Apply(SurfaceShader s)
    {
        s.Set(s.ViewPos, frame.ViewPosition);
        s.Set(s.FogColor, frame.FogColor);
        s.Set(s.FogRange, frame.FogRange);
        s.Set(s.SunDir, frame.SunDirection);
        s.Set(s.SunColor, frame.SunColor);
        s.Set(s.Ambient, frame.Ambient);
        if (s.Shadows && frameShadows != null)
        {
            s.Set(s.LightVP, frameShadows.LightViewProjection);
            // A wider filter reaches further over a sloping receiver: the bias grows with it.
            float bias = 0.6f * frameShadows.TexelWorld * (shadowTaps + 1) / 4f / frameShadows.DepthRange;
            s.Set(s.ShadowParams, new Vector2(frameShadows.Size, bias));
            s.Set(s.ShadowNormalOffset, 1.5f * frameShadows.TexelWorld);
        }
    }

    public void Dispose()
    {
        foreach (var s in all) s.Dispose();
    }
}

/// <summary>Per-frame light and fog values, already in raylib's mirrored frame.</summary>
internal readonly record struct FrameLighting(
    Vector3 ViewPosition, Vector3 FogColor, Vector2 FogRange, Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient);
