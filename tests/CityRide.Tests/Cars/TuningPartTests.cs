/*
 * Drives the tuning parts of a live car through the same message the tuning controller sends, then
 * inspects the car's objects, materials and meshes. Every test gets its own proving track, started
 * in the constructor and disposed afterwards, so parts fitted in one test can't leak into another.
 * Choose picks a part in a category; fitted copies appear under the mounts node or on the wheel
 * hubs, while stock pieces are hidden rather than removed. The tests therefore count children and
 * active flags to tell a reused copy from a new one.
 */
using System.Numerics;
using CityRide.Game.Cars;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Tests.Proving;

namespace CityRide.Tests.Cars;

/// <summary>
/// The tuning parts of a real car in a running scene, chosen the way the tuning controller chooses them: "OnBtnPart"
/// true to the chosen part of a category, false to every other.
/// </summary>
public sealed class TuningPartTests : IDisposable
{
    private readonly ProvingTrack track;

    public TuningPartTests()
    {
        track = new ProvingTrack();
        // Half a second of running lets the scene start and the car settle before a test takes its
        // first readings.
        track.Run(0.5f);
    }

    public void Dispose() => track.Dispose();

    private SceneObject Car => track.Car;
    private Transform Node => Car.Transform.Find(CarTuning.NodeName)!;
    private CarPartCategory Category(CarPartCategories c) => Node.Find(c.ToString())!.SceneObject.GetComponent<CarPartCategory>()!;
    private Transform Mounts => Car.Transform.Find(CarTuning.MountsName)!;
    private Transform Stock(string name) => Car.Transform.Find(name)!;

    /// <summary>
    /// Tells every part of the category in list order whether it is the chosen one. The parts that
    /// get false matter as much as the chosen one, because that message is what takes a previously
    /// fitted piece off.
    /// </summary>
    private void Choose(CarPartCategories c, int part)
    {
        foreach (var p in Category(c).parts) p.SceneObject.SendMessage("OnBtnPart", p.carPartIndex == part);
    }

    /// <summary>
    /// Reads the shared material, so the colour seen is the one the renderer uses and asking for it
    /// creates no material of its own.
    /// </summary>
    private static Color ColourOf(Transform t) => t.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;

    [Theory]
    [InlineData(CarPartCategories.BumperFront, "FrontBumper")]
    [InlineData(CarPartCategories.BumperRear, "RearBumper")]
    [InlineData(CarPartCategories.Porog, "Sills")]
    [InlineData(CarPartCategories.Spoyler, "Spoiler")]
    [InlineData(CarPartCategories.RearLights, "RearLights")]
    [InlineData(CarPartCategories.HeadLights, "HeadLights")]
    public void MountingSwapsTheStockPieceForOneCopyAndBack(CarPartCategories category, string stock)
    {
        Choose(category, 1);
        // Single also proves that no other category has mounted anything yet.
        var first = Mounts.Children.Single();
        Assert.False(Stock(stock).SceneObject.ActiveSelf);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Equal(ReplaceablePart.TuningLayer, first.SceneObject.Layer);
        Assert.All(first.Children, c => Assert.Equal(ReplaceablePart.TuningLayer, c.SceneObject.Layer));
        // The copy must sit at the origin of the mounts node, since its mesh is already shaped in
        // place.
        Assert.True(first.LocalPosition.Length() < 1e-5f);

        Choose(category, 1);
        // Choosing the same part again must reuse the copy that is there, not stack a second one
        // over it.
        Assert.Same(first, Mounts.Children.Single());

        Choose(category, 2);
        // Changing parts keeps the earlier copy, only inactive, so there are two children with the
        // newer one last.
        Assert.Equal(2, Mounts.Children.Count);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(Mounts.Children[1].SceneObject.ActiveSelf);

        Choose(category, 0);
        // Going back to stock hides both copies and shows the original piece; nothing is
        // destroyed.
        Assert.True(Stock(stock).SceneObject.ActiveSelf);
        Assert.All(Mounts.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void FittedPiecesTakeTheCarsColourAndKeepTexturedTrim()
    {
        var paint = Car.GetComponent<ColorSetting>()!;
        Choose(CarPartCategories.BumperFront, 1);
        Choose(CarPartCategories.Spoyler, 1);
        // Copies stand under the mounts in the order they were fitted, so child 0 is the bumper
        // and child 1 the spoiler.
        var bumper = Mounts.Children[0];
        var splitter = bumper.Children.Single();
        Assert.Equal(paint.carColor, ColourOf(bumper));
        var trim = ColourOf(splitter);

        paint.SetColor(5);
        // The spoiler is taken off before the repaint, to check that a hidden copy is painted as
        // well and would not come back in the old colour.
        Choose(CarPartCategories.Spoyler, 0);
        foreach (var category in Node.SceneObject.GetComponentsInChildren<CarPartCategory>())
            foreach (var part in category.parts) part.SceneObject.SendMessage("PaintPart", null, false);
        Assert.Equal(CarLivery.Palette[5], ColourOf(bumper));
        Assert.Equal(CarLivery.Palette[5], ColourOf(Mounts.Children[1]));
        // The splitter is a child of the bumper with its own textured material, and must keep its
        // colour while its parent changes.
        Assert.Equal(trim, ColourOf(splitter));
        // The shared model is never recoloured.
        var model = Category(CarPartCategories.BumperFront).parts[1].GetComponent<ReplaceablePart>()!.tuningPart!;
        // The copy has to own its painted material; if it painted the model's, each later copy of
        // that part would start out in this car's colour.
        Assert.NotEqual(CarLivery.Palette[5], ColourOf(model));
    }

    [Fact]
    public void AFittedPieceAndItsChildrenDeformWithTheBodyOnceDamageIsOn()
    {
        var damage = Car.GetComponent<CarDamage>()!;
        int before = damage.meshes2.Count;
        // Fitting, removing and fitting again tests that the piece is registered for damage once
        // and not once per choice.
        Choose(CarPartCategories.BumperRear, 2);
        Choose(CarPartCategories.BumperRear, 0);
        Choose(CarPartCategories.BumperRear, 2);
        var copy = Mounts.Children.Single();
        // The two new entries are the bumper and its single child.
        Assert.Equal(before + 2, damage.meshes2.Count);
        Assert.Contains(copy.SceneObject.GetComponent<MeshFilter>()!, damage.meshes2);
        Assert.Contains(copy.Children[0].SceneObject.GetComponent<MeshFilter>()!, damage.meshes2);
        // Fitted pieces wait in meshes2 until InitMeshes brings them into meshes, the list checked
        // next.
        damage.InitMeshes();
        Assert.Contains(copy.SceneObject.GetComponent<MeshFilter>()!, damage.meshes);
    }

    [Fact]
    public void AFittedBumperDentsInACrashWhileItsModelKeepsItsShape()
    {
        Choose(CarPartCategories.BumperFront, 1);
        var filter = Mounts.Children.Single().SceneObject.GetComponent<MeshFilter>()!;
        var model = Category(CarPartCategories.BumperFront).parts[1].GetComponent<ReplaceablePart>()!.tuningPart!;
        // The array is cloned so that the starting shape survives even if denting writes into the
        // mesh's own vertices.
        var shape = (Vector3[])filter.SharedMesh!.Vertices.Clone();
        // Must follow the fitting, so that the new bumper is among the meshes damage works on.
        Car.GetComponent<CarDamage>()!.InitMeshes();

        var wall = CityRide.Game.Proving.ProvingGround.CrashWallCentre;
        // Starts the car 40 units short of the wall on Z and in line with its centre, then gives
        // it a second to settle.
        track.Place(new Vector3(wall.X, 0f, wall.Z - 40f));
        track.Run(1f);
        track.Input.Accelerate = true;
        float top = 0f;
        // A crash is recognised by a sudden loss of speed: the peak must have passed 5 and the
        // current speed lie more than 4 below it. With a peak of 12 that happens under 8. The
        // first condition keeps small changes at the start from counting.
        track.RunUntil(() => { top = MathF.Max(top, track.Speed); return top > 5f && track.Speed < top - 4f; }, 15f);
        track.Input.Accelerate = false;
        track.Run(1f);

        // Pairs each vertex with its starting position and takes the largest shift, so one dented
        // corner is enough.
        float dent = shape.Zip(filter.SharedMesh!.Vertices, Vector3.Distance).Max();
        Assert.True(dent > 0.02f, $"the bumper moved only {dent * 100f:F1} cm");
        // The model must still equal the shape taken from the copy, which shows that the two don't
        // share the dented vertices.
        Assert.Equal(shape, model.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Vertices);
        Assert.True(Car.GetComponent<CarStuffs>()!.isDamagedCar);
    }

    /// <summary>
    /// Outside the garage a lowering is relative: each choice subtracts the part's delta from where
    /// the body is now. With a delta of 0.05, two choices put the body 0.10 down, and choosing
    /// stock leaves it there.
    /// </summary>
    [Fact]
    public void LoweringOutsideTheGarageMovesTheBodyDownOncePerChoiceAndLeavesTheWheels()
    {
        var body = Stock("Body");
        var wheel = Car.GetComponent<CityRide.Platform.Vehicles.VehicleController>()!.wheelFL!;
        float bodyY = body.LocalPosition.Y, mountsY = Mounts.LocalPosition.Y;
        float delta = Category(CarPartCategories.LowRide).parts[2].GetComponent<LengthSetting>()!.wheelDeltaPosY;
        Assert.True(delta > 0f);

        Choose(CarPartCategories.LowRide, 2);
        track.Step();
        float wheelY = wheel.LocalPosition.Y;
        Assert.Equal(bodyY - delta, body.LocalPosition.Y, 5);
        // The mounts must sink by the same amount as the body, or fitted bumpers would float away
        // from it.
        Assert.Equal(mountsY - delta, Mounts.LocalPosition.Y, 5);
        Choose(CarPartCategories.LowRide, 2);
        Assert.Equal(bodyY - 2 * delta, body.LocalPosition.Y, 5);
        Choose(CarPartCategories.LowRide, 0);
        Assert.Equal(bodyY - 2 * delta, body.LocalPosition.Y, 5);
        track.Step();
        // The wheel is compared across the second lowering with a tolerance of 0.005, as the
        // suspension may still shift it slightly between steps.
        Assert.True(MathF.Abs(wheelY - wheel.LocalPosition.Y) < 0.005f, "the wheels moved with the body");
    }

    [Fact]
    public void LoweringInTheGarageSetsTheSameHeightsHoweverOftenItIsChosen()
    {
        using var shown = new ProvingTrack();
        var template = shown.Host.Runtime.Resources.Load<SceneObject>(CarCatalog.TemplatePath(0))!;
        SceneObject car;
        // Instantiating and disabling happen inside the runtime's scope, which is entered by hand
        // because this code runs outside a step.
        using (shown.Host.Runtime.Enter())
        {
            car = shown.Host.Runtime.Instantiate(template, new Vector3(20f, 0f, 0f), Quaternion.Identity);
            // With the controller off, nothing but the lowering part sets the wheel positions read
            // below.
            car.GetComponent<CityRide.Platform.Vehicles.VehicleController>()!.Enabled = false;
        }
        CarTuning.ForGarage(car);
        var lowering = car.Transform.Find(CarTuning.NodeName + "/LowRide")!;
        var deep = lowering.Children[2].SceneObject.GetComponent<LengthSetting>()!;
        var wheels = deep.wheels;
        // These starting heights are read before the first choice, since both passes of the loop
        // are measured against them.
        float wheelY = wheels[0].LocalPosition.Y, carY = car.Transform.LocalPosition.Y, d = deep.wheelDeltaPosY;

        for (int i = 0; i < 2; i++)
        {
            foreach (var part in lowering.Children) part.SceneObject.SendMessage("OnBtnPart", part == lowering.Children[2]);
            Assert.All(wheels, w => Assert.Equal(wheelY + d, w.LocalPosition.Y, 5));
            // The car drops by d and half of d again while the wheels rise by d in their own
            // space. With d at 0.04 the car ends 0.06 lower after the first pass and also after
            // the second, so the heights are set and not added up.
            Assert.Equal(carY - d - MathF.Abs(d * 0.5f), car.Transform.LocalPosition.Y, 5);
        }
        foreach (var part in lowering.Children) part.SceneObject.SendMessage("OnBtnPart", part == lowering.Children[0]);
        // Unlike on the road, stock restores the car's starting height here.
        Assert.Equal(carY, car.Transform.LocalPosition.Y, 5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TintingGivesTheWindowsTheFilmAndStockPutsTheGlassBack(int film)
    {
        var windows = Stock("Windows").SceneObject.GetComponent<MeshRenderer>()!;
        var stock = windows.SharedMaterial;
        Choose(CarPartCategories.Tinting, film);
        var tinted = windows.SharedMaterial!;
        Assert.NotSame(stock, tinted);
        // Darkness is judged by the sum of the three colour channels, so a film may shift the hue
        // as long as the total falls.
        Assert.True(tinted.Color.R + tinted.Color.G + tinted.Color.B < stock!.Color.R + stock.Color.G + stock.Color.B);
        Choose(CarPartCategories.Tinting, 0);
        // The very same material object must return, not an equal copy.
        Assert.Same(stock, windows.SharedMaterial);
    }

    [Fact]
    public void AWheelSetPutsOneCopyOnEachHubFacingOutwardsAndHidesTheStockWheels()
    {
        var controller = Car.GetComponent<CityRide.Platform.Vehicles.VehicleController>()!;
        Transform[] hubs = [controller.wheelFL!, controller.wheelFR!, controller.wheelRL!, controller.wheelRR!];
        Choose(CarPartCategories.Wheels, 1);
        foreach (var hub in hubs)
        {
            Assert.False(hub.Find("Tyre")!.SceneObject.ActiveSelf);
            var copy = hub.Children.Single(c => c.SceneObject.ActiveSelf);
            // A wheel copy's own X axis is its outward face.
            var outward = Vector3.Transform(Vector3.UnitX, copy.Rotation);
            // The car's X axis is flipped for hubs with negative X, so it points away from the car
            // on both sides. A dot product over 0.9 allows about 25 degrees of error.
            var side = Vector3.Transform(Vector3.UnitX, Car.Transform.Rotation) * MathF.Sign(hub.LocalPosition.X);
            Assert.True(Vector3.Dot(outward, side) > 0.9f, $"{hub.SceneObject.Name} faces inwards");
        }
        Choose(CarPartCategories.Wheels, 2);
        // Each hub holds the stock tyre, then the copy of set 1, then that of set 2, and only the
        // last is active.
        Assert.All(hubs, h => Assert.Equal([false, false, true], h.Children.Select(c => c.SceneObject.ActiveSelf)));
        Choose(CarPartCategories.Wheels, 0);
        Assert.All(hubs, h => Assert.Equal("Tyre", h.Children.Single(c => c.SceneObject.ActiveSelf).SceneObject.Name));
    }
}
