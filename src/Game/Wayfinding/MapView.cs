using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Wayfinding;

/// <summary>One place shown on a map: its icon, and the object whose activity decides whether it shows.</summary>
public sealed class MapMarker
{
    public required Transform Place { get; init; }
    public required RectTransform Icon { get; init; }
    public required Image Picture { get; init; }
    public SceneObject? ShownWhileActive { get; init; }
}

/// <summary>
/// Puts the city's picture, the car, the places, the target and the route into a map widget: either following
/// the car (the minimap, heading-up or north-up) or showing the whole city (the full map). Icons are children of
/// the widget's root, placed each frame where their place shows; nothing is made or freed while driving.
/// </summary>
public sealed class MapView : Behaviour
{
    public ViewportImage? view;
    public RouteGuide? guide;
    public Transform? car;
    public Image? carIcon;
    public Image? targetIcon;
    public List<MapMarker> markers = [];
    public List<Image> routeDots = [];
    /// <summary>Moving things shown as small marks, one dot per slot; none when null.</summary>
    public IMovingMarks? moving;
    public List<Image> movingDots = [];
    public Vector2 mapSizeMetres;
    /// <summary>The ground point (x, z) at the picture's centre.</summary>
    public Vector2 mapCentre;
    /// <summary>Follow the car within this radius; 0 shows the whole city.</summary>
    public float radiusMetres;
    public float dotSpacingMetres = 7f;
    public bool northUp;
    /// <summary>Pins beyond the edge stay on the rim in their direction instead of hiding (the race's next gate).</summary>
    public bool pinsOnRim;

    /// <summary>Icons further out than this (a fraction of the half-size) are hidden, or kept on the rim (the target).</summary>
    public const float Edge = 0.84f;

    [NonSerialized] private MapProjection projection;

    protected override void OnCreated() => projection = new MapProjection(mapSizeMetres, mapCentre);

    protected override void OnLateFrame() => Refresh();

    /// <summary>Places everything for the current frame; a map opened this frame calls it before it is drawn.</summary>
    public void Refresh()
    {
        if (view == null || car == null) return;
        if (projection.SizeMetres == default) projection = new MapProjection(mapSizeMetres, mapCentre);
        var rect = view.Rect;
        if (rect == null) return;
        var half = rect.Size / 2;
        float yaw = car.EulerAngles.Y;
        if (radiusMetres > 0)
        {
            view.UvCentre = projection.ToUv(car.Position);
            view.UvRadius = radiusMetres * projection.UvPerMetre;
            view.Rotation = northUp ? 0 : yaw * MathF.PI / 180f;
        }
        else
        {
            view.UvCentre = new Vector2(0.5f, 0.5f);
            view.UvRadius = 0.5f;
            view.Rotation = 0;
        }
        bool headingUp = radiusMetres > 0 && !northUp;

        if (carIcon != null)
        {
            Place(carIcon, Where(car.Position), half, true);
            carIcon.Transform.LocalEulerAngles = new Vector3(0, 0, headingUp ? 0 : -yaw);
        }
        foreach (var m in markers)
        {
            bool wanted = m.ShownWhileActive == null || m.ShownWhileActive.ActiveInHierarchy;
            var at = Where(m.Place.Position);
            if (pinsOnRim && view.Round && at.Length() > Edge) at = Vector2.Normalize(at) * Edge;
            Place(m.Picture, at, half, wanted && Inside(at));
        }
        PlaceTarget(half);
        PlaceRoute(half);
        PlaceMoving(half);
    }

    private void PlaceMoving(Vector2 half)
    {
        for (int i = 0; i < movingDots.Count; i++)
        {
            bool shown = false;
            var at = Vector2.Zero;
            if (moving != null && i < moving.MarkSlots && moving.TryGetMark(i, out var p))
            {
                at = Where(p);
                shown = Inside(at);
            }
            Place(movingDots[i], at, half, shown);
        }
    }

    private Vector2 Where(Vector3 world) => view!.LocalAt(projection.ToUv(world));

    private bool Inside(Vector2 at) => view!.Round ? at.Length() <= Edge : MathF.Abs(at.X) <= 1 && MathF.Abs(at.Y) <= 1;

    private void PlaceTarget(Vector2 half)
    {
        if (targetIcon == null) return;
        var target = guide?.Target;
        if (target == null) { Place(targetIcon, Vector2.Zero, half, false); return; }
        var at = Where(target.Position);
        // On the minimap a far target stays on the rim, in its direction.
        if (view!.Round && at.Length() > Edge) at = Vector2.Normalize(at) * Edge;
        Place(targetIcon, at, half, true);
    }

    private void PlaceRoute(Vector2 half)
    {
        int used = 0;
        var route = guide?.Route;
        if (route != null && route.Count > 1)
        {
            float carry = dotSpacingMetres * 0.5f;
            for (int i = Math.Max(0, guide!.Next); i < route.Count - 1 && used < routeDots.Count; i++)
            {
                var a = route[i];
                var b = route[i + 1];
                float length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
                float s = carry;
                for (; s < length && used < routeDots.Count; s += dotSpacingMetres)
                {
                    var at = Where(Vector3.Lerp(a, b, s / length));
                    if (!Inside(at)) continue;
                    var dot = routeDots[used++];
                    Place(dot, at, half, true);
                }
                carry = s - length;
            }
        }
        for (int i = used; i < routeDots.Count; i++) Show(routeDots[i], false);
    }

    private static void Place(Image icon, Vector2 at, Vector2 half, bool shown)
    {
        if (shown && icon.Rect is { } rect) rect.AnchoredPosition = at * half;
        Show(icon, shown);
    }

    private static void Show(Graphic g, bool shown)
    {
        if (g.Enabled != shown) g.Enabled = shown;
        // Badges on a pin follow their pin.
        var t = g.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<Graphic>() is { } child && child.Enabled != shown) child.Enabled = shown;
    }
}
