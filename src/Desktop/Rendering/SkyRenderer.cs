using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Rendering;

/// <summary>A sky gradient from the horizon (fog colour) to the zenith (clear colour) with a sun glow, drawn as one full-screen quad.</summary>
internal sealed class SkyRenderer : IDisposable
{
    private readonly Shader shader;
    private readonly int invViewProj, zenith, horizon, sunDir, sunColor;

    public SkyRenderer()
    {
        var h = ShaderSources.Header();
        shader = LoadShaderFromMemory(h + ShaderSources.SkyVertex, h + ShaderSources.SkyFragment);
        invViewProj = GetShaderLocation(shader, "invViewProj");
        zenith = GetShaderLocation(shader, "zenithColor");
        horizon = GetShaderLocation(shader, "horizonColor");
        sunDir = GetShaderLocation(shader, "sunDir");
        sunColor = GetShaderLocation(shader, "sunColor");
    }

    /// <param name="viewProjection">raylib-layout view-projection of the camera (mirrored frame).</param>
    public void Draw(Matrix4x4 viewProjection, Vector2 screen, Vector3 zenithColor, Vector3 horizonColor, Vector3 sunDirection, Vector3 sunRgb)
    {
        SetShaderValueMatrix(shader, invViewProj, Raymath.MatrixInvert(viewProjection));
        SetShaderValue(shader, zenith, zenithColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, horizon, horizonColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunDir, sunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        BeginShaderMode(shader);
        DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, Raylib_cs.Color.White);
        EndShaderMode();
    }

    public void Dispose() => UnloadShader(shader);
}
