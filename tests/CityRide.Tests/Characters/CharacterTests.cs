/*
 * Checks the walking figures: their templates, the poses their animators produce, the ways round a
 * car and the scenes that use them. Most tests open an empty street, place a template in it, give
 * it an order such as walking or sitting, and step the host while reading bone rotations. Pitch,
 * FindDeep and LowestPoint turn the posed bone tree into numbers that can be compared. The last
 * tests load real scenes through a headless host with its own temporary data folder.
 */
using System.Numerics;
using CityRide.Game;
using CityRide.Game.Characters;
using CityRide.Game.Demo;
using CityRide.Platform.Animation;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Tests.Characters;

public class CharacterTests
{
    /// <summary>
    /// These names are looked up as they stand in the bone tree, so renaming a bone in a template
    /// fails the walk test.
    /// </summary>
    private static readonly string[] PersonBones = ["Hips", "Spine", "Head", "ArmL", "ArmR", "ForearmL", "ForearmR", "ThighL", "ThighR", "ShinL", "ShinR"];

    public static TheoryData<string> AllPaths()
    {
        var data = new TheoryData<string>();
        foreach (var p in CharacterTemplates.Passengers.Concat(CharacterTemplates.CrowdPeople).Concat(CharacterTemplates.Offenders)
                     .Append(CharacterTemplates.Friend).Append(CharacterTemplates.Dog).Concat(CharacterTemplates.Cats))
            data.Add(p);
        return data;
    }

    /// <summary>A host with the game's resources and an empty scene to put characters in.</summary>
    private static TestHost Street(Action<SceneContext>? build = null)
    {
        // The scene catalogue stays empty; whatever stands in the street comes from the build
        // callback or from Place.
        var catalog = new SceneCatalog();
        var t = new TestHost(ctx => build?.Invoke(ctx), catalog: catalog, resources: GameSetup.RegisterResources);
        return t;
    }

    /// <summary>
    /// The yaw is in degrees about the vertical axis. A path with no template fails here at the
    /// load.
    /// </summary>
    private static SceneObject Place(TestHost t, string path, Vector3 at, float yaw = 0f) =>
        t.Runtime.Instantiate(t.Runtime.Resources.Load<SceneObject>(path)!, at, MathUtil.FromEuler(new Vector3(0, yaw, 0)));

    /// <summary>
    /// Takes every vertex of every mesh into world space with its current pose, so it finds the
    /// lowest foot or paw wherever the animation has moved it. With no mesh it returns
    /// float.MaxValue, which fails the range checks.
    /// </summary>
    private static float LowestPoint(SceneObject o)
    {
        float low = float.MaxValue;
        foreach (var f in o.GetComponentsInChildren<MeshFilter>())
        {
            var m = f.Transform.LocalToWorld;
            foreach (var v in f.SharedMesh!.Vertices) low = MathF.Min(low, Vector3.Transform(v, m).Y);
        }
        return low;
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void EveryTemplateStandsOnTheGround_WithEveryBoneItsAnimationMoves(string path)
    {
        using var t = Street();
        var o = Place(t, path, new Vector3(2, 0, 1));
        var animator = o.GetComponent<CharacterAnimator>()!;
        Assert.NotNull(o.GetComponent<Character>());
        // The bones come from the animator's own controller, so people, dogs and cats are each
        // held to the bones that their animation moves.
        foreach (var bone in animator.controller!.Bones)
            Assert.True(FindDeep(o.Transform, bone) != null, $"{path} has no bone {bone}");
        // One step poses the figure, so the height is that of the animated stance and not of the
        // raw template.
        t.Host.Step();
        Assert.InRange(LowestPoint(o), -0.03f, 0.03f);
        Assert.True(t.Runtime.Resources.Load<AnimationController>(CharacterTemplates.PersonController) is not null);
    }

    [Fact]
    public void APersonWalksWithLegsAndArmsSwingingOpposite_KneesBending_FeetKeptAboveTheGround()
    {
        using var t = Street();
        var o = Place(t, CharacterTemplates.Passengers[0], Vector3.Zero);
        foreach (var bone in PersonBones) Assert.NotNull(FindDeep(o.Transform, bone));
        var thighL = FindDeep(o.Transform, "ThighL")!; var thighR = FindDeep(o.Transform, "ThighR")!;
        var shinL = FindDeep(o.Transform, "ShinL")!; var armL = FindDeep(o.Transform, "ArmL")!;
        o.GetComponent<Character>()!.WalkTo(new Vector3(0, 0, 20));
        float maxKnee = 0f, lowest = float.MaxValue, maxSpread = 0f;
        int opposite = 0, samples = 0;
        // Measuring starts half a second in, once the walk has had time to build up.
        t.Host.RunFor(0.5f);
        for (int i = 0; i < 120; i++)
        {
            t.Host.Step();
            float l = Pitch(thighL), r = Pitch(thighR), a = Pitch(armL);
            maxSpread = MathF.Max(maxSpread, MathF.Abs(l - r));
            maxKnee = MathF.Max(maxKnee, Pitch(shinL));
            // Left arm and left leg should have opposite signs. Frames with the thigh within 10
            // degrees of upright are left out, because the signs flip there and say little.
            if (MathF.Abs(l) > 10f) { samples++; if (MathF.Sign(l) != MathF.Sign(a)) opposite++; }
            lowest = MathF.Min(lowest, LowestPoint(o));
        }
        Assert.True(maxSpread > 40f, $"legs spread only {maxSpread}");
        Assert.True(maxKnee > 35f, $"knee bent only {maxKnee}");
        // The minimum of 20 samples keeps the check from passing when the legs barely moved and
        // there was nothing to compare.
        Assert.True(samples > 20 && opposite == samples, "arms swing against the legs");
        // Walking is allowed a wider band than standing, as the feet lift and dip a little during
        // a stride.
        Assert.InRange(lowest, -0.06f, 0.05f);
    }

    [Fact]
    public void ADogMovesItsFourLegsInAFourBeatWalk_AndItsTail()
    {
        using var t = Street();
        var o = Place(t, CharacterTemplates.Dog, Vector3.Zero);
        o.GetComponent<Character>()!.WalkTo(new Vector3(0, 0, 30));
        t.Host.RunFor(0.5f);
        string[] legs = ["LegBL", "LegFL", "LegBR", "LegFR"];
        var swing = new float[4];
        float tailMin = 0, tailMax = 0;
        for (int i = 0; i < 90; i++)
        {
            t.Host.Step();
            // Keeps each leg's largest swing to either side, so a single stiff leg is noticed even
            // if the other three move.
            for (int k = 0; k < 4; k++) swing[k] = MathF.Max(swing[k], MathF.Abs(Pitch(FindDeep(o.Transform, legs[k])!)));
            // The tail wags about the vertical axis. Measuring from 0 turns an angle such as 350
            // into -10, so a wag across zero doesn't look like a full turn.
            float yaw = MathUtil.DeltaAngle(0f, MathUtil.ToEuler(FindDeep(o.Transform, "Tail")!.LocalRotation).Y);
            tailMin = MathF.Min(tailMin, yaw); tailMax = MathF.Max(tailMax, yaw);
        }
        Assert.All(swing, s => Assert.True(s > 20f, $"a leg swung only {s}"));
        Assert.True(tailMax - tailMin > 20f);
    }

    [Fact]
    public void GettingInHides_GettingOutShowsItStandingByTheDoor()
    {
        using var t = Street(ctx => { var car = ctx.Create("Car"); car.Transform.Position = new Vector3(3, 0, 3); car.Transform.LocalEulerAngles = new Vector3(0, 90, 0); });
        var car = t.Host.Find("Car")!.Transform;
        var o = Place(t, CharacterTemplates.Friend, new Vector3(3, 0.15f, 0));
        var c = o.GetComponent<Character>()!;
        // The walk is still under way when the figure gets in, so the test also shows that getting
        // out drops the old target.
        c.WalkTo(new Vector3(3, 0.15f, 9));
        t.Host.RunFor(0.5f);
        c.GetIn();
        Assert.False(o.ActiveSelf);
        t.Host.RunFor(1f);
        c.GetOutBy(car, rightSide: true);
        Assert.True(o.ActiveSelf);
        t.Host.Step();
        // The car is turned by 90 degrees, so the position is taken into the car's own space
        // before its sideways distance is checked.
        var local = car.InverseTransformPoint(o.Transform.Position);
        Assert.Equal(CharacterPaths.DoorOut, local.X, 2);
        // The height is the figure's own 0.15 from before, not the car's 0.
        Assert.Equal(0.15f, o.Transform.Position.Y, 3);
        Assert.False(c.IsWalking);
        // The walk must be fully faded out at once, or the figure would step on the spot beside
        // the door.
        Assert.Equal(0f, o.GetComponent<CharacterAnimator>()!.LayerWeight("speed"));
        // Facing away from the car.
        Assert.True(Vector3.Dot(o.Transform.Forward, car.Right) > 0.9f);
    }

    [Fact]
    public void SittingLowersTheHipsAndFoldsTheLegs_StandingUpUndoesIt()
    {
        using var t = Street();
        var o = Place(t, CharacterTemplates.CrowdPeople[0], Vector3.Zero);
        var hips = FindDeep(o.Transform, "Hips")!;
        // The standing height is read before any step, and both sitting and standing up again are
        // measured against it.
        float standing = hips.LocalPosition.Y;
        o.GetComponent<Character>()!.Sit(true);
        t.Host.RunFor(1f);
        Assert.True(hips.LocalPosition.Y < standing - 0.35f);
        // A negative pitch swings the thigh forwards, so below -70 it lies nearly level.
        Assert.True(Pitch(FindDeep(o.Transform, "ThighL")!) < -70f);
        o.GetComponent<Character>()!.Sit(false);
        t.Host.RunFor(1f);
        // Compared to one decimal, which leaves room for a small remainder of the sitting pose.
        Assert.Equal(standing, hips.LocalPosition.Y, 1);
    }

    /// <summary>
    /// x and z are in the car's own space, with the left door on negative x. The same start of -4
    /// is therefore beside the door in one row and across the car from it in the next.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.5f, false)]   // far side, level with the door
    [InlineData(4f, -1.8f, false)]  // far side, by the tail
    [InlineData(0.3f, 2.4f, false)] // in front of the nose
    [InlineData(2.1f, 3.0f, false)] // ahead and to the far side: the straight way clips the nose
    [InlineData(1.2f, -6f, false)]  // well behind
    [InlineData(-4f, 0.5f, false)]  // already on the door's side
    [InlineData(-4f, 0.5f, true)]   // far side of the right-hand door
    public void TheWayToTheDoorNeverCrossesTheCar(float x, float z, bool rightSide)
    {
        // The car stands away from the origin and is turned by 30 degrees, so a path that mixes up
        // world and car space would not pass.
        using var t = Street(ctx => { var car = ctx.Create("Car"); car.Transform.Position = new Vector3(10, 0, -5); car.Transform.LocalEulerAngles = new Vector3(0, 30, 0); });
        var car = t.Host.Find("Car")!.Transform;
        var from = car.TransformPoint(new Vector3(x, 0, z));
        var path = new List<Vector3>();
        CharacterPaths.ToCarDoor(from, car, rightSide, path);
        var door = CharacterPaths.DoorPoint(car, rightSide, 0f);
        // The path must end exactly on the door point, with no rounding allowed.
        Assert.Equal(door, path[^1]);
        AssertClear(car, from, path);
        // The way back is tested from the door to the same spot, so each row covers both
        // directions.
        CharacterPaths.FromCarDoor(from, car, rightSide, path);
        Assert.Equal(from, path[^1]);
        AssertClear(car, door, path);
    }

    /// <summary>
    /// Walks along the straight legs between the points, beginning at the given start, which is
    /// passed separately from the path.
    /// </summary>
    private static void AssertClear(Transform car, Vector3 from, List<Vector3> path)
    {
        var previous = from;
        foreach (var p in path)
        {
            // Steps of 0.02 give about fifty samples per leg, some 8 cm apart on a leg of 4 units.
            for (float f = 0; f <= 1f; f += 0.02f)
            {
                var local = car.InverseTransformPoint(Vector3.Lerp(previous, p, f));
                // The car counts as a box 2.0 wide and 4.4 long about its origin. Both limits must
                // be broken together: (1.2, 0) is beside it and passes, (0.9, 2.0) is inside and
                // fails.
                Assert.False(MathF.Abs(local.X) < 1.0f && MathF.Abs(local.Z) < 2.2f, $"walks through the car at {local}");
            }
            previous = p;
        }
    }

    [Fact]
    public void TemplatesShareTheirRuntimesArt_AndTwoRuntimesShareNothing()
    {
        using var a = Street();
        using var b = Street();
        var one = Place(a, CharacterTemplates.Passengers[1], Vector3.Zero);
        var two = Place(a, CharacterTemplates.Passengers[1], Vector3.One);
        var other = Place(b, CharacterTemplates.Passengers[1], Vector3.Zero);
        // The head's mesh stands for the art as a whole: the same object within one runtime, a
        // different one in the other.
        Mesh? Head(SceneObject o) => FindDeep(o.Transform, "Head")!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh;
        Assert.Same(Head(one), Head(two));
        Assert.NotSame(Head(one), Head(other));
        Assert.Same(a.Runtime.Services.Get<CharacterArt>(), a.Runtime.Services.Get<CharacterArt>());
        Assert.NotNull(a.Runtime.Services.Get<CharacterArt>());
    }

    [Fact]
    public void TheCrowdIsThreeOffendersNotMovingInStep()
    {
        using var t = Street();
        var crowd = Place(t, CharacterTemplates.Crowd, new Vector3(5, 0, 5));
        var people = crowd.GetComponentsInChildren<Character>();
        Assert.Equal(3, people.Length);
        t.Host.RunFor(1f);
        var heads = people.Select(p => MathUtil.ToEuler(FindDeep(p.Transform, "Head")!.LocalRotation).Y).ToArray();
        // The three head angles are compared exactly after one second; people animated in step
        // would give equal values.
        Assert.True(heads.Distinct().Count() == 3);
    }

    [Fact]
    public void TheDemoShowsEveryLookWalking_AndItsRiderGetsInAndOut()
    {
        // The random folder name keeps runs that happen side by side from sharing stored data.
        using var host = new HeadlessHost(GameSetup.CreateCatalog(), Path.Combine(Path.GetTempPath(), "cityride-chars-" + Guid.NewGuid().ToString("N")), 1, GameSetup.RegisterResources);
        host.Load(CharacterDemo.Name);
        host.RunFor(1f);
        var walkers = host.Find("Walkers")!.Transform.Children.Select(c => c.SceneObject.GetComponent<PathWalker>()!).ToArray();
        Assert.Equal(11 + 1 + 3, walkers.Length);
        Assert.All(walkers, w => Assert.True(w.IsWalking));
        var ride = host.Find("Car")!.GetComponent<DemoRide>()!;
        // The rider has up to 20 seconds to reach the seat and 5 to leave it, and has to be hidden
        // exactly while in the car.
        Assert.True(host.RunUntil(() => ride.InCar, 20f));
        Assert.False(host.Find("Rider")!.ActiveSelf);
        Assert.True(host.RunUntil(() => !ride.InCar, 5f));
        Assert.True(host.Find("Rider")!.ActiveSelf);
        // Thirty steps of warm-up come first, so that one-time allocations after the rider gets
        // out are not counted.
        host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        // Sixty frames of walking figures must not allocate a single byte on this thread; even one
        // small closure or list per frame in the stepped code fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The host is still open here, so a failed delete is swallowed and leaves the folder
        // behind instead of failing the test.
        try { Directory.Delete(host.DataFolder, true); } catch (IOException) { }
    }

    [Fact]
    public void TheParksDogSwingsItsLegsAsItTrots_ThoughAnotherComponentMovesIt()
    {
        using var host = new HeadlessHost(GameSetup.CreateCatalog(), Path.Combine(Path.GetTempPath(), "cityride-chars-" + Guid.NewGuid().ToString("N")), 1, GameSetup.RegisterResources);
        host.Load(CityRide.Game.Core.Constants.GAME_SCENE);
        // This dog is moved by its own component and never gets a WalkTo, so its legs can only
        // follow from the movement itself.
        var dog = host.Runtime.FindFirst<CityRide.Game.Effects.Dog>()!;
        var leg = FindDeep(dog.Transform, "LegFL")!;
        host.RunFor(0.5f);
        float low = 0, high = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            low = MathF.Min(low, Pitch(leg));
            high = MathF.Max(high, Pitch(leg));
        }
        Assert.True(high - low > 40f, $"the leg swung {high - low} degrees");
        // The animator's speed value has to match the pace at which the dog is moved, here 1.6 to
        // one decimal.
        Assert.Equal(1.6f, dog.GetComponent<CharacterAnimator>()!.GetFloat("speed"), 1);
        try { Directory.Delete(host.DataFolder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives the bone's local X rotation as a signed angle, so 330 reads as -30 and swings to
    /// either side can be compared by sign.
    /// </summary>
    private static float Pitch(Transform t) => MathUtil.DeltaAngle(0f, MathUtil.ToEuler(t.LocalRotation).X);

    /// <summary>
    /// Searches depth first below the parent, which is itself not tested, and returns the first
    /// match or null.
    /// </summary>
    private static Transform? FindDeep(Transform parent, string name)
    {
        foreach (var c in parent.Children)
        {
            if (c.SceneObject.Name == name) return c;
            if (FindDeep(c, name) is { } d) return d;
        }
        return null;
    }
}
