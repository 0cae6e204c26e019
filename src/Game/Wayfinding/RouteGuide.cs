using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;

namespace CityRide.Game.Wayfinding;

/// <summary>What the route leads to, for the map's legend and the target icon.</summary>
public enum RouteTargetKind { None, MissionPoint, MissionStage, CarService, Chosen }

/// <summary>
/// Keeps a way along the streets from the car to where the player most likely wants to go: the mission's
/// current stage while a mission shows its arrow, else a place chosen on the map, else the car service while
/// the car is damaged, else the nearest mission point. Plans again only when the target changes or the car
/// strays from the way, so steady driving allocates nothing.
/// </summary>
public sealed class RouteGuide : Behaviour
{
    public const float StrayMetres = 16f;
    public const float ArrivedMetres = 14f;

    public CityLayout? layout;
    public Transform? car;
    public GameController2? game;
    public CarStuffs? carStuffs;
    public Transform? serviceBay;

    [NonSerialized] private readonly List<Vector3> route = [];
    [NonSerialized] private Transform? chosen;
    [NonSerialized] private Transform? planned;
    [NonSerialized] private Vector3 plannedGoal;
    [NonSerialized] private int passed;
    [NonSerialized] private StreetRouter? router;

    /// <summary>The way still ahead: from the car's street to the target, or empty without a target.</summary>
    public IReadOnlyList<Vector3> Route => route;
    /// <summary>The index in <see cref="Route"/> of the first point not yet driven past.</summary>
    public int Next => passed;
    public Transform? Target { get; private set; }
    public RouteTargetKind TargetKind { get; private set; }
    /// <summary>Bumped at every new plan, so views can redraw only then.</summary>
    public int Version { get; private set; }

    /// <summary>Leads to a place chosen by the player until it is reached, a mission starts, or another is chosen.</summary>
    public void Choose(Transform? place) => chosen = place;

    protected override void OnLateFrame()
    {
        if (car == null || layout == null) return;
        (Target, TargetKind) = PickTarget();
        if (Target == null)
        {
            if (route.Count > 0) { route.Clear(); planned = null; Version++; }
            return;
        }
        var goal = Target.Position;
        var at = car.Position;
        if (TargetKind == RouteTargetKind.Chosen && Flat(at - goal) < ArrivedMetres) { chosen = null; return; }
        if (Target != planned || Flat(goal - plannedGoal) > 4f || DistanceToRoute(at) > StrayMetres) Plan(at, goal);
        AdvancePassed(at);
    }

    private (Transform?, RouteTargetKind) PickTarget()
    {
        if (game?.navigator is { ActiveInHierarchy: true } arrow && arrow.GetComponent<Navigator>()?.target is { } stage
            && !stage.SceneObject.IsDestroyed)
        {
            chosen = null;
            return (stage, RouteTargetKind.MissionStage);
        }
        if (game?.currentMission != null) return (null, RouteTargetKind.None);
        if (chosen != null && !chosen.SceneObject.IsDestroyed) return (chosen, RouteTargetKind.Chosen);
        if (carStuffs is { isDamagedCar: true } && serviceBay != null) return (serviceBay, RouteTargetKind.CarService);
        var nearest = NearestMissionPoint();
        return nearest == null ? (null, RouteTargetKind.None) : (nearest, RouteTargetKind.MissionPoint);
    }

    private Transform? NearestMissionPoint()
    {
        if (game == null || car == null) return null;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        var points = game.missionPoints;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (p == null || !p.SceneObject.ActiveInHierarchy) continue;
            float d = Flat(p.Transform.Position - car.Position);
            if (d < bestDistance) (bestDistance, best) = (d, p.Transform);
        }
        return best;
    }

    private void Plan(Vector3 at, Vector3 goal)
    {
        router ??= new StreetRouter(layout!);
        router.Plan(at, car!.Forward, goal, route);
        route.Insert(0, at);
        planned = Target;
        plannedGoal = goal;
        passed = 0;
        Version++;
    }

    /// <summary>A point counts as passed once the car is nearer the segment after it than the one before.</summary>
    private void AdvancePassed(Vector3 at)
    {
        while (passed < route.Count - 1 && SegmentDistance(at, passed, passed + 1) >= SegmentDistance(at, passed + 1, Math.Min(passed + 2, route.Count - 1)) - 0.01f
               && Flat(at - route[passed + 1]) < 12f)
            passed++;
    }

    private float DistanceToRoute(Vector3 at)
    {
        if (route.Count < 2) return float.MaxValue;
        float best = float.MaxValue;
        for (int i = Math.Max(0, passed - 1); i < route.Count - 1; i++) best = MathF.Min(best, SegmentDistance(at, i, i + 1));
        return best;
    }

    private float SegmentDistance(Vector3 p, int a, int b)
    {
        var pa = route[a] with { Y = 0 };
        var ab = (route[b] with { Y = 0 }) - pa;
        float t = Math.Clamp(Vector3.Dot((p with { Y = 0 }) - pa, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p with { Y = 0 }, pa + ab * t);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
