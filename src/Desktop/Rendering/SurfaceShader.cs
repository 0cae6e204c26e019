using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PShaderKind = CityRide.Platform.Rendering.ShaderKind;

namespace CityRide.Desktop.Rendering;

/// <summary>One compiled variant of the surface shader, its uniform locations and the raylib material that draws with it.</summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    public const int ShadowUnit = 8;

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
        // DrawMesh binds material map i to texture unit i and tells the sampler at Locs[MapAlbedo + i].
        Shader.Locs[(int)ShaderLocationIndex.MapEmission] = Loc("emissionMap");
        if (shadows)
        {
            int unit = ShadowUnit;
            SetShaderValue(Shader, Loc("shadowMap"), unit, ShaderUniformDataType.Int);
        }

        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public PShaderKind Kind { get; }
    public bool Shadows { get; }
    /// <summary>Compiled with the dithered hand-over between detail levels (a discard, so only where needed).</summary>
    public bool Dither { get; }
    public bool IsValid { get; }
    public Shader Shader;
    public Raylib_cs.Material Material;
    public readonly int BaseColor, UvOffset, ViewPos, FogColor, FogRange, SunDir, SunColor, Ambient;
    public readonly int MaskRed, MaskGreen, MaskBlue, MaskAlpha, EmissionColor, EmissionOffset;
    public readonly int LightVP, ShadowParams, ShadowNormalOffset, LodFade;

    private int Loc(string name) => GetShaderLocation(Shader, name);

    public void Set(int loc, float v) { if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }
    public void Set(int loc, Matrix4x4 raylibLayout) { if (loc >= 0) SetShaderValueMatrix(Shader, loc, raylibLayout); }

    public void SetTextures(uint albedo, uint emission)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = albedo;
        Material.Maps[(int)MaterialMapIndex.Emission].Texture.Id = Kind == PShaderKind.Emissive ? emission : 0;
    }

    public void Dispose()
    {
        // UnloadMaterial would also delete whatever textures the maps still point at: hand it the defaults.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = Rlgl.GetTextureIdDefault();
        Material.Maps[(int)MaterialMapIndex.Emission].Texture.Id = 0;
        UnloadMaterial(Material);
    }
}
