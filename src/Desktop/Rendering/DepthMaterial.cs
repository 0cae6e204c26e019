using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Rendering;

/// <summary>The cheapest material there is: positions only, for the shadow map.</summary>
internal sealed class DepthMaterial : IDisposable
{
    public DepthMaterial()
    {
        var h = ShaderSources.Header();
        Material = LoadMaterialDefault();
        Material.Shader = LoadShaderFromMemory(h + ShaderSources.DepthVertex, h + ShaderSources.DepthFragment);
    }

    public Material Material;

    public void Dispose() => UnloadMaterial(Material);
}
