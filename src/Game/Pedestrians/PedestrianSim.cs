using System.Numerics;
using CityRide.Game.Traffic;
using CityRide.Platform.Objects;

namespace CityRide.Game.Pedestrians;

/// <summary>
/// Moves people along the pavement network: they walk on at their pace and choose a way at each corner, now and
/// then stand a while, wait at a zebra's kerb until the traffic lets them cross, and step out of the way of the
/// player's car. Nothing here allocates per step.
/// </summary>
public sealed class PedestrianSim : IRoadCrossers
{
    /// <summary>A wait at a kerb longer than this gives up and walks another way.</summary>
    public const float GiveUpWaiting = 30f;
    /// <summary>How much quicker people are over a zebra than on the pavement.</summary>
    public const float CrossingHurry = 1.15f;
    public const float DodgeSpeed = 3.2f;
    /// <summary>How far from a moving car's centre line people step to, beyond its half width.</summary>
    public const float DodgeRoom = 1.1f;
    /// <summary>Seconds ahead of a moving car (with a metre or two more) in which people see it coming.</summary>
    public const float DodgeWarning = 1.6f;
    /// <summary>The player's car this near a zebra, or this many seconds from it, keeps people on the kerb.</summary>
    public const float PlayerNearZebra = 7f, PlayerSecondsFromZebra = 4f;
    /// <summary>People keep this far from a place a mission is using.</summary>
    public const float BusyRadius = 14f;
    public const float TurnRate = 360f;
    /// <summary>Seconds between looks at the traffic while waiting at a kerb.</summary>
    public const float LookEvery = 0.2f;

    private readonly PavementNetwork network;
    private readonly WalkArea area;
    private readonly PedestrianAgent[] agents;
    private readonly int[] zebraUsers;
    private readonly Random random;

    public PedestrianSim(PavementNetwork network, WalkArea area, int capacity, int seed = 23)
    {
        this.network = network;
        this.area = area;
        agents = new PedestrianAgent[capacity];
        for (int i = 0; i < capacity; i++) agents[i] = new PedestrianAgent();
        zebraUsers = new int[network.Zebras.Length];
        random = new Random(seed);
    }

    public PavementNetwork Network => network;
    public WalkArea Area => area;
    public PedestrianAgent this[int i] => agents[i];
    public int Capacity => agents.Length;

    /// <summary>The traffic people look out for at the kerb; none means the roads are empty.</summary>
    public TrafficSim? Traffic { get; set; }
    /// <summary>The player's car: where it is, its velocity and the way it faces. Null when there is none.</summary>
    public Vector3? Player { get; set; }
    public Vector3 PlayerVelocity { get; set; }
    public Vector3 PlayerForward { get; set; } = Vector3.UnitZ;
    /// <summary>A place a mission is using now; people keep away from it.</summary>
    public Vector3? Busy { get; set; }

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var a in agents) if (a.Active) n++;
            return n;
        }
    }

    public int UsersOf(int zebra) => zebraUsers[zebra];

    /// <summary>Puts someone on an edge; returns the slot, or -1 when all are in use.</summary>
    public int Place(int edge, float s, int slot = -1)
    {
        if (slot < 0)
            for (int i = 0; i < agents.Length && slot < 0; i++)
                if (!agents[i].Active) slot = i;
        if (slot < 0 || agents[slot].Active) return -1;
        var a = agents[slot];
        a.Active = true;
        a.State = WalkState.Walk;
        a.Edge = edge;
        a.Segment = 0;
        a.S = Math.Clamp(s, 0, network.Edge(edge).Length);
        a.Pace = 1.05f + (float)random.NextDouble() * 0.4f;
        a.Offset = 0.08f + (float)random.NextDouble() * 0.1f;
        a.Zebra = -1;
        a.Timer = 0;
        a.Returning = false;
        a.StandAt = -1;
        a.Position = PathPoint(a);
        a.Yaw = MathUtil.YawOf(network.DirectionOf(edge, a.Segment));
        a.Moving = 0;
        return slot;
    }

    public void Remove(int i)
    {
        var a = agents[i];
        if (!a.Active) return;
        Release(a);
        a.Active = false;
    }

    public void Step(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < agents.Length; i++)
        {
            var a = agents[i];
            if (!a.Active) continue;
            var before = a.Position;
            Think(a, dt);
            var moved = (a.Position - before) with { Y = 0 };
            a.Moving = moved.Length() / dt;
        }
    }

    public float CrossedFrom(int lane, float s)
    {
        float best = float.MaxValue;
        int z = network.ZebraLeaving(lane);
        if (z >= 0 && network.Zebra(z).OutFrom >= s && InTheWay(z, lane)) best = network.Zebra(z).OutFrom;
        z = network.ZebraArriving(lane);
        if (z >= 0 && network.Zebra(z).InFrom >= s && InTheWay(z, lane)) best = MathF.Min(best, network.Zebra(z).InFrom);
        return best;
    }

    /// <summary>Someone on the zebra within this far of a lane's line stands in the way of its cars: the lane's half of the road and a margin.</summary>
    public const float LaneClearance = TrafficNetwork.LaneOffset + Footprint.HalfWidth + 0.6f;
    /// <summary>
    /// Whether someone crossing a zebra is on a lane's half of the road or walking towards it: a car need not wait
    /// for someone over the other half walking away, so a turning car is not held for the whole crossing.
    /// </summary>
    private bool InTheWay(int zebra, int lane)
    {
        if (zebraUsers[zebra] == 0) return false;
        if (Traffic is not { } traffic) return true;
        ref readonly var l = ref traffic.Network.Lane(lane);
        var right = TrafficNetwork.RightOf(l.Direction);
        foreach (var a in agents)
        {
            if (!a.Active || a.Zebra != zebra) continue;
            float side = Vector3.Dot((a.Position - l.Start) with { Y = 0 }, right);
            float yaw = a.Yaw * MathF.PI / 180f;
            bool towards = side * (MathF.Sin(yaw) * right.X + MathF.Cos(yaw) * right.Z) < 0;
            if (towards || MathF.Abs(side) < LaneClearance) return true;
        }
        return false;
    }

    /// <summary>Whether someone at the kerb of a zebra may cross now: the walk signal, where there are lights, and the traffic.</summary>
    public bool MayCross(int zebra)
    {
        ref readonly var z = ref network.Zebra(zebra);
        if (Traffic?.Lights is { } lights && !lights.CanCross(z.Crossing, z.Arm)) return false;
        if (Traffic is { } traffic &&
            (!CrossingRule.LaneClear(traffic, z.LaneOut, z.OutFrom, z.OutTo) || !CrossingRule.LaneClear(traffic, z.LaneIn, z.InFrom, z.InTo)))
            return false;
        if (Player is Vector3 p)
        {
            var to = (z.Centre - p) with { Y = 0 };
            float d = to.Length();
            if (d < PlayerNearZebra) return false;
            float closing = Vector3.Dot(PlayerVelocity with { Y = 0 }, to / d);
            if (closing > 1f && (d - PlayerNearZebra) / closing < PlayerSecondsFromZebra) return false;
        }
        return true;
    }

    private void Think(PedestrianAgent a, float dt)
    {
        if (a.State != WalkState.Dodge && Threatened(a.Position, out var aside))
        {
            StepAside(a, aside);
            return;
        }
        switch (a.State)
        {
            case WalkState.Walk: Walk(a, dt); break;
            case WalkState.Wait: Wait(a, dt); break;
            case WalkState.Cross: Cross(a, dt); break;
            case WalkState.Stand: Stand(a, dt); break;
            case WalkState.Dodge: Dodge(a, dt); break;
        }
    }

    private void Walk(PedestrianAgent a, float dt)
    {
        if (Busy is Vector3 busy && Near(a.Position, busy, BusyRadius) && Vector3.Dot(Heading(a), busy - a.Position) > 0)
        {
            TurnBack(a);
            return;
        }
        if (PlayerCarBlocks(a))
        {
            TurnBack(a);
            return;
        }
        ref readonly var e = ref network.Edge(a.Edge);
        float next = a.S + a.Pace * dt;
        if (e.Zebra >= 0)
        {
            float kerb = network.KerbsOf(a.Edge).Kerb;
            if (a.S <= kerb && next >= kerb)
            {
                a.S = kerb;
                a.Timer = 0;
                a.LookIn = 0;
                a.State = WalkState.Wait;
                Wait(a, 0);
                Follow(a, dt);
                return;
            }
        }
        if (a.StandAt >= 0 && a.S <= a.StandAt && next >= a.StandAt)
        {
            a.S = a.StandAt;
            a.StandAt = -1;
            a.State = WalkState.Stand;
            a.Timer = 3f + (float)random.NextDouble() * 7f;
            Follow(a, dt);
            return;
        }
        a.S = next;
        if (a.S >= e.Length) NextEdge(a, a.S - e.Length);
        Follow(a, dt);
    }

    private void Wait(PedestrianAgent a, float dt)
    {
        a.Timer += dt;
        a.LookIn -= dt;
        ref readonly var e = ref network.Edge(a.Edge);
        if (a.LookIn <= 0 && MayCross(e.Zebra))
        {
            a.State = WalkState.Cross;
            a.Zebra = e.Zebra;
            zebraUsers[e.Zebra]++;
            return;
        }
        if (a.LookIn <= 0) a.LookIn = LookEvery;
        if (a.Timer > GiveUpWaiting)
        {
            a.State = WalkState.Walk;
            TurnBack(a);
            return;
        }
        // Facing the road while waiting.
        Face(a, MathUtil.YawOf(network.DirectionOf(a.Edge, 1)), dt);
    }

    private void Cross(PedestrianAgent a, float dt)
    {
        // The player's car parked over the zebra: wait on the spot until it moves.
        if (PlayerCarBlocks(a))
        {
            Face(a, MathUtil.YawOf(Heading(a)), dt);
            return;
        }
        a.S += a.Pace * CrossingHurry * dt;
        if (a.S >= network.KerbsOf(a.Edge).FarKerb)
        {
            Release(a);
            a.State = WalkState.Walk;
            ref readonly var e = ref network.Edge(a.Edge);
            if (a.S >= e.Length) NextEdge(a, a.S - e.Length);
        }
        Follow(a, dt);
    }

    private void Stand(PedestrianAgent a, float dt)
    {
        a.Timer -= dt;
        if (a.Timer <= 0) a.State = WalkState.Walk;
    }

    private void Dodge(PedestrianAgent a, float dt)
    {
        bool threatened = Threatened(a.Position, out var aside);
        if (threatened && a.Returning) { StepAside(a, aside); return; }
        a.ClearFor = threatened ? 0 : a.ClearFor + dt;
        var target = a.Returning ? PathPoint(a) : a.DodgeTo;
        float speed = a.Returning ? a.Pace : DodgeSpeed;
        var to = (target - a.Position) with { Y = 0 };
        float d = to.Length();
        if (d > 1e-3f)
        {
            float step = MathF.Min(d, speed * dt);
            a.Position += to / d * step;
            a.Position = a.Position with { Y = target.Y };
            // Stepping aside is done facing the car's way round; walking back faces the way back.
            if (a.Returning) Face(a, MathUtil.YawOf(to), dt);
            return;
        }
        if (!a.Returning)
        {
            if (a.ClearFor > 0.6f) a.Returning = true;
            return;
        }
        a.Returning = false;
        a.State = a.Resume;
    }

    /// <summary>Whether the player's car is coming at a point fast enough to be stepped away from, and where to.</summary>
    private bool Threatened(Vector3 p, out Vector3 aside)
    {
        aside = default;
        if (Player is not Vector3 car) return false;
        var v = PlayerVelocity with { Y = 0 };
        float speed = v.Length();
        if (speed < 1f) return false;
        var dir = v / speed;
        var right = TrafficNetwork.RightOf(dir);
        var rel = (p - car) with { Y = 0 };
        float along = Vector3.Dot(rel, dir), side = Vector3.Dot(rel, right);
        if (along < -Footprint.HalfLength || along > Footprint.HalfLength + 1.5f + speed * DodgeWarning) return false;
        float room = Footprint.HalfWidth + DodgeRoom;
        if (MathF.Abs(side) >= room - 0.3f) return false;
        float sign = side >= 0 ? 1 : -1;
        var first = p + right * (sign * room - side);
        if (area.MayStepTo(p, first)) { aside = first with { Y = area.GroundHeight(first) }; return true; }
        var second = p + right * (-sign * room - side);
        if (area.MayStepTo(p, second)) { aside = second with { Y = area.GroundHeight(second) }; return true; }
        // Nowhere to go: the car passes through without harm.
        return false;
    }

    private static void StepAside(PedestrianAgent a, Vector3 to)
    {
        if (a.State != WalkState.Dodge) a.Resume = a.State == WalkState.Stand ? WalkState.Walk : a.State;
        a.State = WalkState.Dodge;
        a.DodgeTo = to;
        a.Returning = false;
        a.ClearFor = 0;
    }

    /// <summary>The player's car standing (or crawling) right where this person walks next.</summary>
    private bool PlayerCarBlocks(PedestrianAgent a)
    {
        if (Player is not Vector3 car) return false;
        var ahead = a.Position + Heading(a) * 0.9f - car;
        if (ahead.X * ahead.X + ahead.Z * ahead.Z > 9f) return false;
        var f = PlayerForward with { Y = 0 };
        f = f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
        return MathF.Abs(Vector3.Dot(ahead, f)) < Footprint.HalfLength + 0.3f
            && MathF.Abs(Vector3.Dot(ahead, TrafficNetwork.RightOf(f))) < Footprint.HalfWidth + 0.3f;
    }

    private void NextEdge(PedestrianAgent a, float carry)
    {
        ref readonly var e = ref network.Edge(a.Edge);
        var outs = network.Outgoing(e.To);
        int pass = 0, candidates = Candidates(outs, e.Reverse, 0);
        if (candidates == 0) candidates = Candidates(outs, e.Reverse, pass = 1);
        int pick = e.Reverse;
        if (candidates > 0)
        {
            int k = random.Next(candidates);
            foreach (int o in outs)
                if (Allowed(o, e.Reverse, pass) && k-- == 0) { pick = o; break; }
        }
        a.Edge = pick;
        a.Segment = 0;
        ref readonly var n = ref network.Edge(pick);
        a.S = MathF.Min(carry, n.Length);
        a.StandAt = n.Zebra < 0 && n.Length > 6f && random.NextDouble() < 0.12 ? 2f + (float)random.NextDouble() * (n.Length - 4f) : -1;
    }

    private int Candidates(ReadOnlySpan<int> outs, int reverse, int pass)
    {
        int n = 0;
        foreach (int o in outs) if (Allowed(o, reverse, pass)) n++;
        return n;
    }

    /// <summary>The first pass keeps away from turning back and from a busy place; the second allows all but turning back.</summary>
    private bool Allowed(int edge, int reverse, int pass)
    {
        if (edge == reverse) return false;
        if (pass > 0) return true;
        return Busy is not Vector3 busy || !Near(network.Node(network.Edge(edge).To), busy, BusyRadius);
    }

    private void TurnBack(PedestrianAgent a)
    {
        ref readonly var e = ref network.Edge(a.Edge);
        // Never turn on the road: someone crossing finishes the crossing.
        if (a.State == WalkState.Cross) return;
        a.Edge = e.Reverse;
        a.S = e.Length - a.S;
        a.Segment = e.Count - 2 - a.Segment;
        a.StandAt = -1;
        a.State = WalkState.Walk;
    }

    private void Release(PedestrianAgent a)
    {
        if (a.Zebra < 0) return;
        zebraUsers[a.Zebra]--;
        a.Zebra = -1;
    }

    /// <summary>Puts the person on their path point and turns them towards the way on.</summary>
    private void Follow(PedestrianAgent a, float dt)
    {
        a.Position = PathPoint(a);
        Face(a, MathUtil.YawOf(network.DirectionOf(a.Edge, a.Segment)), dt);
    }

    private Vector3 PathPoint(PedestrianAgent a)
    {
        var p = network.PointAt(a.Edge, a.S, ref a.Segment);
        return p + TrafficNetwork.RightOf(network.DirectionOf(a.Edge, a.Segment)) * a.Offset;
    }

    private Vector3 Heading(PedestrianAgent a) => network.DirectionOf(a.Edge, a.Segment);

    private static void Face(PedestrianAgent a, float yaw, float dt)
    {
        float delta = MathUtil.DeltaAngle(a.Yaw, yaw);
        float step = TurnRate * dt;
        a.Yaw = MathF.Abs(delta) <= step ? yaw : a.Yaw + MathF.CopySign(step, delta);
    }

    private static bool Near(Vector3 a, Vector3 b, float r)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < r * r;
    }

    /// <summary>People standing inside a building: there should never be any.</summary>
    public int CountInsideBuildings()
    {
        int n = 0;
        foreach (var a in agents) if (a.Active && area.IsInsideBuilding(a.Position)) n++;
        return n;
    }

    /// <summary>People standing inside a traffic car's footprint: there should never be any.</summary>
    public int CountInsideCars()
    {
        if (Traffic is not { } traffic) return 0;
        int n = 0;
        foreach (var a in agents)
        {
            if (!a.Active) continue;
            foreach (var car in traffic.Agents)
            {
                if (!car.Active) continue;
                var rel = (a.Position - car.Position) with { Y = 0 };
                if (MathF.Abs(Vector3.Dot(rel, car.Heading)) < Footprint.HalfLength
                    && MathF.Abs(Vector3.Dot(rel, TrafficNetwork.RightOf(car.Heading))) < Footprint.HalfWidth) { n++; break; }
            }
        }
        return n;
    }
}
