using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Race;

/// <summary>A message that grows and fades out over two seconds in its colour ("GO"), then removes itself.</summary>
public sealed class ExpandingMessages : FadingMessage
{
    public Color color = Color.White;

    protected override float FadePerSecond => 0.5f;
    protected override Color Tint => color;

    protected override void Move(float dt)
    {
        float grow = speed * dt;
        Transform.LocalScale += new Vector3(grow, grow, grow);
    }
}
