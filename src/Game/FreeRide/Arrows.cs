using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.FreeRide;

/// <summary>
/// An animated sign: flips its renderer's own texture between two pictures every <see cref="delay"/> seconds.
/// Its clock starts at the real time since start and then runs on frame time, so it slows with a pause.
/// </summary>
public sealed class Arrows : Behaviour
{
    public Texture? texture1;
    public Texture? texture2;
    public float delay = 0.5f;
    public bool tex1;
    public MeshRenderer? mr;
    public float currentTime;
    public float nextTime;

    protected override void OnStarted()
    {
        mr = GetComponent<MeshRenderer>();
        currentTime = Time.RealtimeSinceStartup;
        nextTime = currentTime + delay;
    }

    protected override void OnFrame()
    {
        currentTime += Time.DeltaTime;
        if (nextTime < currentTime) ChangeTexture();
    }

    /// <summary>Shows the next picture on this renderer only (its own material copy).</summary>
    public void ChangeTexture()
    {
        var material = mr?.Material;
        if (material != null) material.MainTexture = tex1 ? texture1 : texture2;
        tex1 = !tex1;
        nextTime = currentTime + delay;
    }
}
