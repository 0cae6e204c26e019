/*
 * Adds two children to a car template's root: a tagged node listing the buyable choices by
 * category, and an empty node that serves as mount point for fitted pieces. Build looks up the
 * car's stock pieces by name, then drives one private Builder, which makes a category object, its
 * parts and the component that tells each part what to swap, move or recolour. Replacement models
 * are made as separate templates, and the parts only hold references to their transforms. Stock
 * pieces, wheels and paint must therefore be in place on the root before Build runs. ForGarage
 * works later, on a car whose tuning node already exists.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>
/// Builds a car template's tuning node: a child of the root tagged "Tuning" holding one object per category,
/// each holding its parts in display order. Part 0 of every category is the stock piece (owned); the others
/// are fitted copies of models kept beside the template, lowering and lifting, window films and wheel sets.
/// </summary>
public static class CarTuning
{
    /// <summary>The tuning node's tag (and name).</summary>
    public const string Tag = "Tuning";
    public const string NodeName = "Tuning";
    /// <summary>
    /// Name of the node that fitted bumpers, sills, spoilers and lamps mount under; it sits beside
    /// the tuning node rather than inside it, so the category tree holds parts only.
    /// </summary>
    public const string MountsName = "TuningMounts";

    /// <summary>What the tuning node needs of the car it is built into.</summary>
    public sealed record CarParts(SceneObject Root, ColorSetting Paint, Transform[] Wheels, Transform[] Tyres, Transform[] LoweredParts);

    /// <summary>
    /// Returns the tuning node; the mounts node is not returned and is reached through the root or
    /// through the parts that refer to it. Names given to Stock and to Find must match the root's
    /// children exactly, since a mismatch raises no error here: the stock part is just left with
    /// nothing to refer to.
    /// </summary>
    public static SceneObject Build(CarDesign design, CarMeshSet m, CarParts car, Material paint)
    {
        var root = car.Root;
        var mounts = new SceneObject(MountsName, root.Transform);
        var node = new SceneObject(NodeName, root.Transform) { Tag = Tag };
        // The palette the tuning keys index; it paints nothing itself (the car's own paint is on the root).
        node.AddComponent<ColorSetting>(c => { c.missionCar = true; c.carColors = CarLivery.Palette; });

        var t = m.Tuning;
        var b = new Builder(design, node, mounts.Transform, car.Paint, paint);
        b.Fitted(CarPartCategories.BumperFront, Stock(root, "FrontBumper"),
            ("Sport", [Piece("FrontSport", t.FrontSport, null), Piece("Splitter", t.FrontSplitter, m.Materials.FittedTrim)]),
            ("Rugged", [Piece("FrontRugged", t.FrontRugged, null), Piece("BullBar", t.BullBar, m.Materials.FittedChrome)]));
        b.Fitted(CarPartCategories.BumperRear, Stock(root, "RearBumper"),
            ("Sport", [Piece("RearSport", t.RearSport, null), Piece("Diffuser", t.Diffuser, m.Materials.FittedTrim)]),
            ("Rugged", [Piece("RearRugged", t.RearRugged, null), Piece("TowStep", t.TowStep, m.Materials.FittedTrim)]));
        b.Fitted(CarPartCategories.Porog, Stock(root, "Sills"),
            ("Skirts", [Piece("Skirts", t.Skirts, null)]),
            ("Steps", [Piece("SideSteps", t.SideSteps, m.Materials.FittedChrome)]));
        b.Fitted(CarPartCategories.Spoyler, Stock(root, "Spoiler"),
            ("Wing", [Piece("Wing", t.Wing, null), Piece("Stands", t.WingStands, m.Materials.FittedTrim)]),
            ("Lip", [Piece("Lip", t.Lip, null)]));
        b.Fitted(CarPartCategories.RearLights, Stock(root, "RearLights"),
            ("LightBar", [Piece("TailSmoked", t.TailSmoked, m.Materials.FittedLens)]),
            ("Clear", [Piece("TailClear", t.TailClear, m.Materials.FittedLens)]));
        b.Fitted(CarPartCategories.HeadLights, Stock(root, "HeadLights"),
            ("Projector", [Piece("HeadSmoked", t.HeadSmoked, m.Materials.FittedLens)]),
            ("Brow", [Piece("HeadClear", t.HeadClear, m.Materials.FittedLens)]));
        // The pickup's alternatives lift it; the others sit lower.
        float[] heights = design.Model.Index == 4 ? [0f, 0.04f, -0.07f] : [0f, 0.03f, 0.06f];
        // Index 0 must stay 0, as Builder names the first height "Stock" whatever its value.
        b.Lowering(heights, car.Wheels, car.LoweredParts);
        var windows = root.Transform.Find("Windows");
        // The order has to follow the names array in Films, with the car's normal glass first.
        b.Films(windows, [m.Materials.Glass, m.Materials.GlassDark, m.Materials.GlassLimo, m.Materials.GlassBlue]);
        b.WheelSets(car.Tyres, car.Wheels,
            ("Sport", Wheel("SportWheel", t.SportTyre, t.SportRim, m.Materials)),
            ("Rugged", Wheel("RuggedWheel", t.RuggedTyre, t.RuggedRim, m.Materials)));
        return node;
    }

    /// <summary>Turns a car's lowering parts to the garage's absolute heights.</summary>
    public static void ForGarage(SceneObject car)
    {
        foreach (var lowering in car.GetComponentsInChildren<LengthSetting>(true)) lowering.isGarage = true;
    }

    /// <summary>
    /// A car lacking the piece gives an empty array, not null; its category still gets a part 0, so
    /// the alternatives keep their indices from 1.
    /// </summary>
    private static Transform[] Stock(SceneObject root, string name) =>
        root.Transform.Find(name) is { } piece ? [piece] : [];

    /// <summary>
    /// A null material means "use the car's paint" and is resolved in Builder.Model; trim, chrome
    /// and lenses pass their own.
    /// </summary>
    private static (string Name, Mesh Mesh, Material? Material) Piece(string name, Mesh mesh, Material? material) => (name, mesh, material);

    /// <summary>A wheel model: the tyre with its rim as a child; neither is painted.</summary>
    private static SceneObject Wheel(string name, Mesh tyre, Mesh rim, CarMaterialSet materials)
    {
        // The tyre is the root because WheelPart is given a single transform: the rim, being its
        // child, follows wherever the tyre is put or turned.
        var model = SceneObject.CreateTemplate(name);
        model.AddComponent<MeshFilter>(f => f.SharedMesh = tyre);
        model.AddComponent<MeshRenderer>(r => r.SharedMaterial = materials.Tyre);
        CarFactory.Piece(model, "Rim", rim, materials.FittedRim);
        return model;
    }

    private sealed class Builder(CarDesign design, SceneObject node, Transform mounts, ColorSetting paint, Material paintMaterial)
    {
        private SceneObject Category(CarPartCategories category) =>
            new SceneObject(category.ToString(), node.Transform).AddComponent<CarPartCategory>(c => c.carPartCategoryName = category).SceneObject;

        /// <summary>
        /// Reads the kind back from the category's own component, so the category object must come
        /// from Category. Price grows linearly with the index: part 0 is free and unlocked, part 1
        /// costs one PartPriceStep, part 2 costs two, and both start locked.
        /// </summary>
        private SceneObject Part(SceneObject category, string name, int index)
        {
            var part = new SceneObject(name, category.Transform);
            var kind = category.GetComponent<CarPartCategory>()!.carPartCategoryName;
            part.AddComponent<CommonPart>(c =>
            {
                c.carPartCategoryName = kind;
                c.carPartIndex = index;
                c.price = index * design.PartPriceStep;
                c.unlocked = index == 0;
            });
            return part;
        }

        /// <summary>The stock pieces as part 0, then each alternative as a fitted model.</summary>
        public void Fitted(CarPartCategories kind, Transform[] stock, params (string Name, (string Name, Mesh Mesh, Material? Material)[] Pieces)[] options)
        {
            var category = Category(kind);
            Part(category, "Stock", 0).AddComponent<OriginalPart>(o => o.originalPart = stock);
            // Options count from 0 but part 0 is the stock piece, hence i + 1 for the part index.
            for (int i = 0; i < options.Length; i++)
            {
                // Car, category and option all go into the name, because option names repeat: both
                // bumpers have a "Sport" and a "Rugged".
                var model = Model(design.Model.Name + " " + kind + " " + options[i].Name, options[i].Pieces);
                Part(category, options[i].Name, i + 1).AddComponent<ReplaceablePart>(r =>
                {
                    r.tuningPart = model.Transform;
                    r.mountPoint = mounts;
                    r.chassis = mounts;
                    r.colorSetting = paint;
                });
            }
        }

        /// <summary>
        /// Part 0 is a LengthSetting with height 0, not an OriginalPart, so going back to stock is
        /// one more height setting.
        /// </summary>
        public void Lowering(float[] heights, Transform[] wheels, Transform[] lowered)
        {
            var category = Category(CarPartCategories.LowRide);
            for (int i = 0; i < heights.Length; i++)
            {
                // Positive heights lower the car and negative ones lift it, named in hundredths:
                // 0.03 gives "Low3", -0.07 gives "Lift7".
                string name = i == 0 ? "Stock" : heights[i] > 0 ? $"Low{heights[i] * 100:0}" : $"Lift{-heights[i] * 100:0}";
                // A lambda captures the loop variable itself, so the height is copied to give each
                // part its own value.
                float delta = heights[i];
                Part(category, name, i).AddComponent<LengthSetting>(l =>
                {
                    l.wheelDeltaPosY = delta;
                    l.wheels = wheels;
                    l.carParts = lowered;
                });
            }
        }

        /// <summary>
        /// Each film is a material for the same windows, the stock one included, so no glass mesh
        /// is swapped. There may be at most four films, one per name; a fifth would run past the
        /// names array.
        /// </summary>
        public void Films(Transform? windows, Material[] films)
        {
            var category = Category(CarPartCategories.Tinting);
            string[] names = ["Stock", "Dark", "Limo", "Blue"];
            for (int i = 0; i < films.Length; i++)
            {
                var film = films[i];
                Part(category, names[i], i).AddComponent<MaterialPart>(mp => { mp.material = film; mp.materialModel = windows; });
            }
        }

        public void WheelSets(Transform[] stockTyres, Transform[] pivots, params (string Name, SceneObject Model)[] sets)
        {
            var category = Category(CarPartCategories.Wheels);
            Part(category, "Stock", 0).AddComponent<OriginalPart>(o => o.originalPart = stockTyres);
            // Left wheels turn their outer face outwards, as the stock ones do.
            var turns = pivots.Select(p => p.LocalPosition.X < 0 ? new Vector3(0f, 180f, 0f) : Vector3.Zero).ToArray();
            for (int i = 0; i < sets.Length; i++)
            {
                var model = sets[i].Model;
                Part(category, sets[i].Name, i + 1).AddComponent<WheelPart>(w =>
                {
                    w.wheelPart = model.Transform;
                    w.mountPoints = pivots;
                    // Matches mountPoints index by index: a pivot at x = -0.8 gets a half turn
                    // about Y, one at 0.8 none. The sides are read once, during Build, so the
                    // pivots must already be in position.
                    w.rotation = turns;
                });
            }
        }

        /// <summary>A model kept beside the template: its first piece is the root, the rest its children.</summary>
        private SceneObject Model(string name, (string Name, Mesh Mesh, Material? Material)[] pieces)
        {
            var model = SceneObject.CreateTemplate(name);
            // At least one piece is required, since the first becomes the root that
            // ReplaceablePart refers to and carries the others with it.
            var (_, mesh, material) = pieces[0];
            model.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
            model.AddComponent<MeshRenderer>(r => r.SharedMaterial = material ?? paintMaterial);
            foreach (var (pieceName, pieceMesh, pieceMaterial) in pieces.Skip(1))
                CarFactory.Piece(model, pieceName, pieceMesh, pieceMaterial ?? paintMaterial);
            return model;
        }
    }
}
