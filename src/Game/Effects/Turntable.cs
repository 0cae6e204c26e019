using CityRide.Platform.Objects;

namespace CityRide.Game.Effects;

/// <summary>Spins its object about the vertical axis (the menu's show car).</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 20f;

    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, degreesPerSecond * Time.DeltaTime, 0));
}
