using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Rendering;

/// <summary>The cheapest program there is: positions only, for the shadow map.</summary>
internal sealed class DepthMaterial : IDisposable
{
    private readonly Shader shader;

    public DepthMaterial()
    {
        var h = ShaderSources.Header();
        shader = LoadShaderFromMemory(h + ShaderSources.DepthVertex, h + ShaderSources.DepthFragment);
        Program = new DrawProgram(shader);
    }

    public DrawProgram Program { get; }

    public void Dispose() => UnloadShader(shader);
}
