using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// A sky gradient from the horizon (fog colour) to the zenith (clear colour) with a sun glow: one full-screen quad
/// on the far plane, drawn after the opaque surfaces so only the sky they leave is shaded.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    private readonly Shader shader;
    private readonly int invViewProj, screenSize, zenith, horizon, sunDir, sunColor;

    public SkyRenderer()
    {
        var h = ShaderSources.Header();
        shader = LoadShaderFromMemory(h + ShaderSources.SkyVertex, h + ShaderSources.SkyFragment);
        invViewProj = GetShaderLocation(shader, "invViewProj");
        screenSize = GetShaderLocation(shader, "screenSize");
        zenith = GetShaderLocation(shader, "zenithColor");
        horizon = GetShaderLocation(shader, "horizonColor");
        sunDir = GetShaderLocation(shader, "sunDir");
        sunColor = GetShaderLocation(shader, "sunColor");
    }

    /// <param name="viewProjection">raylib-layout view-projection of the camera (mirrored frame).</param>
    /// <remarks>Leaves back faces culled and depth written, as the 3D pass has them.</remarks>
    public void Draw(Matrix4x4 viewProjection, Vector2 screen, Vector3 zenithColor, Vector3 horizonColor, Vector3 sunDirection, Vector3 sunRgb)
    {
        SetShaderValueMatrix(shader, invViewProj, Raymath.MatrixInvert(viewProjection));
        SetShaderValue(shader, zenith, zenithColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, horizon, horizonColor, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunDir, sunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, screenSize, screen, ShaderUniformDataType.Vec2);
        // Depth tested (raylib's test passes at equal depth, so the cleared far plane lets it through), not
        // written, both windings drawn: whichever way the pass culls, the quad stays.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        BeginShaderMode(shader);
        DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, Raylib_cs.Color.White);
        EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => UnloadShader(shader);
}
