/*
 * Uploads a material's uniforms and textures to a surface shader, remembering the last pair so
 * that repeated draws cost nothing. Textures go through MeshDrawer, which tracks what each unit
 * holds, so BeginPass has to run whenever the drawer starts afresh.
 */
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Desktop.Rendering;

/// <summary>Sets one material's colours, textures and offsets on a shader before its draws.</summary>
internal sealed class MaterialBinder(TextureCache textures, MeshDrawer drawer)
{
    private SurfaceShader? lastShader;
    private Material? lastMaterial;
    private int lastVersion;

    /// <summary>
    /// Clearing the shader alone is enough, as Bind skips only when shader, material and version
    /// all match. MeshDrawer.Begin forgets its bound textures, so a skip carried over from the last
    /// pass would leave them unbound.
    /// </summary>
    public void BeginPass() => lastShader = null;

    public void Bind(SurfaceShader s, Material m)
    {
        // The version catches a material edited between two draws.
        if (s == lastShader && m == lastMaterial && m.Version == lastVersion) return;
        lastShader = s;
        lastMaterial = m;
        lastVersion = m.Version;
        s.Set(s.BaseColor, m.Color.ToVector4());
        s.Set(s.UvOffset, m.MainTextureOffset);
        switch (m.Shader)
        {
            case ShaderKind.ColorMask:
                s.Set(s.MaskRed, m.GetColor("_RedColor").ToVector4());
                s.Set(s.MaskGreen, m.GetColor("_GreenColor").ToVector4());
                s.Set(s.MaskBlue, m.GetColor("_BlueColor").ToVector4());
                s.Set(s.MaskAlpha, m.GetColor("_AlphaColor").ToVector4());
                break;
            case ShaderKind.Emissive:
                // Unset emission is black, not the white that GetColor falls back to.
                var glow = m.Colors.TryGetValue("_EmissionColor", out var c) ? c : Color.Black;
                s.Set(s.EmissionColor, glow.ToVector4());
                s.Set(s.EmissionOffset, m.GetTextureOffset("_EmissionMap"));
                drawer.Texture(SurfaceShader.EmissionUnit, textures.Get(m.GetTexture("_EmissionMap")));
                break;
        }
        drawer.Texture(0, textures.Get(m.MainTexture));
    }
}
