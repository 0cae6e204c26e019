using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Tests.Driving;

/// <summary>One control group's on-screen buttons and its key mapper.</summary>
internal sealed record ControlGroup(SceneObject Root, HoldButton Accelerator, HoldButton Brake, HoldButton? Left, HoldButton? Right,
    KeyboardControls? Keys);

/// <summary>
/// A HUD canvas with the three control groups (tilt, arrows, wheel), a shared gear button and the "MAIN"
/// object carrying the input manager and the wheel, all bound the way the scene builders bind them.
/// </summary>
internal sealed class DrivingRig : IDisposable
{
    public static readonly Sprite DrivePic = Pic("drive"), ReversePic = Pic("reverse");

    public TestHost T = null!;
    public InputManager3 Input = null!;
    public SteeringWheel Wheel = null!;
    public ControlGroup[] Groups = null!;
    public Button Gear = null!;
    public Image GearImage = null!;
    /// <summary>Set when the keys are mapped from one object outside the groups.</summary>
    public KeyboardControls? SharedKeys;

    /// <param name="sharedKeys">one key mapper on the main object pressing the arrow group's buttons, instead of one per group</param>
    public DrivingRig(bool sharedKeys = false)
    {
        T = new TestHost(ctx =>
        {
            var canvas = ctx.Create("hud");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();

            var gear = ctx.Create("gear", canvas.Transform);
            gear.AddComponent<RectTransform>();
            GearImage = gear.AddComponent<Image>();
            Gear = gear.AddComponent<Button>();

            var main = ctx.Create("main");
            main.Tag = "MAIN";
            Input = main.AddComponent<InputManager3>();
            Groups = [Group(ctx, canvas, "tilt", false, !sharedKeys), Group(ctx, canvas, "arrows", true, !sharedKeys), Group(ctx, canvas, "wheel", false, !sharedKeys)];
            var picture = WheelRig.AddWheelPicture(ctx, Groups[2].Root);
            Wheel = main.AddComponent<SteeringWheel>();
            Wheel.steeringWheel = picture;

            Input.controlGui = [.. Groups.Select(g => g.Root)];
            Input.transmissionPic = [DrivePic, ReversePic];
            Input.transmissionGui = gear;
            Gear.OnClick.Add(Input.ShiftGear);
            foreach (var g in Groups) Input.BindControls(g.Accelerator, g.Brake, g.Left, g.Right);
            if (sharedKeys)
                SharedKeys = main.AddComponent<KeyboardControls>(k =>
                {
                    k.accelerator = Groups[1].Accelerator; k.brake = Groups[1].Brake;
                    k.leftArrow = Groups[1].Left; k.rightArrow = Groups[1].Right; k.gear = Gear;
                });
        });
    }

    private ControlGroup Group(CityRide.Platform.Scenes.SceneContext ctx, SceneObject canvas, string name, bool arrows, bool keys)
    {
        var root = ctx.Create(name, canvas.Transform);
        root.AddComponent<RectTransform>().Stretch();
        HoldButton Button(string n) => ctx.Create(n, root.Transform).AddComponent<HoldButton>();
        var g = new ControlGroup(root, Button("accelerator"), Button("brake"), arrows ? Button("left") : null, arrows ? Button("right") : null, null);
        if (!keys) return g;
        var k = root.AddComponent<KeyboardControls>(k =>
        {
            k.accelerator = g.Accelerator; k.brake = g.Brake; k.leftArrow = g.Left; k.rightArrow = g.Right; k.gear = Gear;
        });
        return g with { Keys = k };
    }

    private static Sprite Pic(string name) => new(name, new Texture(name, 1, 1, new byte[4]));

    public void Step(int frames = 1) => T.Host.Step(frames);

    public void Dispose() => T.Dispose();
}
