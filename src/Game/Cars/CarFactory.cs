using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Garage;
using CityRide.Platform.Audio;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Cars;

/// <summary>
/// Builds a car of the catalogue as a template, the way a scene editor would assemble the prefab: the sale data
/// (<see cref="CarLocked"/>), the body pieces (each its own object so tuning can swap it), the wheels, the lamps
/// wired into <see cref="CarLights"/>, the police light bar and taxi sign wired into <see cref="CarStuffs"/>,
/// damage, sounds, the vehicle controller and the input adapter, paint, skins and rims, and the tuning node.
/// The root is the body-space origin of the vehicle settings.
/// </summary>
public static partial class CarFactory
{
    public static readonly string Car0 = CarCatalog.TemplatePath(0);

    /// <summary>The car's template; <paramref name="garage"/> gives it the garage's paint, skin and rims selectors and absolute lowering.</summary>
    public static SceneObject CreateTemplate(int index = 0, Color? paint = null, bool garage = false)
    {
        var design = CarDesigns.Get(index);
        var m = CarMeshSet.For(design.Model.Index);
        var root = SceneObject.CreateTemplate("car" + design.Model.Index);
        root.Tag = Constants.PLAYER_TAG;
        root.AddComponent<CarLocked>(c =>
        {
            c.carLocked = design.Model.Locked;
            c.carPrice = design.Model.Price;
            c.carIndex = design.Model.Index;
        });
        root.AddComponent<Rigidbody>();
        var hull = root.AddComponent<MeshCollider>(c => { c.Convex = true; c.Mesh = m.Hull; });

        var paintMaterial = CarMaterials.Paint(paint ?? CarMaterials.DefaultPaint);
        var body = BodyPieces(root, m, paintMaterial);

        var settings = design.Handling();
        var wheels = Wheels(root, m, settings);
        // The adapter goes first so its inputs reach the controller in the same physics step.
        var adapter = root.AddComponent<VehicleInputAdapter>();
        var controller = root.AddComponent<VehicleController>(c =>
        {
            c.settings = settings;
            (c.wheelFL, c.wheelFR, c.wheelRL, c.wheelRR) = (wheels[0], wheels[1], wheels[2], wheels[3]);
        });
        adapter.target = controller;
        adapter.carLights = Lamps(root, m);
        root.AddComponent<CarDamage>(d => { d.meshes = body; d.colliders = [hull]; });
        Sounds(root, controller);
        Extras(root, m);
        var look = garage ? CarLivery.Apply<ColorSettingGarage, SkinGarage, RimsGarage>(root).Paint : CarLivery.Apply(root);
        // Lowering moves everything drawn on the body, fitted pieces included, but never the wheels or the hull.
        var lowered = body.Select(f => f.Transform)
            .Concat(new[] { "Lamps", "PoliceLights", "TaxiSign" }.Select(n => root.Transform.Find(n)).OfType<Transform>()).ToList();
        var tyres = wheels.Select(w => w.Find("Tyre")).OfType<Transform>().ToArray();
        var tuning = CarTuning.Build(design, m, new CarTuning.CarParts(root, look, wheels, tyres, []), paintMaterial);
        lowered.Add(root.Transform.Find(CarTuning.MountsName)!);
        foreach (var lowering in tuning.GetComponentsInChildren<LengthSetting>(true)) lowering.carParts = [.. lowered];
        if (garage) CarTuning.ForGarage(root);
        return root;
    }

    /// <summary>The car's looks alone, without physics or equipment: the menu's show car.</summary>
    /// <summary>A car to look at (no physics): the catalogue's car <paramref name="index"/> in a paint.</summary>
    public static SceneObject CreateShowModel(Color? paint = null, int index = 0)
    {
        var m = index == 0 ? CarMeshSet.HatchbackShow : CarMeshSet.For(index);
        var root = SceneObject.CreateTemplate("showcar");
        BodyPieces(root, m, CarMaterials.Paint(paint ?? CarMaterials.DefaultPaint));
        Wheels(root, m, new VehicleSettings());
        return root;
    }

    private static MeshFilter[] BodyPieces(SceneObject root, CarMeshSet m, Material paintMaterial)
    {
        return
        [
            Piece(root, "Body", m.Body, paintMaterial),
            Piece(root, "FrontBumper", m.FrontBumper, paintMaterial),
            Piece(root, "RearBumper", m.RearBumper, paintMaterial),
            Piece(root, "Sills", m.Sills, m.Materials.Trim),
            Piece(root, "Spoiler", m.Spoiler, paintMaterial),
            Piece(root, "Mirrors", m.Mirrors, paintMaterial),
            Piece(root, "Windows", m.Windows, m.Materials.Glass),
            Piece(root, "HeadLights", m.HeadLights, m.Materials.LampLens),
            Piece(root, "RearLights", m.RearLights, m.Materials.LampLens),
            Piece(root, "Grille", m.Grille, m.Materials.Trim),
            Piece(root, "Plates", m.Plates, m.Materials.Plate),
            Piece(root, "Trim", m.Trim, m.Materials.Trim),
        ];
    }

    private static Transform[] Wheels(SceneObject root, CarMeshSet m, VehicleSettings s)
    {
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        var result = new Transform[names.Length];
        // Where the hubs sit with the car at rest on its springs; the controller takes over once it runs.
        float sag = s.Mass * 9.81f / VehicleSettings.WheelCount / s.SpringStiffness;
        for (int i = 0; i < names.Length; i++)
        {
            var pivot = new SceneObject(names[i], root.Transform);
            var mount = s.WheelMounts[i];
            pivot.Transform.LocalPosition = mount - new Vector3(0f, s.SuspensionRestLength - sag, 0f);
            var tyre = Piece(pivot, "Tyre", m.Tyre, m.Materials.Tyre).SceneObject;
            // Left wheels turn their outer face (+X) outwards.
            if (mount.X < 0) tyre.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            Piece(tyre, "Rim", m.Rim, m.Materials.Rim);
            result[i] = pivot.Transform;
        }
        return result;
    }

    private static void Sounds(SceneObject root, VehicleController controller)
    {
        // CarStuffs plays horns and doors through the root's own source.
        root.AddComponent<AudioSource>();
        var engine = new SceneObject("EngineSound", root.Transform).AddComponent<AudioSource>(a =>
        {
            a.Clip = ArtCatalog.Sound(ArtNames.Sounds.EngineLoop);
            a.Loop = true;
            a.Group = AudioGroup.Engine;
        });
        var skid = new SceneObject("SkidSound", root.Transform).AddComponent<AudioSource>(a =>
        {
            a.Clip = ArtCatalog.Sound(ArtNames.Sounds.SkidLoop);
            a.Loop = true;
        });
        root.AddComponent<VehicleSound>(v => { v.vehicle = controller; v.engine = engine; v.skid = skid; });
    }

    internal static MeshFilter Piece(SceneObject parent, string name, Mesh mesh, Material material, bool shadows = true)
    {
        var o = new SceneObject(name, parent.Transform);
        var filter = o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(r => { r.SharedMaterial = material; r.CastShadows = shadows; });
        return filter;
    }
}
