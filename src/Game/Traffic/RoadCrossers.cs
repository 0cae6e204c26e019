namespace CityRide.Game.Traffic;

/// <summary>People on the road, as the drivers see them: stretches of lane someone is crossing.</summary>
public interface IRoadCrossers
{
    /// <summary>Metres along a lane to the start of the first stretch at or beyond <paramref name="s"/> that someone is crossing; <see cref="float.MaxValue"/> when none.</summary>
    float CrossedFrom(int lane, float s);
}
