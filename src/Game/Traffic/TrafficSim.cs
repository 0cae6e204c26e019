using System.Numerics;

namespace CityRide.Game.Traffic;

/// <summary>
/// Moves the traffic drivers along the network: each keeps its lane, follows the car ahead at a gap that grows
/// with speed, slows for bends, queues at crossings and brakes for the player. Nothing here allocates per step.
/// </summary>
public sealed class TrafficSim
{
    /// <summary>How near the stop line a car asks for the crossing.</summary>
    public const float ArriveDistance = 4f;
    /// <summary>From a car's centre at the stop line to the end of its lane: the zebra lies between.</summary>
    public const float StopBack = 6f;
    public const float LookAhead = 45f;
    /// <summary>Half the width of the strip ahead in which the player's car counts as in the way.</summary>
    public const float Corridor = 2.4f;
    public const float HazardSeconds = 4f;

    private readonly TrafficNetwork network;
    private readonly TrafficAgent[] agents;
    private readonly Random random;
    private float time;

    public TrafficSim(TrafficNetwork network, int capacity, int seed = 17)
    {
        this.network = network;
        agents = new TrafficAgent[capacity];
        for (int i = 0; i < capacity; i++) agents[i] = new TrafficAgent();
        Junctions = new TrafficJunctions(network.Crossings.Count, capacity);
        Clear = new KeptClear(network);
        random = new Random(seed);
    }

    public TrafficNetwork Network => network;
    public TrafficJunctions Junctions { get; }
    /// <summary>The place a mission is using now: no car stands on it.</summary>
    public KeptClear Clear { get; }
    public ReadOnlySpan<TrafficAgent> Agents => agents;
    public TrafficAgent this[int i] => agents[i];
    public int Capacity => agents.Length;

    /// <summary>The lights the drivers obey; null: every crossing goes by right of way alone.</summary>
    public TrafficLights? Lights { get; set; }

    /// <summary>Where the player's car is; the drivers brake for it. Null when there is none.</summary>
    public Vector3? Player { get; set; }

    /// <summary>How the player's car moves (m/s, level): a driver about to enter a crossing lets it by when it crosses the driver's way.</summary>
    public Vector3 PlayerVelocity { get; set; }
    /// <summary>The player's car counts as coming when it reaches the crossing within this long.</summary>
    public const float YieldToPlayerSeconds = 3f;
    /// <summary>How long a car first at the line waits for room in the street it means to take before it takes another.</summary>
    public const float ReplanSeconds = 10f;

    /// <summary>
    /// Where the camera is and the way it faces, if known: a driver choosing its way on at a crossing of the street
    /// the player looks down mostly turns along that street (towards the player or away), and near the place ahead
    /// the player is looking at mostly takes the way the view faces, so it drives on in front of the player instead
    /// of straight off out of sight again.
    /// </summary>
    public (Vector3 Eye, Vector3 Heading)? View { get; set; }
    public const float ViewReach = 60f;
    public const float ViewShare = 0.6f, StreetShare = 0.8f;
    /// <summary>Crossing centres this near the line of sight are on the street ahead.</summary>
    public const float StreetHalfWidth = 7f;

    /// <summary>People crossing the road; the drivers stop short of them. Null when there are none.</summary>
    public IRoadCrossers? Crossers { get; set; }
    /// <summary>Centre of a car to the edge of a crossing it stops for: half a car and a little room.</summary>
    public const float StopShortOfCrossers = Footprint.HalfLength + 0.8f;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var a in agents) if (a.Active) n++;
            return n;
        }
    }

    /// <summary>Puts a car on a lane at a distance along it; returns its slot or -1 when all are in use.</summary>
    public int Place(int lane, float s, float speed = 0)
    {
        for (int i = 0; i < agents.Length; i++)
        {
            var a = agents[i];
            if (a.Active) continue;
            a.Active = true;
            a.Lane = lane;
            a.S = Math.Clamp(s, 0, network.Lane(lane).Length);
            a.InTurn = false;
            a.T = 0;
            a.Speed = speed;
            a.Holding = -1;
            a.Hazard = 0;
            a.Stuck = 0;
            a.Waiting = 0;
            a.NextLane = PickOnwards(lane);
            UpdatePose(a);
            return i;
        }
        return -1;
    }

    public void Remove(int i)
    {
        var a = agents[i];
        if (!a.Active) return;
        a.Active = false;
        for (int c = 0; c < network.Crossings.Count; c++) Junctions.Leave(c, i);
    }

    /// <summary>A knock: the car stops with its hazard lamps on for a few seconds.</summary>
    public void Knock(int i)
    {
        agents[i].Hazard = HazardSeconds;
    }

    public void Step(float dt)
    {
        time += dt;
        Lights?.Step(dt);
        for (int i = 0; i < agents.Length; i++)
            if (agents[i].Active) Drive(i, dt);
    }

    private void Drive(int i, float dt)
    {
        var a = agents[i];
        ref readonly var lane = ref network.Lane(a.Lane);
        float target = TrafficRules.Cruise;
        bool heldByPlayer = false;

        float gap = GapAhead(i, out float leaderSpeed);
        target = MathF.Min(target, TrafficRules.FollowSpeed(gap));
        float playerGap = PlayerAhead(a);
        if (playerGap < LookAhead)
        {
            float v = TrafficRules.FollowSpeed(playerGap);
            if (v < target) { target = v; heldByPlayer = v < 0.5f; }
        }

        float crossers = CrossersAhead(a);
        if (crossers < LookAhead) target = MathF.Min(target, MathF.Sqrt(2 * TrafficRules.Brake * MathF.Max(0, crossers - StopShortOfCrossers)));

        if (!a.InTurn)
        {
            float toEnd = lane.Length - a.S;
            var turn = network.Turn(a.Lane, a.NextLane);
            target = MathF.Min(target, TrafficRules.ApproachSpeed(toEnd, TrafficRules.BendSpeed(turn.Radius)));
            bool mayGo = false;
            float toStop = toEnd - StopBack;
            // Where it will come to stand: in the queue at a red light, or behind a queue already standing. Not on a place kept clear.
            float restAt = gap < LookAhead && leaderSpeed < 2f ? a.S + gap - TrafficRules.MinGap : float.MaxValue;
            if (Lights != null && Lights.AspectFor(lane.To, lane.Direction) != SignalAspect.Green)
                restAt = lane.Length - StopBack - TrafficRules.MinGap * CarsAheadInLane(i);
            target = MathF.Min(target, Clear.SpeedFor(a.Lane, a.S, a.Speed, restAt));
            if (toStop < ArriveDistance + a.Speed * a.Speed / (2 * TrafficRules.Brake))
            {
                // Let in on green but still short of the line at red (held up on the way): it gives the crossing back and stops.
                if (Junctions.Holds(lane.To, i) && toStop > 0 && MustStopForLight(lane, toStop, a.Speed)
                    && Lights!.AspectFor(lane.To, lane.Direction) == SignalAspect.Red)
                    Junctions.Leave(lane.To, i);
                // Held at the line while the street it means to take stays full (a queue behind a car that does not
                // move): after a while it takes another way on that has room, so no crossing locks up for good.
                if (a.Waiting > ReplanSeconds && toStop < 1f && FirstInLane(i) && !NextLaneHasRoom(i, a.NextLane))
                {
                    int other = PickOnwards(a.Lane);
                    if (other != a.NextLane && NextLaneHasRoom(i, other))
                    {
                        a.NextLane = other;
                        turn = network.Turn(a.Lane, a.NextLane);
                    }
                }
                // Out of the queue until green, while a car ahead is first to go, or while there is no room beyond
                // the crossing, so it holds no one up meanwhile.
                if (!Junctions.Holds(lane.To, i) && (!FirstInLane(i) || MustStopForLight(lane, toStop, a.Speed) || !NextLaneHasRoom(i, a.NextLane)))
                    Junctions.Leave(lane.To, i);
                else
                {
                    // Its turn counts from when it came to a stand, so one kept waiting through a red or a full
                    // street is not passed by another just rolling up when the way opens.
                    // A newcomer to the queue waits a step, so every car that came to the line meanwhile is in it
                    // before anyone is let in, whatever order the cars are driven in.
                    bool queued = Junctions.IsQueued(lane.To, i);
                    Junctions.Arrive(lane.To, i, time - a.Waiting, lane.Direction, network.Lane(a.NextLane).Direction);
                    mayGo = queued && Junctions.TryEnter(lane.To, i);
                    // Gives way to the player's car crossing its path, while it can still stop short of the line.
                    if (mayGo && toStop > a.Speed * a.Speed / (2 * TrafficRules.Brake) - 0.5f && PlayerCrossesAt(lane.To, lane.Direction))
                    {
                        mayGo = false;
                        Junctions.Leave(lane.To, i);
                    }
                }
                if (!mayGo) target = MathF.Min(target, MathF.Sqrt(2 * TrafficRules.Brake * MathF.Max(0, toStop > -0.5f ? toStop : toEnd - 0.5f)));
            }
            Accelerate(a, target, dt);
            a.S += a.Speed * dt;
            if (a.S >= lane.Length)
            {
                if (mayGo)
                {
                    float over = a.S - lane.Length;
                    a.InTurn = true;
                    a.Turn = turn;
                    a.T = over / turn.Length;
                    a.Holding = lane.To;
                }
                else
                {
                    a.S = lane.Length;
                    a.Speed = 0;
                }
            }
        }
        else
        {
            target = MathF.Min(target, TrafficRules.BendSpeed(a.Turn.Radius));
            Accelerate(a, target, dt);
            a.T += a.Speed * dt / a.Turn.Length;
            if (a.T >= 1)
            {
                float over = (a.T - 1) * a.Turn.Length;
                a.InTurn = false;
                a.Lane = a.NextLane;
                a.S = over;
                a.NextLane = PickOnwards(a.Lane);
            }
        }
        // The crossing is free again once the car's tail is out of it.
        if (a.Holding >= 0 && !a.InTurn && a.S > 3f)
        {
            Junctions.Leave(a.Holding, i);
            a.Holding = -1;
        }
        a.Stuck = heldByPlayer || a.Hazard > 0 ? a.Stuck + dt : 0;
        a.Waiting = a.Speed < 0.3f ? a.Waiting + dt : 0;
        UpdatePose(a);
    }

    /// <summary>Red or amber ahead and room to stop at the line: the car stops. Past the line, or too close at speed, it goes on.</summary>
    private bool MustStopForLight(in TrafficLane lane, float toStop, float speed)
    {
        if (Lights == null || Lights.AspectFor(lane.To, lane.Direction) == SignalAspect.Green) return false;
        return toStop > -0.3f && toStop >= speed * speed / (2 * TrafficRules.Brake) - 0.3f;
    }

    private static void Accelerate(TrafficAgent a, float target, float dt)
    {
        if (a.Hazard > 0)
        {
            a.Hazard -= dt;
            target = 0;
        }
        float brake = target < a.Speed - 3f ? TrafficRules.HardBrake : TrafficRules.Brake;
        a.Braking = target < a.Speed - 0.1f;
        a.Speed = target > a.Speed ? MathF.Min(target, a.Speed + TrafficRules.Accel * dt) : MathF.Max(target, a.Speed - brake * dt);
    }

    /// <summary>Along the road, the distance from this car to the next traffic car ahead of it (centre to centre).</summary>
    public float GapAhead(int i) => GapAhead(i, out _);

    private float GapAhead(int i, out float leaderSpeed)
    {
        var a = agents[i];
        float best = LookAhead;
        leaderSpeed = TrafficRules.Cruise;
        float laneLength = network.Lane(a.Lane).Length;
        float turnLength = network.Turn(a.Lane, a.NextLane).Length;
        for (int j = 0; j < agents.Length; j++)
        {
            var b = agents[j];
            if (j == i || !b.Active) continue;
            float d;
            if (!a.InTurn)
            {
                if (!b.InTurn && b.Lane == a.Lane && b.S > a.S) d = b.S - a.S;
                else if (b.InTurn && b.Lane == a.Lane) d = laneLength - a.S + b.T * b.Turn.Length;
                else if (!b.InTurn && b.Lane == a.NextLane) d = laneLength - a.S + turnLength + b.S;
                else continue;
            }
            else
            {
                if (!b.InTurn && b.Lane == a.NextLane) d = (1 - a.T) * a.Turn.Length + b.S;
                else continue;
            }
            if (d < best)
            {
                best = d;
                leaderSpeed = b.Speed;
            }
        }
        return best;
    }

    /// <summary>The distance to the player's car where it stands in the strip ahead, else <see cref="LookAhead"/>.</summary>
    private float PlayerAhead(TrafficAgent a)
    {
        if (Player is not Vector3 p) return LookAhead;
        var to = (p - a.Position) with { Y = 0 };
        float ahead = Vector3.Dot(to, a.Heading);
        if (ahead <= 0 || ahead > LookAhead) return LookAhead;
        float side = MathF.Abs(Vector3.Dot(to, TrafficNetwork.RightOf(a.Heading)));
        return side < Corridor ? ahead : LookAhead;
    }

    /// <summary>
    /// The player's car is in the crossing, or heading into it and there within <see cref="YieldToPlayerSeconds"/>, across
    /// the way of a car along <paramref name="laneDirection"/>. A car on the same road (following or oncoming) does not count.
    /// </summary>
    private bool PlayerCrossesAt(int crossing, Vector3 laneDirection)
    {
        if (Player is not Vector3 p) return false;
        var v = PlayerVelocity with { Y = 0 };
        float speed = v.Length();
        if (speed < 2f) return false;
        var heading = v / speed;
        if (MathF.Abs(Vector3.Dot(heading, laneDirection)) > 0.7f) return false;
        var to = (network.Crossings[crossing] - p) with { Y = 0 };
        float reach = TrafficNetwork.CrossingHalf + 2f;
        if (to.Length() < reach) return true;
        float ahead = Vector3.Dot(to, heading);
        float side = MathF.Abs(Vector3.Dot(to, TrafficNetwork.RightOf(heading)));
        return ahead > 0 && side < reach && ahead < reach + speed * YieldToPlayerSeconds;
    }

    private bool FirstInLane(int i) => CarsAheadInLane(i) == 0;

    private int CarsAheadInLane(int i)
    {
        var a = agents[i];
        int n = 0;
        for (int j = 0; j < agents.Length; j++)
        {
            var b = agents[j];
            if (j != i && b.Active && !b.InTurn && b.Lane == a.Lane && b.S > a.S) n++;
        }
        return n;
    }

    /// <summary>Along the road, from this car's centre to the nearest stretch ahead that people are crossing; one the nose is already over does not count.</summary>
    private float CrossersAhead(TrafficAgent a)
    {
        if (Crossers is not { } people) return LookAhead;
        if (!a.InTurn)
        {
            float own = people.CrossedFrom(a.Lane, a.S + Footprint.HalfLength - 0.5f);
            if (own < float.MaxValue) return own - a.S;
        }
        float next = people.CrossedFrom(a.NextLane, 0);
        if (next == float.MaxValue) return LookAhead;
        return a.InTurn
            ? (1 - a.T) * a.Turn.Length + next
            : network.Lane(a.Lane).Length - a.S + network.Turn(a.Lane, a.NextLane).Length + next;
    }

    /// <summary>Whether a car leaving a crossing onto a lane finds room there.</summary>
    private bool NextLaneHasRoom(int i, int lane)
    {
        for (int j = 0; j < agents.Length; j++)
        {
            var b = agents[j];
            if (j == i || !b.Active) continue;
            if (!b.InTurn && b.Lane == lane && b.S < TrafficRules.MinGap + 1f) return false;
        }
        return true;
    }

    private int PickOnwards(int lane)
    {
        var next = network.Onwards(lane);
        if (next.Length == 0) return lane;
        if (View is var (eye, heading))
        {
            var crossing = network.Crossings[network.Lane(lane).To];
            if (StreetAhead.Holds(eye, heading, crossing, StreetHalfWidth) && random.NextDouble() < StreetShare)
            {
                int along = Along(next, heading, either: true);
                if (along >= 0) return along;
            }
            var aim = eye + heading * SpawnRing.AimAhead;
            if (Vector3.DistanceSquared(crossing, aim with { Y = 0 }) < ViewReach * ViewReach && random.NextDouble() < ViewShare)
            {
                int ahead = Along(next, heading, either: false);
                if (ahead >= 0) return ahead;
            }
        }
        return next[random.Next(next.Length)];
    }

    /// <summary>Sends a car on, at the end of its lane, along the street the view looks down (either way), if it can go so.</summary>
    public void TurnAlong(int i, Vector3 heading)
    {
        var a = agents[i];
        if (a.InTurn) return;
        int along = Along(network.Onwards(a.Lane), heading, either: true);
        if (along >= 0) a.NextLane = along;
    }

    /// <summary>Of the ways on, one running with the view (or, with <paramref name="either"/>, against it too), picked at random; -1 if none.</summary>
    private int Along(ReadOnlySpan<int> next, Vector3 heading, bool either)
    {
        int count = 0, pick = -1;
        foreach (int n in next)
        {
            float d = Vector3.Dot(network.Lane(n).Direction, heading);
            if (d > 0.7f || (either && d < -0.7f))
                if (random.Next(++count) == 0) pick = n;
        }
        return pick;
    }

    private void UpdatePose(TrafficAgent a)
    {
        if (a.InTurn)
        {
            float t = Math.Clamp(a.T, 0, 1);
            a.Position = a.Turn.At(t);
            a.Heading = a.Turn.Tangent(t);
        }
        else
        {
            a.Position = network.PointOnLane(a.Lane, a.S);
            a.Heading = network.Lane(a.Lane).Direction;
        }
    }

    /// <summary>Pairs of traffic cars whose footprints overlap: there should never be any.</summary>
    public int CountOverlaps()
    {
        int n = 0;
        for (int i = 0; i < agents.Length; i++)
            for (int j = i + 1; j < agents.Length; j++)
                if (agents[i].Active && agents[j].Active && Footprint.Overlap(agents[i].Position, agents[i].Heading, agents[j].Position, agents[j].Heading))
                    n++;
        return n;
    }
}

/// <summary>A car's rectangle on the ground and the separating-axis test between two of them.</summary>
public static class Footprint
{
    public const float HalfWidth = 0.95f, HalfLength = 2.2f;

    public static bool Overlap(Vector3 pa, Vector3 fa, Vector3 pb, Vector3 fb)
    {
        var d = pb - pa;
        Span<Vector3> axes = [fa, TrafficNetwork.RightOf(fa), fb, TrafficNetwork.RightOf(fb)];
        foreach (var axis in axes)
        {
            float ra = Extent(fa, axis), rb = Extent(fb, axis);
            if (MathF.Abs(Vector3.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>Whether a round post of the given radius stands on a car's rectangle.</summary>
    public static bool Touches(Vector3 centre, Vector3 forward, Vector3 post, float radius)
    {
        var d = (post - centre) with { Y = 0 };
        float along = MathF.Max(0, MathF.Abs(Vector3.Dot(d, forward)) - HalfLength);
        float side = MathF.Max(0, MathF.Abs(Vector3.Dot(d, TrafficNetwork.RightOf(forward))) - HalfWidth);
        return along * along + side * side < radius * radius;
    }

    private static float Extent(Vector3 forward, Vector3 axis) =>
        HalfLength * MathF.Abs(Vector3.Dot(forward, axis)) + HalfWidth * MathF.Abs(Vector3.Dot(TrafficNetwork.RightOf(forward), axis));
}
