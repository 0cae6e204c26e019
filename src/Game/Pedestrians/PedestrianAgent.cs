using System.Numerics;

namespace CityRide.Game.Pedestrians;

public enum WalkState { Walk, Wait, Cross, Stand, Dodge }

/// <summary>One person on the pavement: where along the network, what they are doing, and their pace.</summary>
public sealed class PedestrianAgent
{
    public bool Active;
    public WalkState State;
    public int Edge, Segment;
    /// <summary>Metres along the edge.</summary>
    public float S;
    /// <summary>Walking pace in metres a second.</summary>
    public float Pace;
    /// <summary>Metres to the right of the line kept while walking, so people meeting pass each other.</summary>
    public float Offset;
    /// <summary>Seconds waited at a kerb, or left to stand.</summary>
    public float Timer;
    /// <summary>Seconds until someone waiting looks at the traffic again.</summary>
    public float LookIn;
    /// <summary>Where along the current edge this person stops to stand a while, or -1.</summary>
    public float StandAt = -1;
    /// <summary>The zebra this person is crossing (holding it for the traffic), or -1.</summary>
    public int Zebra = -1;

    /// <summary>Stepping aside: the spot stepped to, whether on the way back, and how long the way has been clear.</summary>
    public Vector3 DodgeTo;
    public bool Returning;
    public float ClearFor;
    public WalkState Resume;

    public Vector3 Position;
    /// <summary>Degrees, the way the person faces.</summary>
    public float Yaw;
    /// <summary>Metres a second covered this step, for the walk's stride.</summary>
    public float Moving;
}
