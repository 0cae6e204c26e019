using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Effects;

/// <summary>
/// Scrolls the main texture of its renderer's material while the renderer is seen. The offset is a function of
/// the time since start alone, so a texture that comes back into view jumps to where it would be.
/// </summary>
public sealed class MovingTexture : Behaviour
{
    public float scrollSpeed = 0.5f;
    public Direction direction;
    public Material? m_Material;
    private MeshRenderer? meshRenderer;

    protected override void OnCreated()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        m_Material = meshRenderer?.Material;
    }

    protected override void OnStarted()
    {
        if (meshRenderer is not { IsVisible: true }) Enabled = false;
    }

    protected override void OnBecameVisible() => Enabled = true;
    protected override void OnBecameHidden() => Enabled = false;

    protected override void OnFrame()
    {
        if (m_Material == null) return;
        float s = Time.Time * scrollSpeed;
        if (Offset(direction, s) is { } offset) m_Material.SetTextureOffset("_MainTex", offset);
    }

    /// <summary>The main texture offset for a direction at scroll distance s; null leaves the offset as it is.</summary>
    public static Vector2? Offset(Direction direction, float s) => direction switch
    {
        Direction.Up => new Vector2(0, -s),
        Direction.Left => new Vector2(s, 0),
        Direction.Right => new Vector2(-s, 0),
        Direction.Down => new Vector2(0, s),
        _ => null,
    };
}
