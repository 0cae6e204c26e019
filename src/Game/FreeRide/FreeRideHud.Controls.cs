using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.FreeRide;

// The three control groups: tilt (pedals, gear), arrows (pedals, gear, two arrows) and wheel (pedals, gear,
// the steering wheel). Each group has its own key mapper, which acts only while its group is the chosen one.
public static partial class FreeRideHud
{
    private static readonly Vector2 PadSize = new(132, 182), PedalGlyph = new(100, 138);

    /// <summary>Also the race HUD's: the same three groups bound to the same input manager.</summary>
    internal static SceneObject[] ControlGroups(SceneObject canvas, InputManager3 input, SteeringWheel wheel)
    {
        var tilt = Group(canvas, "ControlTilt", input, arrows: false);
        Ui.Text(tilt.Root, "Hint", "TILT TO STEER", new Vector2(0, 0), new Vector2(M + 8, M + 8), new Vector2(320, 44), 28,
            TextAnchor.MiddleLeft, ArtPalette.TextMuted);
        var arrows = Group(canvas, "ControlArrows", input, arrows: true);
        var wheelGroup = Group(canvas, "ControlWheel", input, arrows: false);
        wheel.steeringWheel = WheelPicture(wheelGroup.Root);

        input.controlGui = [tilt.Root, arrows.Root, wheelGroup.Root];
        input.transmissionPic = [Ui.Sprite(ArtNames.Icons.GearDrive), Ui.Sprite(ArtNames.Icons.GearReverse)];
        return [tilt.Root, arrows.Root, wheelGroup.Root];
    }

    private static (SceneObject Root, HoldButton Gas, HoldButton Brake) Group(SceneObject canvas, string name, InputManager3 input, bool arrows)
    {
        var root = Ui.Fill(canvas, name);
        var corner = new Vector2(1, 0);
        var gas = HudWidgets.Pad(root, "Gas", ArtNames.Icons.PedalGas, corner, new Vector2(-M, M), PadSize, PedalGlyph);
        var brake = HudWidgets.Pad(root, "Brake", ArtNames.Icons.PedalBrake, corner, new Vector2(-M - PadSize.X - 16, M), PadSize, PedalGlyph);
        var gear = GearButton(root, input, corner, new Vector2(-M - 2 * PadSize.X - 40, M + 8));
        HoldButton? left = null, right = null;
        if (arrows)
        {
            var arrowSize = new Vector2(150, 150);
            left = HudWidgets.Pad(root, "Left", ArtNames.Icons.ArrowLeft, Vector2.Zero, new Vector2(M, M), arrowSize, new Vector2(96, 96));
            right = HudWidgets.Pad(root, "Right", ArtNames.Icons.ArrowRight, Vector2.Zero, new Vector2(M + arrowSize.X + 20, M), arrowSize, new Vector2(96, 96));
        }
        input.BindWithKeys(root, gas, brake, left, right, gear);
        return (root, gas, brake);
    }

    private static Button GearButton(SceneObject root, InputManager3 input, Vector2 anchor, Vector2 position)
    {
        var button = Ui.RoundButton(root, "Gear", ArtNames.Icons.GearDrive, anchor, position, 104, input.ShiftGear);
        var icon = button.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        button.SceneObject.AddComponent<GearIndicator>(g =>
        {
            g.inputManager = input;
            g.picture = icon;
            g.drive = Ui.Sprite(ArtNames.Icons.GearDrive);
            g.reverse = Ui.Sprite(ArtNames.Icons.GearReverse);
        });
        return button;
    }

    /// <summary>The wheel picture takes the drags; its canvas group dims it while it is not held. It turns about its centre.</summary>
    private static Image WheelPicture(SceneObject group)
    {
        const float size = 290;
        var img = Ui.Image(group, "SteeringWheel", ArtNames.Icons.SteeringWheel, Vector2.Zero, Vector2.Zero, new Vector2(size, size));
        var rect = HudWidgets.RectOf(img.SceneObject);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(M + size / 2, M + size / 2);
        img.SceneObject.AddComponent<CanvasGroup>();
        img.SceneObject.AddComponent<EventTrigger>();
        return img;
    }
}
