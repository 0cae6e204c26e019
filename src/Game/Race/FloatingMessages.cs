using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Race;

/// <summary>A message that rises and fades out over a second, then removes itself after its life time.</summary>
public sealed class FloatingMessages : FadingMessage
{
    public Color myColor;

    protected override float FadePerSecond => 1f;
    protected override Color Tint => myColor;
    protected override void OnShown() => myColor = text?.Color ?? Color.White;
    protected override void Move(float dt) => Transform.LocalPosition += new Vector3(0, speed * dt, 0);
}
