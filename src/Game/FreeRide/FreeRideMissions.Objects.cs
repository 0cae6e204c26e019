using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Effects;
using CityRide.Game.FreeRide.Missions;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.FreeRide;

// The objects the missions share: stop places, mission point markers, the car service and
// the navigation arrow. Every volume is a trigger box; every marker glows so it reads from a distance.
public static partial class FreeRideMissions
{
    public static readonly Vector3 PointVolume = new(5f, 3f, 5f);
    public const float SpotWidth = 3f, SpotLength = 5.2f;

    /// <summary>A stop place of two volumes (front and rear of the car) for missions to send the car to.</summary>
    public static SceneObject CarPointTemplate()
    {
        var root = SceneObject.CreateTemplate("CarPoint");
        StopSpot(root);
        Draw(Child(root, "Marker", Vector3.Zero), MarkerArt.Frame(SpotWidth, SpotLength), MarkerArt.Glow("car-point", MarkerArt.StopGreen));
        return root;
    }

    /// <summary>Two volumes, each a child with its trigger place: the car counts only when it covers both.</summary>
    internal static StopPlace StopSpot(SceneObject o)
    {
        var size = new Vector3(SpotWidth - 0.4f, 2f, SpotLength / 2 - 1f);
        var front = Child(o, "Front", new Vector3(0, 1f, SpotLength / 4 + 0.2f));
        var rear = Child(o, "Rear", new Vector3(0, 1f, -SpotLength / 4 - 0.2f));
        var boxes = new[] { Trigger(front, size, onGround: false), Trigger(rear, size, onGround: false) };
        front.AddComponent<TriggerPlace>();
        rear.AddComponent<TriggerPlace>();
        return o.AddComponent<StopPlace>(s => s.boxCollider = boxes);
    }

    /// <summary>A glowing ring with a translucent beam and the mission's icon turning above it.</summary>
    private static MissionPoint MissionPoint(SceneObject container, string name, SceneObject mission, MissionEntry entry, GameController2 game)
    {
        var o = new SceneObject(name, container.Transform);
        Trigger(o, PointVolume);
        Draw(o, MarkerArt.Ring(2f, 2.6f), MarkerArt.Glow(name + "-ring", MarkerArt.MissionYellow));
        Draw(Child(o, "Beam", new Vector3(0, 1.3f, 0)), Meshes.Cylinder(2.3f, 2.6f, 32, capped: false),
            MarkerArt.Glow(name + "-beam", MarkerArt.MissionYellow, 0.22f));
        var badge = Child(o, "Icon", new Vector3(0, 3.7f, 0));
        Draw(badge, MarkerArt.Billboard(2.2f), MarkerArt.Unlit(name + "-icon", ArtCatalog.Sprite(entry.Icon).Texture));
        badge.AddComponent<Turntable>(t => t.degreesPerSecond = 70);
        return o.AddComponent<MissionPoint>(p =>
        {
            p.mission = mission;
            p.carType = entry.CarType;
            p.gameCtrl = game;
            p.guiCtrl = game.GetComponent<GuiController2>();
        });
    }

    /// <summary>The bay's stop place under the car service, and the door's own volume that opens it.</summary>
    private static (CarService, ServiceDoor) Service(FreeRideSite site)
    {
        var bay = site.ServiceBay;
        var serviceObject = new SceneObject("CarService");
        serviceObject.Transform.SetPositionAndRotation(bay.Position, bay.Rotation);
        var spot = new SceneObject("BayStop", serviceObject.Transform);
        var stop = StopSpot(spot);
        // Beside the stop place rather than in it: the door switches the stop place off while the car passes.
        Draw(Child(serviceObject, "BayMarker", Vector3.Zero), MarkerArt.Frame(SpotWidth + 0.6f, SpotLength + 0.6f),
            MarkerArt.Glow("service-bay", ArtPalette.Sky));
        var service = serviceObject.AddComponent<CarService>(s => s.paintBtnPic = ArtCatalog.Sprite(ArtNames.Missions.Repaint));

        var leaf = site.ServiceDoorway ?? site.ServiceDoor.Transform;
        var doorObject = new SceneObject("ServiceDoorTrigger");
        doorObject.Transform.SetPositionAndRotation(leaf.Position, leaf.Rotation);
        Trigger(doorObject, site.ServiceDoorTriggerSize);
        var door = doorObject.AddComponent<ServiceDoor>(d =>
        {
            d.door = site.ServiceDoor;
            d.stopPlace = stop;
        });
        return (service, door);
    }

    private static Navigator NavigatorArrow()
    {
        var o = new SceneObject("Navigator");
        Draw(o, MarkerArt.Arrow(), MarkerArt.Glow("navigator", MarkerArt.ArrowOrange, 1f, 0.8f));
        return o.AddComponent<Navigator>();
    }

    internal static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>A trigger box; standing on the ground its centre is raised by half its height, else it is centred on the object.</summary>
    internal static BoxCollider Trigger(SceneObject o, Vector3 size, bool onGround = true) =>
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
            b.Center = onGround ? new Vector3(0, size.Y / 2, 0) : Vector3.Zero;
        });

    internal static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
    }
}
