using CityRide.Platform.Objects;

namespace CityRide.Platform.Rendering;

/// <summary>A view into the scene; the enabled camera with the highest depth draws last.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color ClearColor = new(0.55f, 0.72f, 0.9f);
    public bool DrawSky = true;
    public int Depth;
    /// <summary>Bit mask of layers drawn.</summary>
    public int CullingMask = ~0;
    /// <summary>Fog from this distance to the far clip, coloured like the sky at the horizon.</summary>
    public float FogStart = 0.55f;
    public Color FogColor = new(0.72f, 0.8f, 0.88f);

    public static Camera? Main(Hosting.GameRuntime runtime) => runtime.MainCamera;
}
