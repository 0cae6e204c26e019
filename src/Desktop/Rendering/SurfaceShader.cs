using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PShaderKind = CityRide.Platform.Rendering.ShaderKind;

namespace CityRide.Desktop.Rendering;

/// <summary>One compiled variant of the surface shader, its uniform locations and the raylib material that draws with it.</summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    public const int ShadowUnit = 8;
    public const int EmissionUnit = 1;

    /// <param name="shadowTaps">Taps across the shadow filter; compiled in so its loops unroll.</param>
    public SurfaceShader(PShaderKind kind, bool shadows, bool dither = false, int shadowTaps = 2)
    {
        Kind = kind;
        Shadows = shadows;
        Dither = dither;
        var defines = new List<string>();
        if (kind == PShaderKind.Unlit) defines.Add("UNLIT");
        if (kind == PShaderKind.ColorMask) defines.Add("COLORMASK");
        if (kind == PShaderKind.Emissive) defines.Add("EMISSIVE");
        if (shadows) { defines.Add("SHADOWS"); defines.Add($"SHADOW_TAPS {shadowTaps}"); }
        if (dither) defines.Add("DITHER");
        var header = ShaderSources.Header([.. defines]);
        Shader = LoadShaderFromMemory(header + ShaderSources.SurfaceVertex, header + ShaderSources.SurfaceFragment);
        // A shader that fails to compile comes back as raylib's default one.
        IsValid = IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

        BaseColor = Loc("baseColor");
        UvOffset = Loc("uvOffset");
        ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        Ambient = Loc("ambient");
        MaskRed = Loc("maskRed");
        MaskGreen = Loc("maskGreen");
        MaskBlue = Loc("maskBlue");
        MaskAlpha = Loc("maskAlpha");
        EmissionColor = Loc("emissionColor");
        EmissionOffset = Loc("emissionOffset");
        LightVP = Loc("lightVP");
        ShadowParams = Loc("shadowParams");
        ShadowNormalOffset = Loc("shadowNormalOffset");
        LodFade = Loc("lodFade");
        if (shadows)
        {
            int unit = ShadowUnit;
            SetShaderValue(Shader, Loc("shadowMap"), unit, ShaderUniformDataType.Int);
        }
        int emissionUnit = EmissionUnit;
        SetShaderValue(Shader, Loc("emissionMap"), emissionUnit, ShaderUniformDataType.Int);
        Program = new DrawProgram(Shader);
    }

    public PShaderKind Kind { get; }
    public bool Shadows { get; }
    /// <summary>Compiled with the dithered hand-over between detail levels (a discard, so only where needed).</summary>
    public bool Dither { get; }
    public bool IsValid { get; }
    public Shader Shader;
    public DrawProgram Program { get; }
    /// <summary>Which variant this is, in the order they were made: draws are grouped by it.</summary>
    public int Ordinal { get; set; }
    public readonly int BaseColor, UvOffset, ViewPos, FogColor, FogRange, SunDir, SunColor, Ambient;
    public readonly int MaskRed, MaskGreen, MaskBlue, MaskAlpha, EmissionColor, EmissionOffset;
    public readonly int LightVP, ShadowParams, ShadowNormalOffset, LodFade;

    private int Loc(string name) => GetShaderLocation(Shader, name);

    // Uniforms belong to the program: bind it and leave it bound (SetShaderValue unbinds it after every value).
    public void Set(int loc, float v) => Set(loc, &v, ShaderUniformDataType.Float);
    public void Set(int loc, Vector2 v) => Set(loc, &v, ShaderUniformDataType.Vec2);
    public void Set(int loc, Vector3 v) => Set(loc, &v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => Set(loc, &v, ShaderUniformDataType.Vec4);

    public void Set(int loc, Matrix4x4 raylibLayout)
    {
        if (loc < 0) return;
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(loc, raylibLayout);
    }

    private void Set(int loc, void* value, ShaderUniformDataType type)
    {
        if (loc < 0) return;
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniform(loc, value, (int)type, 1);
    }

    public void Dispose() => UnloadShader(Shader);
}
