using System.Numerics;

namespace CityRide.Game.Traffic;

/// <summary>One traffic driver's place on the network: along a lane, or over a crossing towards the next lane.</summary>
public sealed class TrafficAgent
{
    public bool Active;
    public int Lane, NextLane;
    /// <summary>Metres along the lane, or the curve parameter over a crossing.</summary>
    public float S, T;
    public bool InTurn;
    public CrossingTurn Turn;
    public float Speed;
    /// <summary>The crossing this car holds until its tail is clear of it, or -1.</summary>
    public int Holding = -1;
    /// <summary>Seconds left of standing with hazard lamps after a knock.</summary>
    public float Hazard;
    /// <summary>Seconds spent held up by the player or a knock.</summary>
    public float Stuck;
    /// <summary>Seconds standing still, for whatever reason: at a light, in a queue, behind the player.</summary>
    public float Waiting;
    public bool Braking;
    public Vector3 Position, Heading;
}
