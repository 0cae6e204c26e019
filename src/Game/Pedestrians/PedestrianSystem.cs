using System.Numerics;
using CityRide.Game.Characters;
using CityRide.Game.Traffic;
using CityRide.Platform.Animation;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Pedestrians;

/// <summary>
/// The people on the city's pavements: a fixed pool of characters moved by <see cref="PedestrianSim"/>, as many
/// as the traffic density asks for, appearing and vanishing around the player out of the camera's view.
/// </summary>
public sealed class PedestrianSystem : Behaviour
{
    public PedestrianSim sim = null!;
    /// <summary>The looks people are made in; slot i wears look i modulo their number.</summary>
    public SceneObject[] templates = [];
    public Transform? player;
    public Camera? camera;
    /// <summary>The traffic: its density is followed, its cars looked out for.</summary>
    public TrafficSystem? traffic;
    /// <summary>Where a mission's stage is going on now, if anywhere.</summary>
    public Func<Vector3?>? busyPlace;
    public TrafficLevel level = TrafficDensity.Default;

    /// <summary>People appear this far from the player (out of view) and go beyond <see cref="Vanish"/>.</summary>
    public const float Inner = 28f, Outer = 90f, Vanish = 105f;
    /// <summary>When the city first shows, people already stand about within this distance, in view or not.</summary>
    public const float FirstFill = 75f;
    private const float SpawnInterval = 0.25f;
    private const int SpawnTries = 30;
    /// <summary>How far on along the pavement a newcomer is judged by: where they will be a few seconds after appearing.</summary>
    private const float Soon = 6f;
    private const float PersonHalfWidth = 0.6f;
    /// <summary>Pavement corners this near the line of sight are on the street ahead (the far pavement and the zebras included).</summary>
    private const float StreetHalfWidth = 10f;
    /// <summary>Newcomers round a corner ahead are put this far apart, up to this far short of it: a few seconds' walk.</summary>
    private const float CornerStep = 3f, CornerReach = 16f;
    /// <summary>Farther than this from the player someone is lost in the haze.</summary>
    private const float OutOfView = 75f;

    private SceneObject[] people = [];
    private CharacterAnimator?[] animators = [];
    private readonly Random rng = new(31);
    private float spawnTimer;
    private bool filled;
    private Vector3 lastPlayer;
    private bool hasLastPlayer;

    public int Wanted => PedestrianDensity.PeopleCount(level);

    protected override void OnStarted()
    {
        people = new SceneObject[sim.Capacity];
        animators = new CharacterAnimator?[sim.Capacity];
        for (int i = 0; i < people.Length; i++)
        {
            var o = Runtime.Instantiate(templates[i % templates.Length], Transform);
            o.Name = "Pedestrian_" + i;
            o.SetActive(false);
            people[i] = o;
            animators[i] = o.GetComponent<CharacterAnimator>();
            if (animators[i] is { } anim) anim.startPhase = (i * 0.37f) % 1f;
        }
    }

    public SceneObject Person(int slot) => people[slot];

    /// <summary>Changes the number of people at once: surplus people go where they stand.</summary>
    public void SetLevel(TrafficLevel value)
    {
        level = value;
        for (int i = Wanted; i < sim.Capacity; i++) Despawn(i);
    }

    /// <summary>People standing inside a building: there should never be any.</summary>
    public int CountInsideBuildings() => sim.CountInsideBuildings();

    protected override void OnFrame()
    {
        if (traffic != null && traffic.level != level) SetLevel(traffic.level);
        float dt = Time.DeltaTime;
        Feed(dt);
        sim.Step(dt);
        var ring = Ring();
        for (int i = 0; i < sim.Capacity; i++)
        {
            var a = sim[i];
            if (!a.Active) continue;
            if (i >= Wanted || (Far(a.Position, ring.Player, Vanish) && !ring.Sees(a.Position, PersonHalfWidth))) Despawn(i);
        }
        if (!filled)
        {
            filled = true;
            Fill(ring, first: true);
        }
        spawnTimer -= dt;
        if (spawnTimer <= 0)
        {
            spawnTimer = SpawnInterval;
            Fill(ring, first: false);
        }
        Show();
    }

    private void Feed(float dt)
    {
        sim.Traffic = traffic?.sim;
        sim.Busy = busyPlace?.Invoke();
        if (player == null)
        {
            sim.Player = null;
            return;
        }
        var p = player.Position;
        if (hasLastPlayer && dt > 0) sim.PlayerVelocity = (p - lastPlayer) / dt;
        lastPlayer = p;
        hasLastPlayer = true;
        sim.Player = p;
        sim.PlayerForward = player.Forward;
    }

    private SpawnRing Ring()
    {
        var p = player?.Position ?? Vector3.Zero;
        var cam = camera?.Transform;
        return new SpawnRing(p, cam?.Position ?? p, cam?.Forward ?? Vector3.UnitZ, camera?.FarClip ?? 300f, traffic?.cover);
    }

    /// <summary>Tops the people up: once anywhere near the player as the city first shows, then one at a time out of view.</summary>
    private void Fill(in SpawnRing ring, bool first)
    {
        if (first)
        {
            for (int attempt = 0; attempt < 400 && sim.ActiveCount < Wanted; attempt++)
            {
                var (edge, s, p) = Candidate();
                float d = Distance(p, ring.Player);
                if (d >= 6f && d <= FirstFill && Clear(p)) Appear(edge, s);
            }
        }
        else if (sim.ActiveCount < Wanted && FindSpot(ring, out int edge, out float s)) Appear(edge, s);
        else if (sim.ActiveCount >= Wanted) Recycle(ring);
    }

    /// <summary>
    /// With everyone out, someone the player has left behind goes, out of sight, to a pavement they will walk into
    /// the view from, so the streets ahead stay peopled while the count stays whole.
    /// </summary>
    private void Recycle(in SpawnRing ring)
    {
        int behind = -1;
        // Passed, or too far off to be made out.
        for (int i = 0; i < Wanted && behind < 0; i++)
            if (sim[i].Active && sim[i].State == WalkState.Walk && (ring.IsBehind(sim[i].Position, Inner) || !ring.IsNear(sim[i].Position, OutOfView))
                && !ring.Sees(sim[i].Position, PersonHalfWidth)) behind = i;
        if (behind < 0 || !FindSpot(ring, out int edge, out float s)) return;
        int segment = 0;
        if (!ring.IsAhead(sim.Network.PointAt(edge, s + Soon, ref segment))) return;
        Despawn(behind);
        Appear(edge, s);
    }

    /// <summary>
    /// Of the places on the pavements where someone may appear, the one whose way leads soonest into the view
    /// ahead: just round the corner of a crossing of the street the player looks down, else near the place ahead
    /// the player looks at.
    /// </summary>
    private bool FindSpot(in SpawnRing ring, out int bestEdge, out float bestS)
    {
        (bestEdge, bestS) = (-1, 0f);
        float best = float.MaxValue;
        var network = sim.Network;
        for (int edge = 0; edge < network.EdgeCount; edge++)
        {
            ref readonly var e = ref network.Edge(edge);
            if (e.Zebra >= 0 || !ring.OnStreetAhead(network.Node(e.To), StreetHalfWidth)) continue;
            for (float back = CornerStep; back < CornerReach && back < e.Length; back += CornerStep)
            {
                int segment = 0;
                var p = network.PointAt(edge, e.Length - back, ref segment);
                if (back < best && Fits(ring, p)) (best, bestEdge, bestS) = (back, edge, e.Length - back);
            }
        }
        if (bestEdge >= 0) return true;
        for (int attempt = 0; attempt < SpawnTries; attempt++)
        {
            var (edge, s, p) = Candidate();
            if (edge < 0) continue;
            if (!Fits(ring, p)) continue;
            int segment = 0;
            float score = ring.FromAim(sim.Network.PointAt(edge, s + Soon, ref segment));
            if (score < best) (best, bestEdge, bestS) = (score, edge, s);
        }
        return bestEdge >= 0;
    }

    /// <summary>A random place on a pavement (not on a zebra); edge -1 when the draw fell on one.</summary>
    private (int Edge, float S, Vector3 At) Candidate()
    {
        var network = sim.Network;
        int edge = rng.Next(network.EdgeCount);
        ref readonly var e = ref network.Edge(edge);
        if (e.Zebra >= 0) return (-1, 0, new Vector3(float.MaxValue));
        float s = (float)rng.NextDouble() * e.Length;
        int segment = 0;
        return (edge, s, network.PointAt(edge, s, ref segment));
    }

    private bool Fits(in SpawnRing ring, Vector3 p)
    {
        float d = Distance(p, ring.Player);
        return d >= Inner && d <= Outer && !ring.Sees(p, PersonHalfWidth) && Clear(p);
    }

    private void Appear(int edge, float s)
    {
        int slot = FreeSlot();
        if (slot < 0) return;
        sim.Place(edge, s, slot);
        people[slot].SetActive(true);
        Place(slot);
        animators[slot]?.SnapWeights();
    }

    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private bool Clear(Vector3 p)
    {
        if (sim.Busy is Vector3 busy && !Far(p, busy, PedestrianSim.BusyRadius + 6f)) return false;
        for (int i = 0; i < sim.Capacity; i++)
            if (sim[i].Active && !Far(sim[i].Position, p, 2.5f)) return false;
        return true;
    }

    private int FreeSlot()
    {
        // Slots fill from the bottom so a lower density keeps the first ones.
        for (int i = 0; i < Wanted; i++) if (!sim[i].Active) return i;
        return -1;
    }

    private void Despawn(int i)
    {
        if (!sim[i].Active) return;
        sim.Remove(i);
        people[i].SetActive(false);
    }

    private void Show()
    {
        for (int i = 0; i < sim.Capacity; i++)
        {
            if (!sim[i].Active) continue;
            Place(i);
            animators[i]?.SetFloat(CharacterAnimator.SpeedParameter, sim[i].Moving);
        }
    }

    private void Place(int i)
    {
        var a = sim[i];
        people[i].Transform.SetPositionAndRotation(a.Position, MathUtil.FromEuler(new Vector3(0, a.Yaw, 0)));
    }

    private static bool Far(Vector3 a, Vector3 b, float r)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz > r * r;
    }
}
