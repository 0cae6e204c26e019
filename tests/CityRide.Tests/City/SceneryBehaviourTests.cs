/*
 * Runs small scenery components in tiny scenes and checks their state after simulated time: a
 * walking dog, a record player, scrolling and spinning signs, flares, a faulty lamp, a switch-off
 * volume and a colour cycle. A scene test builds its objects in the callback given to TestHost,
 * keeps them in captured locals, then moves time on with Step or RunFor and reads transforms,
 * fields or materials. The step size and the number of steps are part of each expected value, so
 * changing either can change the result. Where no scene is needed, the static functions
 * MovingTexture.Offset and MaterialUpdateExample.Ramp are called directly. Each test disposes its
 * own host and shares no state with the others.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.City;

public class SceneryBehaviourTests
{
    /// <summary>
    /// Gives the object a mesh and a renderer, because the visibility tests report hidden or seen
    /// against its MeshRenderer. With no material passed in it gets one of its own; pass one to
    /// check afterwards whether the shared material was touched.
    /// </summary>
    private static SceneObject Drawn(string name, Material? material = null)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>(f => f.SharedMesh = new Mesh());
        o.AddComponent<MeshRenderer>(r => r.SharedMaterial = material ?? new Material(name));
        return o;
    }

    /// <summary>
    /// With no distance between the ends the dog arrives on each step, so it turns each time but
    /// never moves. The first heading is point2's 270, the second point1's 90. The position check
    /// would also catch a NaN from dividing by the zero distance.
    /// </summary>
    [Fact]
    public void DogWithBothEndsInOnePlaceSwapsEveryFrameTakingTheirHeadings()
    {
        Dog? dog = null;
        using var t = new TestHost(_ =>
        {
            var a = new SceneObject("a");
            a.Transform.Position = new Vector3(3, 0, 4);
            a.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            var b = new SceneObject("b");
            b.Transform.Position = new Vector3(3, 0, 4);
            b.Transform.LocalEulerAngles = new Vector3(0, 270, 0);
            dog = new SceneObject("dog").AddComponent<Dog>(d => { d.point1 = a.Transform; d.point2 = b.Transform; d.speed = 2; });
        });
        var headings = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            t.Host.Step();
            // Rounding takes out the float error of the Euler conversion, so the list can be
            // compared exactly.
            headings.Add(MathF.Round(dog!.Transform.EulerAngles.Y));
            Assert.Equal(new Vector3(3, 0, 4), dog.Transform.Position);
        }
        Assert.Equal([270f, 90f, 270f, 90f], headings);
    }

    [Fact]
    public void DogWalksAtItsSpeedAndTurnsRoundAtEachEnd()
    {
        Dog? dog = null; Transform? b = null;
        using var t = new TestHost(_ =>
        {
            var a = new SceneObject("a");
            b = new SceneObject("b").Transform;
            b.Position = new Vector3(0, 0, 3);
            b.LocalEulerAngles = new Vector3(0, 180, 0);
            dog = new SceneObject("dog").AddComponent<Dog>(d => { d.point1 = a.Transform; d.point2 = b; d.speed = 2; });
        });
        // The path is 3 units long at 2 units a second, so after 1 s the dog is still on its way
        // out at Z = 2, with its starting heading.
        t.Host.RunFor(1f, 0.02f);
        Assert.Equal(2f, dog!.Transform.Position.Z, 2);
        Assert.Equal(0f, dog.Transform.EulerAngles.Y, 1);
        // Arrives at 1.5 s, turns to the far end's heading and walks back for the rest.
        t.Host.RunFor(0.6f, 0.02f);
        Assert.Equal(180f, dog.Transform.EulerAngles.Y, 1);
        // On arrival the target switches, so the dog is now heading for point1.
        Assert.Same(dog.point1, dog.endPoint);
        // 1.6 s in all leaves 0.1 s of walking back: 3 - 0.2 = 2.8. The margin of 0.05 covers
        // about one step, 0.02 s at 2 units a second.
        Assert.InRange(dog.Transform.Position.Z, 2.75f, 2.85f);
    }

    /// <summary>
    /// Builds the player with its two children in place before the component is added. The host is
    /// handed out still open, so the caller must dispose it.
    /// </summary>
    private static (TestHost Host, RecordPlayer Player) RecordPlayerRig()
    {
        RecordPlayer? p = null;
        var host = new TestHost(_ =>
        {
            var o = new SceneObject("player");
            new SceneObject("teller", o.Transform);
            new SceneObject("arm", o.Transform);
            p = o.AddComponent<RecordPlayer>();
        });
        // One short step runs while the player is still switched off, so each test starts from a
        // player that has been through a frame.
        host.Host.Step(0.01f);
        return (host, p!);
    }

    [Fact]
    public void RecordPlayerStartsPlaysAndRunsDown()
    {
        var (t, p) = RecordPlayerRig();
        // The host comes out of a tuple, which cannot be declared with using, so this second
        // variable is what disposes it.
        using var _ = t;
        p.recordPlayerActive = true;
        t.Host.Step(0.1f);
        Assert.Equal(RecordPlayer.Starting, p.mode);
        // The arm swings 3 degrees in a 0.1 s step, so ten steps bring it to the full 30 and the
        // mode moves on to Playing.
        t.Host.Step(10, 0.1f);
        Assert.Equal(RecordPlayer.Playing, p.mode);
        Assert.Equal(30f, p.armAngle);
        Assert.Equal(30f, p.arm!.Transform.LocalEulerAngles.Y, 2);
        // Compared as an angle difference, so that a whole turn between the field and the
        // transform's Euler reading does not count.
        Assert.Equal(0f, MathUtil.DeltaAngle(p.discAngle, p.disc!.Transform.LocalEulerAngles.Y), 1);
        p.recordPlayerActive = false;
        t.Host.Step(0.1f);
        Assert.Equal(RecordPlayer.Stopping, p.mode);
        // Twenty steps are ample: 30 degrees at 3 a step need ten.
        t.Host.RunFor(2f, 0.1f);
        Assert.Equal((RecordPlayer.Idle, 0f, 0f), (p.mode, p.armAngle, p.discSpeed));
    }

    [Fact]
    public void RecordPlayerSwitchedOffWhileStartingWindsBackFromWhereItWas()
    {
        var (t, p) = RecordPlayerRig();
        using var _ = t;
        p.recordPlayerActive = true;
        // Five steps move the arm 15 degrees at the most, so the switch-off below comes partway,
        // short of the full 30.
        t.Host.Step(5, 0.1f);
        var (arm, speed) = (p.armAngle, p.discSpeed);
        Assert.Equal(RecordPlayer.Starting, p.mode);
        Assert.InRange(arm, 5f, 25f);
        p.recordPlayerActive = false;
        t.Host.Step(0.1f);
        Assert.Equal(RecordPlayer.Stopping, p.mode);
        // The step that notices the switch changes only the mode; arm and speed must not jump to
        // the values of a full stop.
        Assert.Equal((arm, speed), (p.armAngle, p.discSpeed));
        t.Host.Step(0.1f);
        // Winding back starts on the following step, at 30 degrees and 80 speed units a second: 3
        // and 8 in 0.1 s.
        Assert.Equal(arm - 3f, p.armAngle, 3);
        Assert.Equal(speed - 8f, p.discSpeed, 3);
    }

    [Fact]
    public void RecordPlayerSwitchedOnWhileStoppingResumesFromTheCurrentAngleAndSpeed()
    {
        var (t, p) = RecordPlayerRig();
        using var _ = t;
        p.recordPlayerActive = true;
        // Twelve steps are enough to reach Playing. The four steps after the switch-off take back
        // at most 12 of the 30 degrees, so the player is caught while still stopping.
        t.Host.Step(12, 0.1f);
        p.recordPlayerActive = false;
        t.Host.Step(4, 0.1f);
        var (arm, speed) = (p.armAngle, p.discSpeed);
        Assert.True(arm < 30f && speed > 0);
        p.recordPlayerActive = true;
        t.Host.Step(0.1f);
        Assert.Equal(RecordPlayer.Starting, p.mode);
        t.Host.Step(0.1f);
        // As when stopping, the first step only changes the mode and the second moves, here
        // upwards from the saved values instead of from zero.
        Assert.Equal(arm + 3f, p.armAngle, 3);
        Assert.Equal(speed + 8f, p.discSpeed, 3);
    }

    /// <summary>
    /// The x and y columns are the sign of the offset on each axis, which runs against the
    /// intuitive sense: Up lowers Y and Left raises X.
    /// </summary>
    [Theory]
    [InlineData(Direction.Up, 0f, -1f)]
    [InlineData(Direction.Left, 1f, 0f)]
    [InlineData(Direction.Right, -1f, 0f)]
    [InlineData(Direction.Down, 0f, 1f)]
    public void MovingTextureScrollsByDirection(Direction direction, float x, float y)
    {
        var material = new Material("m");
        using var t = new TestHost(_ => Drawn("sign", material).AddComponent<MovingTexture>(m => { m.direction = direction; m.scrollSpeed = 0.5f; }));
        t.Host.RunFor(2f, 0.05f);
        // The component scrolls a material of its own. The shared one must stay at zero, or
        // whatever else uses it would scroll too.
        var own = t.Host.FindFirst<MovingTexture>()!.m_Material!;
        // The offset is worked out from the host's time, not added up frame by frame: about 2 s at
        // 0.5 a second gives about 1.
        var s = t.Host.Time * 0.5f;
        Assert.Equal(new Vector2(x * s, y * s), own.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.Zero, material.GetTextureOffset("_MainTex"));
    }

    /// <summary>
    /// The value 7 matches none of the directions tested above. The null result, unlike a zero
    /// vector, tells the caller that there is no offset to write.
    /// </summary>
    [Fact]
    public void MovingTextureOfAnUnknownDirectionLeavesTheOffsetAlone() =>
        Assert.Null(MovingTexture.Offset((Direction)7, 3f));

    /// <summary>
    /// Hiding the renderer disables the component, so the offset holds, but time runs on. When seen
    /// again the offset is taken from the whole elapsed time, about 4.05 s * 0.5 = 2.025, and not
    /// from the held value of about 0.5. The test relies on the default scroll speed being 0.5.
    /// </summary>
    [Fact]
    public void MovingTextureStopsWhileHiddenAndJumpsAheadWhenSeenAgain()
    {
        SceneObject? o = null;
        using var t = new TestHost(_ => { o = Drawn("sign"); o.AddComponent<MovingTexture>(m => m.direction = Direction.Left); });
        var renderer = o!.GetComponent<MeshRenderer>()!;
        var scroll = o.GetComponent<MovingTexture>()!;
        t.Host.RunFor(1f, 0.05f);
        t.Runtime.ReportVisibility(renderer, false);
        Assert.False(scroll.Enabled);
        var held = scroll.m_Material!.MainTextureOffset;
        t.Host.RunFor(3f, 0.05f);
        Assert.Equal(held, scroll.m_Material.MainTextureOffset);
        t.Runtime.ReportVisibility(renderer, true);
        t.Host.Step(0.05f);
        Assert.Equal(t.Host.Time * 0.5f, scroll.m_Material.MainTextureOffset.X, 4);
    }

    /// <summary>
    /// Here the renderer is reported hidden before the first step, so being switched off must hold
    /// through the component's start. The report of being seen enables it at once, with no step
    /// between.
    /// </summary>
    [Fact]
    public void MovingTextureOutOfViewAtStartWaitsUntilSeen()
    {
        SceneObject? o = null;
        using var t = new TestHost(_ => { o = Drawn("sign"); o.AddComponent<MovingTexture>(m => m.direction = Direction.Up); });
        t.Runtime.ReportVisibility(o!.GetComponent<MeshRenderer>()!, false);
        t.Host.Step();
        var scroll = o.GetComponent<MovingTexture>()!;
        Assert.False(scroll.Enabled);
        t.Runtime.ReportVisibility(o.GetComponent<MeshRenderer>()!, true);
        Assert.True(scroll.Enabled);
    }

    [Fact]
    public void RotateSpinsAHundredDegreesASecondAndPausesOutOfView()
    {
        SceneObject? o = null;
        using var t = new TestHost(_ => { o = Drawn("sign"); o.AddComponent<Rotate>(); });
        t.Host.Step(0.02f);
        // The starting angle is read after a first step, so the 0.5 s measured below covers
        // turning alone: 100 * 0.5 = 50 degrees.
        float y0 = o!.Transform.LocalEulerAngles.Y;
        t.Host.RunFor(0.5f, 0.02f);
        Assert.Equal(50f, MathUtil.DeltaAngle(y0, o.Transform.LocalEulerAngles.Y), 0);
        var renderer = o.GetComponent<MeshRenderer>()!;
        t.Runtime.ReportVisibility(renderer, false);
        float held = o.Transform.LocalEulerAngles.Y;
        t.Host.RunFor(1f, 0.02f);
        Assert.Equal(held, o.Transform.LocalEulerAngles.Y);
        t.Runtime.ReportVisibility(renderer, true);
        t.Host.RunFor(0.3f, 0.02f);
        // Unlike the scrolling texture, the turn goes on from the held angle: only the 0.3 s in
        // view count, which makes 30 degrees, and the hidden second adds nothing.
        Assert.Equal(30f, MathUtil.DeltaAngle(held, o.Transform.LocalEulerAngles.Y), 0);
    }

    /// <summary>
    /// Each reading comes at the end of one 0.5 s period, so each sees exactly one toggle. The lit
    /// level is 0.3, not full brightness.
    /// </summary>
    [Fact]
    public void FlasherTogglesItsFlareBetweenOffAndDimEveryPeriod()
    {
        LensFlare? flare = null;
        using var t = new TestHost(_ =>
        {
            var o = new SceneObject("light");
            flare = o.AddComponent<LensFlare>(f => f.Brightness = 0);
            o.AddComponent<flasher>(f => f.flashTime = 0.5f);
        });
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            t.Host.RunFor(0.5f, 0.05f);
            seen.Add(flare!.Brightness);
        }
        Assert.Equal([0.3f, 0f, 0.3f, 0f], seen);
    }

    /// <summary>
    /// A flare brighter than the dim level counts as lit, so the first toggle at 0.2 s puts it out
    /// instead of lowering it to 0.3. The run ends at 0.25 s, before the second toggle at 0.4 s.
    /// </summary>
    [Fact]
    public void FlasherTurnsABrightFlareOff()
    {
        LensFlare? flare = null;
        using var t = new TestHost(_ =>
        {
            var o = new SceneObject("light");
            flare = o.AddComponent<LensFlare>(f => f.Brightness = 1);
            o.AddComponent<flasher>(f => f.flashTime = 0.2f);
        });
        t.Host.RunFor(0.25f, 0.05f);
        Assert.Equal(0f, flare!.Brightness);
    }

    [Fact]
    public void BrokenLampFlickersOffOnOffThenStaysLitOneToFiveSeconds()
    {
        SceneObject? a = null, b = null;
        using var t = new TestHost(_ =>
        {
            var lamp = new SceneObject("lights");
            a = new SceneObject("head", lamp.Transform);
            b = new SceneObject("glow", lamp.Transform);
            lamp.AddComponent<BrokenLamp>();
        });
        const float dt = 0.01f;
        var changes = new List<(double At, bool On)>();
        bool? last = null;
        for (int i = 0; i < 3000; i++)
        {
            t.Host.Step(dt);
            Assert.Equal(a!.ActiveSelf, b!.ActiveSelf);
            // With last still null, the state seen after the first step is recorded as change 0,
            // which is how the test knows that the lamp begins dark.
            if (last != a.ActiveSelf) changes.Add((t.Runtime.Clock.GameTime, a.ActiveSelf));
            last = a.ActiveSelf;
        }
        Assert.False(changes[0].On);
        // By the limits below a cycle of four changes lasts at most about 5.6 s, so 30 s hold five
        // cycles or 20 changes. Twelve is a loose floor that mainly proves the lamp keeps going.
        Assert.True(changes.Count >= 12, $"{changes.Count} changes in 30 s");
        for (int i = 1; i < changes.Count; i++)
        {
            Assert.NotEqual(changes[i - 1].On, changes[i].On);
            // The time held belongs to the state that change i - 1 began, so i = 4 measures the
            // long lit spell begun by change 3. The 2 * dt allowance is there because a change is
            // seen only at the end of a step.
            double held = changes[i].At - changes[i - 1].At;
            // Changes 0..3 are one cycle: off (short), on (short), off (short), on (long).
            if (i % 4 == 0) Assert.InRange(held, 1.0, 5.0 + 2 * dt);
            else Assert.InRange(held, 0, 0.2 + 2 * dt);
        }
    }

    /// <summary>
    /// The three colliders separate the conditions. The truck has a rigidbody without the player's
    /// tag, the wall has the tag without a rigidbody, and the car has both on its root while the
    /// collider that enters sits on an untagged child.
    /// </summary>
    [Fact]
    public void SwitchOffVolumeReactsOnlyToThePlayersBody()
    {
        SceneObject? cone = null, alreadyOff = null, player = null, other = null, wall = null;
        EnablerDisabler? volume = null;
        using var t = new TestHost(_ =>
        {
            cone = new SceneObject("cone");
            alreadyOff = new SceneObject("awning");
            // One target is off beforehand, to show that the volume switches off and does not
            // toggle.
            alreadyOff.SetActive(false);
            var v = new SceneObject("volume");
            v.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            volume = v.AddComponent<EnablerDisabler>(e => e.disableGO = [cone, alreadyOff]);
            player = new SceneObject("car") { Tag = Constants.PLAYER_TAG };
            player.AddComponent<Rigidbody>();
            new SceneObject("body", player.Transform).AddComponent<MeshCollider>();
            other = new SceneObject("truck");
            other.AddComponent<Rigidbody>();
            new SceneObject("body", other.Transform).AddComponent<MeshCollider>();
            wall = new SceneObject("wall") { Tag = Constants.PLAYER_TAG };
            wall.AddComponent<BoxCollider>();
        });
        volume!.CallTriggerEntered(other!.Transform.GetChild(0).SceneObject.GetComponent<Collider>()!);
        volume.CallTriggerEntered(wall!.GetComponent<Collider>()!);
        Assert.True(cone!.ActiveSelf);
        volume.CallTriggerEntered(player!.Transform.GetChild(0).SceneObject.GetComponent<Collider>()!);
        Assert.False(cone.ActiveSelf);
        Assert.False(alreadyOff!.ActiveSelf);
        // Entering acts once: an object switched on again later stays on, even after another step.
        cone.SetActive(true);
        t.Host.Step();
        Assert.True(cone.ActiveSelf);
    }

    /// <summary>
    /// The ramp has six equal sections, in each of which one channel rises or falls. For v = 0.25,
    /// v * 6 = 1.5: halfway through the second section, with green full and red down to 0.5. For v
    /// = 0.999 it is 5.994, so blue has 0.006 left.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f / 6, 1f, 1f, 0f)]
    [InlineData(0.25f, 0.5f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f, 1f)]
    [InlineData(0.75f, 0.5f, 0f, 1f)]
    [InlineData(0.999f, 1f, 0f, 0.006f)]
    public void ColourRampRunsThroughTheRainbow(float v, float r, float g, float b)
    {
        var c = MaterialUpdateExample.Ramp(v);
        Assert.Equal((r, g, b), (MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3)));
    }

    [Fact]
    public void ColourCyclePutsFourColoursOnTheMaskMaterial()
    {
        var material = new Material("sign", ShaderKind.ColorMask);
        using var t = new TestHost(_ =>
        {
            new SceneObject("sign").AddComponent<MaterialUpdateExample>(m => m.material = material);
            // A component without a material must pass quietly; the empty log checked below covers
            // it.
            new SceneObject("empty").AddComponent<MaterialUpdateExample>();
        });
        t.Host.RunFor(1f, 0.05f);
        var expected = MaterialUpdateExample.Colours(t.Host.Time * 0.12f);
        Assert.Equal(expected.Red, material.GetColor("_RedColor"));
        Assert.Equal(expected.Green, material.GetColor("_GreenColor"));
        Assert.Equal(expected.Blue, material.GetColor("_BlueColor"));
        Assert.Equal(expected.Alpha, material.GetColor("_AlphaColor"));
        Assert.Empty(t.Host.LogLines);
        // At a = 0 the first pulse is full: red is the pure first stop, alpha the half-dark fourth.
        var start = MaterialUpdateExample.Colours(0);
        Assert.Equal(new Color(1, 0, 0, 1), start.Red);
        // The factor halves red, green and blue but keeps the opacity at 1.
        Assert.Equal(MaterialUpdateExample.Ramp(0.78125f) * new Color(0.5f, 0.5f, 0.5f, 1), start.Alpha);
    }
}
