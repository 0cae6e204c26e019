/*
 * Lays out the on-screen controls and ties them to an input manager on the MAIN object. Each
 * control group has its own pedals and is bound to the manager as it is made, while the gear,
 * reset and camera buttons, the type panel and the speedometer sit on the canvas itself and so
 * stay when groups are switched. A panel button calls ControlTypeChooser, which hides the groups
 * and then sets the manager's type. Build looks up the car's input adapter and controller, so the
 * car must be complete before it is called.
 */
using CityRide.Game.Controls;
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Proving;

/// <summary>
/// The proving ground's HUD and the "MAIN" object: the input manager with its three control groups (tilt:
/// pedals; arrows: pedals and two arrows; wheel: pedals and the on-screen wheel), a gear button shared by all of
/// them, the control type switcher, reset and camera buttons, and the speed readout. Keys press these controls.
/// </summary>
public static class ProvingHud
{
    private static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), TopLeft = new(0, 1), TopRight = new(1, 1);

    public static InputManager3 Build(SceneObject car, VehicleCamera camera)
    {
        var main = new SceneObject("MAIN") { Tag = Constants.MAIN_TAG };
        var input = main.AddComponent<InputManager3>();
        var canvas = Ui.Canvas("HUD");

        // This brake can take the bottom left corner because the group has nothing else there. The
        // other two fill that corner with arrows or the wheel, so their brake goes beside the
        // accelerator, which ends 190 from the right edge; the brake starts at 232.
        var tilt = Group(canvas, "Tilt", input, arrows: false, brakeAt: new Vector2(40, 36), brakeAnchor: BottomLeft);
        var arrows = Group(canvas, "Arrows", input, arrows: true, brakeAt: new Vector2(-232, 36), brakeAnchor: BottomRight);
        var wheel = Group(canvas, "Wheel", input, arrows: false, brakeAt: new Vector2(-232, 36), brakeAnchor: BottomRight);
        var picture = WheelPicture(wheel);
        // WheelPicture has already put the CanvasGroup and EventTrigger on the picture's object by
        // the time this component receives it.
        main.AddComponent<SteeringWheel>(w => w.steeringWheel = picture);
        // The order matters to DemoDriver, which switches on index 1 to show the arrows.
        input.controlGui = [tilt, arrows, wheel];

        // Sits at 270 to clear the pedals, whose tops are at 36 + 200 = 236.
        var gear = Ui.Rect(canvas, "Gear", BottomRight, new Vector2(-52, 270), new Vector2(116, 116), new Vector2(1, 0));
        var gearImage = Ui.AddImage(gear, ArtNames.Icons.GearDrive);
        gear.AddComponent<Button>(b => b.TargetGraphic = gearImage).OnClick.Add(input.ShiftGear);
        input.transmissionGui = gear;
        input.transmissionPic = [Ui.Sprite(ArtNames.Icons.GearDrive), Ui.Sprite(ArtNames.Icons.GearReverse)];
        // Takes the button made above, so it has to come after it.
        main.AddComponent<KeyboardControls>(k => { k.inputManager = input; k.gear = gear.GetComponent<Button>(); });

        var chooser = main.AddComponent<ControlTypeChooser>(c => c.input = input);
        ControlPanel(canvas, chooser);

        // The ! only quiets the compiler; a car without this component makes the reset button's
        // setup fail.
        var adapter = car.GetComponent<VehicleInputAdapter>()!;
        Ui.RoundButton(canvas, "Reset", ArtNames.Icons.Reset, TopRight, new Vector2(-36, -30), 92, adapter.ResetCar);
        var cameraButton = Ui.RoundButton(canvas, "Camera", ArtNames.Icons.Camera, TopRight, new Vector2(-144, -30), 92, camera.NextMode);
        main.AddComponent<ButtonKey>(k => { k.action = GameAction.Camera; k.button = cameraButton; });
        // With the pivot in the top right corner, the offsets are measured to that corner: Reset
        // covers 36 to 128 from the right edge and Camera 144 to 236. The names must match those
        // given to the buttons above.
        foreach (var name in (ReadOnlySpan<string>)["Reset", "Camera"]) canvas.Transform.Find(name)!.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);

        Speedometer(canvas, car.GetComponent<VehicleController>()!);
        Ui.Text(canvas, "Keys", "W/S pedals   A/D steer   G gear   Enter reset   C camera", new Vector2(0.5f, 0), new Vector2(0, 12),
            new Vector2(700, 30), 18, color: ArtPalette.TextMuted, bold: false);
        return input;
    }

    private static SceneObject Group(SceneObject canvas, string name, InputManager3 input, bool arrows, Vector2 brakeAt, Vector2 brakeAnchor)
    {
        var root = Ui.Fill(canvas, name);
        var gas = Pedal(root, "Accelerator", ArtNames.Icons.PedalGas, BottomRight, new Vector2(-40, 36));
        var brake = Pedal(root, "Brake", ArtNames.Icons.PedalBrake, brakeAnchor, brakeAt);
        HoldButton? left = null, right = null;
        if (arrows)
        {
            left = Arrow(root, "Left", ArtNames.Icons.ArrowLeft, new Vector2(40, 40));
            right = Arrow(root, "Right", ArtNames.Icons.ArrowRight, new Vector2(232, 40));
        }
        // Left and right are null for the tilt and wheel groups, which have pedals only.
        input.BindWithKeys(root, gas, brake, left, right);
        return root;
    }

    private static HoldButton Pedal(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position)
    {
        var o = Ui.Rect(parent, name, anchor, position, new Vector2(150, 200), anchor);
        Ui.AddImage(o, icon);
        return o.AddComponent<HoldButton>();
    }

    private static HoldButton Arrow(SceneObject parent, string name, string icon, Vector2 position)
    {
        var o = Ui.Rect(parent, name, BottomLeft, position, new Vector2(168, 168), BottomLeft);
        Ui.AddImage(o, icon);
        return o.AddComponent<HoldButton>();
    }

    private static Image WheelPicture(SceneObject group)
    {
        var o = Ui.Rect(group, "SteeringWheel", BottomLeft, new Vector2(36, 30), new Vector2(300, 300), BottomLeft);
        var image = Ui.AddImage(o, ArtNames.Icons.SteeringWheel);
        o.AddComponent<CanvasGroup>();
        o.AddComponent<EventTrigger>();
        return image;
    }

    private static void ControlPanel(SceneObject canvas, ControlTypeChooser chooser)
    {
        var panel = Ui.Image(canvas, "ControlType", ArtNames.Ui.Panel, TopLeft, new Vector2(24, -22), new Vector2(560, 92));
        panel.PreserveAspect = false;
        panel.Rect!.Pivot = new Vector2(0, 1);
        var p = panel.SceneObject;
        (string Label, ControlTypeEnum Type)[] choices = [("TILT", ControlTypeEnum.Accelerometr), ("ARROWS", ControlTypeEnum.Arrows), ("WHEEL", ControlTypeEnum.SteeringWheel)];
        for (int i = 0; i < choices.Length; i++)
        {
            // Copied in each pass so that each handler keeps its own type. The handlers would
            // share i itself, which is 3 after the loop and past the end of the array by the time
            // of a click.
            int type = (int)choices[i].Type;
            var b = Ui.Button(p, "Choose" + choices[i].Label, ArtNames.Ui.ButtonSecondary, choices[i].Label, null,
                new Vector2(0, 0.5f), new Vector2(14 + i * 180, 0), new Vector2(170, 66), () => chooser.Choose(type), 24);
            // Pivoting on the left edge makes the buttons start at 14, 194 and 374. The last ends
            // at 544 in a panel 560 wide, so a fourth choice needs a wider panel.
            b.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        }
    }

    private static void Speedometer(SceneObject canvas, VehicleController car)
    {
        var dial = Ui.Image(canvas, "Speed", ArtNames.Ui.Panel, new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(200, 104));
        dial.PreserveAspect = false;
        // Stands the dial on its bottom edge, from y = 48 to 152, which leaves room for the line
        // of key hints beneath.
        dial.Rect!.Pivot = new Vector2(0.5f, 0);
        var value = Ui.Text(dial.SceneObject, "Value", "0", new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(180, 64), 56);
        Ui.Text(dial.SceneObject, "Unit", "km/h", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(180, 26), 20, color: ArtPalette.TextMuted, bold: false);
        canvas.AddComponent<SpeedLabel>(s => { s.vehicle = car; s.label = value; });
    }
}
