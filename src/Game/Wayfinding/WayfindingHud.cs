/*
 * Builds the minimap, speed panel, map button, full-screen map and road chevrons as scene objects
 * at run time and joins them to one route guide. Build runs top to bottom, and the order matters:
 * the guide comes before the widgets that read it, and the minimap and speedometer come before the
 * full-screen map, whose switches start from their settings. One widget builder makes both maps,
 * with roundness, sizes and tapping as parameters. Per-frame work is left to the components;
 * afterwards this code acts only through the callbacks it registered, for taps, switches and a
 * change of driven car.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.City;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Wayfinding;

/// <summary>What the wayfinding builder made, for tests and for scenes that wire it further.</summary>
public sealed class WayfindingParts
{
    public required RouteGuide Guide { get; init; }
    public required MapView Minimap { get; init; }
    public required MapView FullMap { get; init; }
    public required MapScreen Screen { get; init; }
    public required Speedometer Speedometer { get; init; }
    public required RouteChevrons Chevrons { get; init; }
}

/// <summary>
/// Adds finding the way to the free-ride HUD: the minimap under the wallet with the speed and gear beneath it,
/// the map button and the full-screen map, the route with its chevrons on the road.
/// </summary>
public static class WayfindingHud
{
    /// <summary>
    /// Preference keys, each stored as 1 for on and 0 for off. Renaming one loses the player's
    /// saved choice, since a missing key reads as off.
    /// </summary>
    public const string NorthUpPref = "MinimapNorthUp";
    public const string MphPref = "SpeedInMph";
    public const float MinimapRadiusMetres = 95f;
    private const float M = HudWidgets.Margin;
    /// <summary>
    /// Route dots made up front for each map widget that has a guide, so the two maps together hold
    /// 96.
    /// </summary>
    private const int RouteDots = 48;
    /// <summary>
    /// Shared by the route dots on both maps and the chevrons on the road, so the route looks the
    /// same in each.
    /// </summary>
    private static readonly Color RouteColor = ArtPalette.Sky;
    private static readonly Color TargetColor = ArtPalette.Yellow;
    private static readonly Color TrafficColor = new(0.92f, 0.94f, 0.98f, 0.9f);

    /// <summary>
    /// Call once per HUD: each call adds new components to the canvas and another handler to the
    /// controller. Without traffic the minimap simply gets no moving dots.
    /// </summary>
    public static WayfindingParts Build(SceneContext ctx, FreeRideHudParts hud, CityLayout layout, SceneObject car, IMovingMarks? traffic = null)
    {
        var pictures = WayfindingArt.For(ctx.Runtime.Services);
        var art = pictures.Art;
        var picture = pictures.Picture(layout.Map);
        var places = Places(layout);
        // Inactive points are included because their pins are made now and then follow the point's
        // active state. A point created after this call gets no pin.
        var missionPoints = ctx.Runtime.FindAll<MissionPoint>(includeInactive: true);
        var prefs = ctx.Runtime.Prefs;
        bool northUp = prefs.GetInt(NorthUpPref, 0) == 1;

        var guide = hud.Canvas.AddComponent<RouteGuide>(g =>
        {
            g.layout = layout;
            g.car = car.Transform;
            g.game = hud.Controller;
            // May be null when the car has no such component.
            g.carStuffs = car.GetComponent<CarStuffs>();
            g.serviceBay = layout.ServiceBay;
        });

        // Hangs from the canvas's top-left corner, 84 units below the margin. The speed panel's
        // offset in SpeedPanel is worked out from this position and height, so change them
        // together.
        var minimapRoot = Ui.Rect(hud.Canvas, "Minimap", new Vector2(0, 1), new Vector2(M, -M - 84), new Vector2(236, 236), new Vector2(0, 1));
        var pins = Pins(places, missionPoints);
        // With no screen to report to, pins on the minimap take no taps. The same pin list feeds
        // the full map, but each widget makes its own markers from it.
        var minimap = MapWidget(minimapRoot, art, picture, pins, guide, car, round: true, layout.Map.SizeMetres, Vector2.Zero, clickable: null);
        minimap.radiusMetres = MinimapRadiusMetres;
        minimap.northUp = northUp;
        if (traffic != null) TrafficMarks(minimap, art, traffic);
        // Added after the map widget so that it is drawn over the edge of the view.
        Ui.Image(minimapRoot, "Rim", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(236, 236)).Sprite = art.Rim;

        var speedometer = SpeedPanel(hud, car, prefs.GetInt(MphPref, 0) == 1);

        // The button first, so the map screen opened by it is drawn over it.
        MapScreen? opener = null;
        // The lambda reads opener when the button is pressed, not now, so it finds the screen
        // assigned below; before that a press does nothing.
        var mapButton = Ui.RoundButton(hud.Canvas, "MapButton", ArtNames.Icons.Car, new Vector2(1, 1), new Vector2(-M - 300, -M), 84, () => opener?.Open());
        // The button is created with a stock icon, and its child named "Icon" then gets the
        // painted map picture. Both forgiving operators rely on that child and its Image existing.
        mapButton.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite = art.MapIcon;
        var (screen, fullMap) = FullScreenMap(ctx, hud, art, picture, places, pins, guide, car, layout, minimap, speedometer);
        opener = screen;

        // The HUD's dialogs (pause, brief, controls choice) must dim these and take the focus from them.
        foreach (var widget in new[] { minimapRoot, speedometer.SceneObject, mapButton.SceneObject })
            UnderDialogs(hud, widget);

        var chevrons = Chevrons(ctx, guide, car);
        // A mission may lend the player another car: the map, the route and the speed follow the one driven.
        hud.Controller.DrivenCarChanged += driven =>
        {
            // Every component that holds the car's transform has to be listed here, or it would
            // stay with the car the player left.
            guide.car = minimap.car = fullMap.car = chevrons.car = driven.Transform;
            // A driven car without CarStuffs leaves the guide with the previous one.
            guide.carStuffs = driven.GetComponent<CarStuffs>() ?? guide.carStuffs;
            // Becomes null for a car without a VehicleController; the speedometer then stops
            // updating and keeps its last texts. Its input belongs to the HUD, so it needs no
            // change.
            speedometer.vehicle = driven.GetComponent<VehicleController>();
        };
        return new WayfindingParts { Guide = guide, Minimap = minimap, FullMap = fullMap, Screen = screen, Speedometer = speedometer, Chevrons = chevrons };
    }

    private static void UnderDialogs(FreeRideHudParts hud, SceneObject widget)
    {
        // The reward panel's parent marks where the dialogs begin among the canvas's children. The
        // index is read again for each widget because every insertion pushes the overlay up: with
        // the overlay at 5, the first widget takes 5, the overlay moves to 6, and the next widget
        // takes 6.
        var firstOverlay = hud.Reward.Transform.Parent!;
        widget.Transform.SetSiblingIndex(firstOverlay.GetSiblingIndex());
    }

    /// <summary>
    /// An intermediate form of a fixed place: Badge is still a sprite name, which Pins resolves,
    /// and Name is the label of its legend row.
    /// </summary>
    private readonly record struct Place(Transform Where, Color Tint, string Badge, string Name);

    /// <summary>A place on a map widget: where, the pin's tint, its badge, and what must be active for it to show.</summary>
    public readonly record struct MapPin(Transform Where, Color Tint, Sprite Badge, SceneObject? ShownWhileActive, bool Small = false);

    private static List<MapPin> Pins(List<Place> places, MissionPoint[] missionPoints)
    {
        var pins = new List<MapPin>();
        foreach (var p in places) pins.Add(new(p.Where, p.Tint, Ui.Sprite(p.Badge), null));
        foreach (var point in missionPoints)
        {
            // A point with no definition, or one whose picture name is empty, falls back to the
            // checkpoint badge.
            var badge = point.missionDefinition is { } d && d.pictureRes.Length > 0 ? Ui.Sprite(d.pictureRes) : Ui.Sprite(ArtNames.Missions.Checkpoint);
            // Passing the point's own object ties the pin to it, while the places above pass null
            // and so depend on nothing.
            pins.Add(new(point.Transform, ArtPalette.Yellow, badge, point.SceneObject, Small: true));
        }
        return pins;
    }

    private static List<Place> Places(CityLayout layout)
    {
        var list = new List<Place>();
        // The service bay and police entrance are optional: a city without one gets neither its
        // pin nor its legend row.
        if (layout.ServiceBay != null) list.Add(new(layout.ServiceBay, ArtPalette.Orange, ArtNames.Missions.Repaint, "CAR SERVICE"));
        if (layout.PoliceEntrance != null) list.Add(new(layout.PoliceEntrance, ArtPalette.Blue, ArtNames.Missions.Police, "POLICE"));
        foreach (var p in layout.PizzaShops) list.Add(new(p, ArtPalette.Red, ArtNames.Missions.Pizza, "PIZZA"));
        return list;
    }

    /// <summary>A map widget in <paramref name="root"/>: the picture, route dots, pins, the target ring and the car.</summary>
    public static MapView MapWidget(SceneObject root, MapArt art, Sprite picture, IReadOnlyList<MapPin> pins, RouteGuide? guide,
        SceneObject car, bool round, Vector2 mapSize, Vector2 mapCentre, MapScreen? clickable)
    {
        var size = root.GetComponent<RectTransform>()!.SizeDelta;
        var centre = new Vector2(0.5f, 0.5f);
        if (round) Ui.Image(root, "Disc", null, centre, Vector2.Zero, size).Sprite = art.Disc;
        // The round view is 93% of the root, about 219 of the minimap's 236 units, which leaves a
        // border for the disc and rim.
        var viewObject = Ui.Rect(root, "View", centre, Vector2.Zero, round ? size * 0.93f : size);
        var view = viewObject.AddComponent<ViewportImage>(v => { v.Sprite = picture; v.Round = round; v.RaycastTarget = clickable != null; });

        var dots = new List<Image>();
        // Children are drawn in the order they are made, so dots, pins, target ring and car go
        // from bottom to top. With no guide the loop makes nothing and the view gets an empty
        // list.
        for (int i = 0; guide != null && i < RouteDots; i++)
        {
            var dot = Icon(viewObject, $"Route{i}", art.Dot, round ? 9 : 11, RouteColor);
            dot.RaycastTarget = false;
            dots.Add(dot);
        }
        var markers = new List<MapMarker>();
        foreach (var p in pins)
        {
            // Gives 34 for places and 30 for mission points on the round map, 44 and 40 on the
            // full one.
            float pinSize = (round ? 34 : 44) - (p.Small ? 4 : 0);
            markers.Add(Marker(viewObject, art, p.Where, p.Tint, p.Badge, p.ShownWhileActive, pinSize, clickable));
        }
        var target = Icon(viewObject, "Target", art.TargetRing, round ? 44 : 54, TargetColor);
        target.RaycastTarget = false;
        var carIcon = Icon(viewObject, "Car", art.CarArrow, round ? 30 : 34, Color.White);
        carIcon.RaycastTarget = false;

        return root.AddComponent<MapView>(m =>
        {
            m.view = view;
            m.guide = guide;
            m.car = car.Transform;
            m.carIcon = carIcon;
            m.targetIcon = target;
            m.markers = markers;
            m.routeDots = dots;
            m.mapSizeMetres = mapSize;
            m.mapCentre = mapCentre;
            m.dotSpacingMetres = round ? 7f : 9f;
        });
    }

    /// <summary>A small dot per traffic slot on the minimap, under the places and the car.</summary>
    private static void TrafficMarks(MapView map, MapArt art, IMovingMarks traffic)
    {
        map.moving = traffic;
        var view = map.view!.SceneObject;
        for (int i = 0; i < traffic.MarkSlots; i++)
        {
            var dot = Icon(view, $"Traffic{i}", art.Dot, 10, TrafficColor);
            dot.RaycastTarget = false;
            dot.Enabled = false;
            // Index 0 puts each dot beneath all that MapWidget made. The list still runs in slot
            // order, so movingDots[i] belongs to slot i.
            dot.Transform.SetSiblingIndex(0);
            map.movingDots.Add(dot);
        }
    }

    private static Image Icon(SceneObject parent, string name, Sprite sprite, float size, Color tint)
    {
        var img = Ui.Image(parent, name, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), tint);
        img.Sprite = sprite;
        return img;
    }

    private static MapMarker Marker(SceneObject parent, MapArt art, Transform place, Color tint, Sprite badge, SceneObject? shownWhileActive,
        float size, MapScreen? clickable)
    {
        var pin = Icon(parent, place.SceneObject.Name, art.Pin, size, tint);
        var b = Icon(pin.SceneObject, "Badge", badge, size * 0.62f, Color.White);
        // The badge covers the middle of the pin, so it must let taps through to the button on the
        // pin beneath.
        b.RaycastTarget = false;
        if (clickable != null)
        {
            var button = pin.SceneObject.AddComponent<Button>(x => x.TargetGraphic = pin);
            button.OnClick.Add(() => clickable.Choose(place));
        }
        else pin.RaycastTarget = false;
        return new MapMarker { Place = place, Icon = pin.Rect!, Picture = pin, ShownWhileActive = shownWhileActive };
    }

    private static Speedometer SpeedPanel(FreeRideHudParts hud, SceneObject car, bool mph)
    {
        // The 246 is the minimap's height of 236 plus a gap of 10.
        var o = Ui.Rect(hud.Canvas, "Speedometer", new Vector2(0, 1), new Vector2(M, -M - 84 - 246), new Vector2(236, 74), new Vector2(0, 1));
        Ui.AddImage(o, ArtNames.Ui.Panel).PreserveAspect = false;
        // These texts only fill the panel until the Speedometer runs: it sets the unit when it
        // starts, and the number and gear in its late frame.
        var speed = Ui.Text(o, "Speed", "0", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(104, 62), 48, TextAnchor.MiddleRight, ArtPalette.YellowLight);
        speed.BestFit = false;
        var unit = Ui.Text(o, "Unit", "km/h", new Vector2(0, 0.5f), new Vector2(124, -8), new Vector2(60, 34), 22, TextAnchor.MiddleLeft, ArtPalette.TextMuted, bold: false);
        var gear = Ui.Text(o, "Gear", "D", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(48, 58), 44, TextAnchor.MiddleCenter, ArtPalette.Green);
        gear.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        return o.AddComponent<Speedometer>(s =>
        {
            s.vehicle = car.GetComponent<VehicleController>();
            s.input = hud.Input;
            s.speed = speed;
            s.unit = unit;
            s.gear = gear;
            s.mph = mph;
        });
    }

    private static (MapScreen, MapView) FullScreenMap(SceneContext ctx, FreeRideHudParts hud, MapArt art, Sprite picture, List<Place> places, List<MapPin> pins,
        RouteGuide guide, SceneObject car, CityLayout layout, MapView minimap, Speedometer speedometer)
    {
        var (root, panel) = HudWidgets.DimmedDialog(hud.Canvas, "MapScreen", new Vector2(1180, 680), "CITY MAP");
        // The screen must exist before its map, because the pins' buttons capture it; the map is
        // handed back to it just after.
        var screen = hud.Canvas.AddComponent<MapScreen>(s => { s.panel = root; s.game = hud.Controller; s.guide = guide; });
        hud.Controller.backKeyPanels.Add(root);

        var mapRoot = Ui.Rect(panel, "Map", new Vector2(0, 0.5f), new Vector2(36, -26), new Vector2(560, 560), new Vector2(0, 0.5f));
        var fullMap = MapWidget(mapRoot, art, picture, pins, guide, car, round: false, layout.Map.SizeMetres, Vector2.Zero, clickable: screen);
        screen.map = fullMap;

        var topLeft = new Vector2(0, 1);
        float x = 630, y = -118;
        Ui.Text(panel, "Hint", "Tap a place to lead the route there", topLeft, new Vector2(x, y), new Vector2(500, 36), 24, TextAnchor.MiddleLeft,
            ArtPalette.TextMuted, bold: false);
        y -= 52;
        LegendRow(panel, art.CarArrow, Color.White, "YOU", x, y);
        // The assignment moves y down and passes the new value, so each row lands 42 below the
        // last and the switches follow however many rows there are.
        LegendRow(panel, art.Pin, ArtPalette.Yellow, "MISSION POINT", x, y -= 42);
        // Several pizza shops share one name and so get a single row.
        foreach (var p in places.DistinctBy(p => p.Name)) LegendRow(panel, art.Pin, p.Tint, p.Name, x, y -= 42);
        LegendRow(panel, art.TargetRing, TargetColor, "ROUTE TARGET", x, y -= 42);

        y -= 58;
        var north = HudWidgets.Switch(panel, "NorthUp", topLeft, new Vector2(x, y));
        // Shows the loaded setting without raising OnValueChanged, which would write the
        // preference straight back.
        north.SetIsOnWithoutNotify(minimap.northUp);
        north.OnValueChanged.Add(on => { minimap.northUp = on; ctx.Runtime.Prefs.SetInt(NorthUpPref, on ? 1 : 0); });
        Ui.Text(panel, "NorthUpLabel", "Minimap north up", topLeft, new Vector2(x + 144, y - 10), new Vector2(330, 44), 26, TextAnchor.MiddleLeft);
        y -= 70;
        var mph = HudWidgets.Switch(panel, "Mph", topLeft, new Vector2(x, y));
        mph.SetIsOnWithoutNotify(speedometer.mph);
        mph.OnValueChanged.Add(on =>
        {
            speedometer.mph = on;
            // The Speedometer writes its unit only on starting, so a later switch has to change
            // the text here. The number follows by itself in the next late frame.
            if (speedometer.unit != null) speedometer.unit.Value = on ? "mph" : "km/h";
            ctx.Runtime.Prefs.SetInt(MphPref, on ? 1 : 0);
        });
        Ui.Text(panel, "MphLabel", "Speed in mph", topLeft, new Vector2(x + 144, y - 10), new Vector2(330, 44), 26, TextAnchor.MiddleLeft);

        // Clears the chosen place by passing null, then closes the map.
        Ui.Button(panel, "Nearest", ArtNames.Ui.ButtonSecondary, "NEAREST MISSION", ArtNames.Icons.Star, new Vector2(1, 0), new Vector2(-40, 36),
            new Vector2(330, 78), () => { guide.Choose(null); screen.Close(); }, 26);
        Ui.RoundButton(panel, "Close", ArtNames.Icons.Close, new Vector2(1, 1), new Vector2(-18, -18), 72, screen.Close);
        // Hidden last, once everything inside is built, so the map starts closed.
        root.SetActive(false);
        return (screen, fullMap);
    }

    private static void LegendRow(SceneObject panel, Sprite icon, Color tint, string label, float x, float y)
    {
        var img = Ui.Image(panel, "Legend" + label, null, new Vector2(0, 1), new Vector2(x, y), new Vector2(36, 36), tint);
        img.Sprite = icon;
        img.RaycastTarget = false;
        Ui.Text(panel, "LegendLabel" + label, label, new Vector2(0, 1), new Vector2(x + 52, y + 2), new Vector2(360, 40), 26, TextAnchor.MiddleLeft);
    }

    private static RouteChevrons Chevrons(SceneContext ctx, RouteGuide guide, SceneObject car)
    {
        var mesh = RouteChevrons.Mesh();
        var material = MarkerArt.Glow("route", RouteColor, 0.55f, 0.9f);
        var group = ctx.Create("RouteChevrons");
        var list = new List<SceneObject>();
        // All seven share one mesh and one material and start inactive. The component driving them
        // sits on the group, which stays active.
        for (int i = 0; i < 7; i++)
        {
            var c = new SceneObject($"Chevron{i}", group.Transform);
            c.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
            c.AddComponent<MeshRenderer>(r => { r.SharedMaterial = material; r.CastShadows = false; });
            c.SetActive(false);
            list.Add(c);
        }
        return group.AddComponent<RouteChevrons>(r => { r.guide = guide; r.car = car.Transform; r.chevrons = list; });
    }
}
