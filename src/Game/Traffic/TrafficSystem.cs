using System.Numerics;
using CityRide.Game.Cars;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.Traffic;

/// <summary>
/// The city's traffic: a fixed pool of town cars moved by <see cref="TrafficSim"/>, appearing and vanishing out
/// of the player's sight, as many as the density setting asks for.
/// </summary>
public sealed class TrafficSystem : Behaviour, Wayfinding.IMovingMarks
{
    public TrafficSim sim = null!;
    /// <summary>One template per slot; a slot's car is made at its first use and kept for later.</summary>
    public SceneObject[] templates = [];
    public Transform? player;
    public Camera? camera;
    /// <summary>The blocks that hide a car from the camera; without it only the view's angle counts.</summary>
    public SightCover? cover;
    /// <summary>Places no car appears near: the missions' car points, the service bay, the start.</summary>
    public Vector3[] keepClear = [];
    public TrafficLevel level = TrafficDensity.Default;
    /// <summary>Where a mission's stage is going on now (a checkpoint, a car point), if anywhere: kept clear of cars.</summary>
    public Func<Vector3?>? busyPlace;
    /// <summary>Whether a mission is going on: the streets are then left to their own flow, not filled ahead of the player.</summary>
    public Func<bool>? onMission;

    /// <summary>A car held up this long (by the player, or after a knock) is taken away once out of sight.</summary>
    public const float StuckSeconds = 5f;
    /// <summary>A car held up this long goes even in sight, so it can never block the player for good.</summary>
    public const float GiveUpSeconds = 25f;
    private const float SpawnInterval = 0.25f;
    private const int SpawnTries = 40;
    /// <summary>A car behind the camera at least this far from the player is one the player has passed.</summary>
    private const float LeftBehind = 25f;
    /// <summary>Farther than this from the player a car is lost in the haze, wherever it is.</summary>
    private const float OutOfView = 95f;
    private const float SettleSeconds = 6f;
    /// <summary>How far on along its lane a newcomer is judged by: where it will be a few seconds after it appears.</summary>
    private const float Soon = 30f;
    /// <summary>Cars appear at least this far short of the stop line ahead.</summary>
    public const float AppearShortOfLine = 12f;

    /// <summary>Scene time before the first car appears: the scene settles with the player's car alone.</summary>
    public const float FirstSpawnDelay = 2f;

    private SceneObject?[] cars = [];
    private Rigidbody?[] bodies = [];
    private CarLights?[] lamps = [];
    private float[] placedAt = [];
    private float startedAt;
    private readonly System.Random rng = new(29);
    private float spawnTimer;
    private float blink;
    private Vector3 lastPlayer;
    private float playerSpeed;
    private Vector3 playerVelocity;

    /// <summary>
    /// The player's car is going along freely (not standing, and not on a mission, where town cars drawn into its
    /// way would only stand between it and the checkpoints or the delivery), so the streets ahead are filled first.
    /// </summary>
    private bool Cruising => playerSpeed > 3f && sim.Clear.Place == null && onMission?.Invoke() != true;

    public int Wanted => TrafficDensity.CarCount(level);

    /// <summary>The lights of the city's big crossings, which the drivers obey; people ask them when to walk.</summary>
    public TrafficLights? Lights => sim.Lights;

    protected override void OnStarted()
    {
        cars = new SceneObject?[templates.Length];
        bodies = new Rigidbody?[templates.Length];
        lamps = new CarLights?[templates.Length];
        placedAt = new float[templates.Length];
        startedAt = Time.Time;
        // The cars the density asks for are made now, parked out of sight, so driving never waits for one.
        for (int i = 0; i < Math.Min(Wanted, templates.Length); i++) Car(i);
    }

    /// <summary>The car of a slot, made (inactive) from its template the first time.</summary>
    public SceneObject Car(int slot) => cars[slot] ?? Make(slot);

    // Apart from Car, so the closures' captures are not paid on every call.
    private SceneObject Make(int slot)
    {
        // A template is inactive, so the copy is too: it starts only when it appears.
        var car = Runtime.Instantiate(templates[slot], Transform);
        car.Name = "TrafficCar_" + slot;
        car.AddComponent<TrafficCarBody>(b => { b.system = this; b.slot = slot; });
        car.AddComponent<TrafficCarDamage>(d => d.pieces = [.. DentingPieces.Select(n => car.Transform.Find(n)?.SceneObject.GetComponent<MeshFilter>()).OfType<MeshFilter>()]).Prepare();
        AddWheels(car);
        bodies[slot] = car.GetComponent<Rigidbody>();
        // Its body and box made now, so appearing builds nothing.
        bodies[slot]?.Prepare();
        lamps[slot] = car.GetComponent<CarLights>();
        cars[slot] = car;
        return car;
    }

    /// <summary>The body pieces of a town car that dent.</summary>
    private static readonly string[] DentingPieces = ["Body", "FrontBumper", "RearBumper"];

    private static void AddWheels(SceneObject car)
    {
        var wheels = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" }.Select(n => car.Transform.Find(n)).ToArray();
        if (wheels.Any(w => w == null)) return;
        float radius = wheels[0]!.Find("Tyre")?.SceneObject.GetComponent<MeshFilter>()?.SharedMesh?.Bounds.Size.Y / 2 ?? 0.32f;
        float wheelbase = MathF.Abs(wheels[0]!.LocalPosition.Z - wheels[2]!.LocalPosition.Z);
        car.AddComponent<TrafficCarWheels>(w =>
        {
            w.wheels = [.. wheels.OfType<Transform>()];
            w.radius = MathF.Max(radius, 0.1f);
            w.wheelbase = MathF.Max(wheelbase, 1f);
        }).Prepare();
    }

    /// <summary>Changes the density at once: surplus cars go where they stand.</summary>
    public void SetLevel(TrafficLevel value)
    {
        level = value;
        for (int i = Wanted; i < sim.Capacity; i++) Despawn(i);
    }

    public int MarkSlots => sim.Capacity;

    public bool TryGetMark(int slot, out Vector3 position)
    {
        var a = sim[slot];
        position = a.Position;
        return a.Active;
    }

    /// <summary>The player's car bumped a traffic car.</summary>
    public void Knocked(int slot) => sim.Knock(slot);

    protected override void OnPhysicsStep()
    {
        sim.Player = player?.Position;
        if (player != null)
        {
            var p = player.Position;
            var moved = (p - lastPlayer) with { Y = 0 };
            float step = moved.Length() / Clock.FixedStep;
            playerSpeed += (MathF.Min(step, 50f) - playerSpeed) * 0.1f;
            // A jump (a respawn, a reset) is no speed.
            if (step < 50f) playerVelocity += (moved / Clock.FixedStep - playerVelocity) * 0.3f;
            sim.PlayerVelocity = playerVelocity;
            lastPlayer = p;
        }
        // Drawn towards the view only while the player drives on: round a parked car the streets keep their own flow.
        if (camera != null && Cruising)
        {
            var ring = Ring();
            sim.View = (ring.Camera, ring.CameraForward);
        }
        else sim.View = null;
        sim.Clear.Place = busyPlace?.Invoke();
        sim.Step(Clock.FixedStep);
        for (int i = 0; i < sim.Capacity; i++)
        {
            var a = sim[i];
            if (!a.Active) continue;
            var body = bodies[i]!;
            body.MovePosition(a.Position);
            body.MoveRotation(Quaternion.CreateFromYawPitchRoll(MathF.Atan2(a.Heading.X, a.Heading.Z), 0, 0));
        }
    }

    protected override void OnFrame()
    {
        var ring = Ring();
        for (int i = 0; i < sim.Capacity; i++)
        {
            var a = sim[i];
            if (!a.Active) continue;
            bool gone = i >= Wanted
                || (ring.IsFar(a.Position) && ring.MayVanishAt(a.Position))
                || (a.Stuck > StuckSeconds && ring.MayVanishAt(a.Position))
                || a.Stuck > GiveUpSeconds;
            if (gone) Despawn(i);
        }
        spawnTimer -= Time.DeltaTime;
        if (spawnTimer <= 0 && Time.Time - startedAt >= FirstSpawnDelay)
        {
            spawnTimer = SpawnInterval;
            if (sim.ActiveCount < Wanted) TrySpawn(ring);
            else if (Cruising) Recycle(ring);
        }
        Lamps();
    }

    private SpawnRing Ring()
    {
        var p = player?.Position ?? Vector3.Zero;
        var cam = camera?.Transform;
        return new SpawnRing(p, cam?.Position ?? p, cam?.Forward ?? Vector3.UnitZ, camera?.FarClip ?? 300f, cover);
    }

    private void TrySpawn(in SpawnRing ring)
    {
        if (FindSpot(ring, out int lane, out float s)) Place(ring, lane, s, Cruising && LeadsIntoStreet(ring, lane, s));
    }

    /// <summary>
    /// With every car out, one the player has left behind goes, out of sight, to a place it will drive into the
    /// view from, so the streets ahead never run dry while the count stays whole. While fewer than half the cars
    /// are on their way into the street ahead, one hidden off to the side may go too.
    /// </summary>
    private void Recycle(in SpawnRing ring)
    {
        int behind = -1, aside = -1, feeding = 0;
        for (int i = 0; i < Wanted; i++)
        {
            var a = sim[i];
            if (!a.Active) continue;
            if (Feeds(ring, a)) { feeding++; continue; }
            // A newcomer has its few seconds to come into the view before it counts as of no use.
            if (!ring.MayVanishAt(a.Position) || Time.Time - placedAt[i] < SettleSeconds) continue;
            // Passed, or too far off to be made out: either is of no use to the view.
            if (behind < 0 && (ring.IsBehind(a.Position, LeftBehind) || !ring.IsNear(a.Position, OutOfView))) behind = i;
            else if (aside < 0 && Vector3.Distance(a.Position, ring.Player) > SpawnRing.Inner) aside = i;
        }
        int go = behind >= 0 ? behind : feeding * 2 < Wanted ? aside : -1;
        if (go < 0 || !FindSpot(ring, out int lane, out float s)) return;
        // Only for a place better than where the car is: one leading into the street ahead, or at least ahead.
        bool feeds = LeadsIntoStreet(ring, lane, s);
        if (behind < 0 && !feeds) return;
        if (!ring.IsAhead(sim.Network.PointOnLane(lane, s + Soon))) return;
        Despawn(go);
        Place(ring, lane, s, feeds);
    }

    private void Place(in SpawnRing ring, int lane, float s, bool feeds)
    {
        int slot = Put(lane, s, TrafficRules.Cruise * 0.6f);
        if (slot >= 0 && feeds) sim.TurnAlong(slot, ring.CameraForward);
    }

    /// <summary>A car on the street ahead, or coming to a crossing of it and turning into it.</summary>
    private bool Feeds(in SpawnRing ring, TrafficAgent a)
    {
        if (ring.OnStreetAhead(a.Position, TrafficSim.StreetHalfWidth)) return true;
        if (a.InTurn) return false;
        ref readonly var lane = ref sim.Network.Lane(a.Lane);
        return ring.OnStreetAhead(sim.Network.Crossings[lane.To], TrafficSim.StreetHalfWidth)
            && MathF.Abs(Vector3.Dot(sim.Network.Lane(a.NextLane).Direction, ring.CameraForward)) > 0.7f;
    }

    private bool LeadsIntoStreet(in SpawnRing ring, int lane, float s) =>
        ring.OnStreetAhead(sim.Network.Crossings[sim.Network.Lane(lane).To], TrafficSim.StreetHalfWidth)
        && sim.Network.Lane(lane).Length - s < StreetFeedReach;

    /// <summary>A newcomer this far short of a crossing of the street ahead drives into the view within a few seconds.</summary>
    private const float StreetFeedReach = 45f;
    /// <summary>A newcomer turns into the street ahead before the player is this near the crossing.</summary>
    private const float Overtaken = 25f;

    /// <summary>
    /// Of the places on the lanes where a car may appear, the one whose way leads soonest into the view ahead:
    /// round the corner of a crossing of the street the player looks down, else near the place ahead the player
    /// looks at, rather than anywhere in the ring.
    /// </summary>
    private bool FindSpot(in SpawnRing ring, out int bestLane, out float bestS)
    {
        var network = sim.Network;
        (bestLane, bestS) = (-1, 0f);
        float best = float.MaxValue;
        if (Cruising)
            for (int lane = 0; lane < network.LaneCount; lane++)
            {
                ref readonly var l = ref network.Lane(lane);
                // The side streets of the street ahead, from just short of the line back along the street.
                var crossing = network.Crossings[l.To];
                if (MathF.Abs(Vector3.Dot(l.Direction, ring.CameraForward)) > 0.3f || !ring.OnStreetAhead(crossing, TrafficSim.StreetHalfWidth)) continue;
                // In time to turn in while the crossing is still well ahead of the player, not under its nose.
                float playerThere = (Vector3.Dot((crossing - ring.Player) with { Y = 0 }, ring.CameraForward) - Overtaken) / MathF.Max(playerSpeed, 3f);
                for (float back = TrafficSim.StopBack + AppearShortOfLine; back < StreetFeedReach && back < l.Length && back / TrafficRules.Cruise < playerThere; back += 6f)
                {
                    float s = l.Length - back;
                    if (back < best && GreenOnArrival(l, back) && Fits(ring, network.PointOnLane(lane, s))) (best, bestLane, bestS) = (back, lane, s);
                }
            }
        for (int attempt = 0; attempt < SpawnTries; attempt++)
        {
            int lane = rng.Next(network.LaneCount);
            // Not so near the end of the lane that it could not stop at the line.
            float s = MathF.Max(0, MathF.Min((float)rng.NextDouble() * network.Lane(lane).Length, network.Lane(lane).Length - TrafficSim.StopBack - AppearShortOfLine));
            var p = network.PointOnLane(lane, s);
            // While cruising, not so far off that it would be of no use to the view.
            if (!Fits(ring, p) || (Cruising && !ring.IsNear(p, OutOfView))) continue;
            // Soonest into the street ahead; failing that, nearest the place ahead the player looks at.
            float score = LeadsIntoStreet(ring, lane, s) ? network.Lane(lane).Length - s : StreetFeedReach + ring.FromAim(network.PointOnLane(lane, s + Soon));
            if (score < best) (best, bestLane, bestS) = (score, lane, s);
            // Not filling ahead: the first place found will do.
            if (!Cruising) break;
        }
        return bestLane >= 0;
    }

    /// <summary>Whether a newcomer this far short of the end of a lane finds the light green when it gets there; one held at red stays out of sight.</summary>
    private bool GreenOnArrival(in TrafficLane lane, float toEnd) =>
        sim.Lights?.AspectFor(lane.To, lane.Direction, toEnd / TrafficRules.Cruise + 1f) is null or SignalAspect.Green;

    private bool Fits(in SpawnRing ring, Vector3 p) => ring.MayAppearAt(p) && Clear(p);

    /// <summary>Puts a car of a free slot on a lane, wherever that is (the spawn ring's checks are the caller's); false when none is free.</summary>
    public bool Appear(int lane, float s, float speed) => Put(lane, s, speed) >= 0;

    private int Put(int lane, float s, float speed)
    {
        int slot = FreeSlot();
        if (slot < 0 || sim.Place(lane, s, speed) != slot) return -1;
        var a = sim[slot];
        placedAt[slot] = Time.Time;
        var car = Car(slot);
        car.SetActive(true);
        car.GetComponent<TrafficCarDamage>()?.Straighten();
        bodies[slot]!.Teleport(a.Position, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(a.Heading.X, a.Heading.Z), 0, 0));
        return slot;
    }

    private int FreeSlot()
    {
        // Slots fill from the bottom so a lower density keeps the first ones.
        for (int i = 0; i < Wanted; i++) if (!sim[i].Active) return i;
        return -1;
    }

    private bool Clear(Vector3 p)
    {
        // Cruising, the streets ahead are filled closely; otherwise newcomers keep well off the places missions use and off each other.
        bool cruising = Cruising;
        float spot = cruising ? SpawnRing.SpotClearRadius : SpawnRing.ClearRadius, room = cruising ? NewcomerRoom : SpawnRing.ClearRadius - 5f;
        foreach (var k in keepClear)
            if (Near(p, k, spot)) return false;
        if (sim.Clear.Place is Vector3 busy && Near(p, busy, SpawnRing.ClearRadius)) return false;
        for (int i = 0; i < sim.Capacity; i++)
            if (sim[i].Active && Near(p, sim[i].Position, room)) return false;
        return true;
    }

    /// <summary>A newcomer keeps this far from every car while cruising: out of the way of one turning, a queue's length behind one ahead.</summary>
    private const float NewcomerRoom = 12f;

    private static bool Near(Vector3 p, Vector3 place, float radius) =>
        Vector3.DistanceSquared(p with { Y = 0 }, place with { Y = 0 }) < radius * radius;

    private void Despawn(int i)
    {
        if (!sim[i].Active) return;
        sim.Remove(i);
        cars[i]?.SetActive(false);
    }

    private void Lamps()
    {
        blink += Time.DeltaTime;
        bool on = blink % 0.8f < 0.4f;
        for (int i = 0; i < sim.Capacity; i++)
        {
            var a = sim[i];
            var l = lamps[i];
            if (!a.Active || l == null) continue;
            bool hazard = a.Hazard > 0;
            Set(l.flashLightL, hazard && on);
            Set(l.flashLightR, hazard && on);
            bool brake = a.Braking || a.Speed < 0.2f;
            Set(l.brakeLightL, brake);
            Set(l.brakeLightR, brake);
        }
    }

    private static void Set(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}

/// <summary>On each traffic car: tells the system when something other than the road knocks it.</summary>
public sealed class TrafficCarBody : Behaviour
{
    public TrafficSystem system = null!;
    public int slot;

    protected override void OnCollisionEntered(Collision collision)
    {
        if (collision.Rigidbody is { IsKinematic: false } && collision.ApproachSpeed > 0.8f) system.Knocked(slot);
    }
}
