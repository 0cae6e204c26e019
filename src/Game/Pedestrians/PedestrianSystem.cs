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
    private const float PersonHalfWidth = 0.6f;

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
        int attempts = first ? 400 : 12;
        var network = sim.Network;
        for (int attempt = 0; attempt < attempts && sim.ActiveCount < Wanted; attempt++)
        {
            int edge = rng.Next(network.EdgeCount);
            ref readonly var e = ref network.Edge(edge);
            if (e.Zebra >= 0) continue;
            float s = (float)rng.NextDouble() * e.Length;
            int segment = 0;
            var p = network.PointAt(edge, s, ref segment);
            float d = Vector3.Distance(p with { Y = 0 }, ring.Player with { Y = 0 });
            bool place = first ? d >= 6f && d <= FirstFill : d >= Inner && d <= Outer && !ring.Sees(p, PersonHalfWidth);
            if (!place || !Clear(p)) continue;
            int slot = FreeSlot();
            if (slot < 0) return;
            sim.Place(edge, s, slot);
            people[slot].SetActive(true);
            Place(slot);
            animators[slot]?.SnapWeights();
            if (!first) return;
        }
    }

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
