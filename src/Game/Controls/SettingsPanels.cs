/*
 * Builds two settings dialogs as shut overlays on a canvas and returns their roots, which the
 * caller opens with SetActive. Sound and Controls take a dialog body and a first row offset from
 * Panel, then hang rows on it through Stepper or Switch. A row stores no value of its own: its get
 * and set delegates go to the runtime's SoundSettings or ControlSettings. Its text is written when
 * the row is built and again after each press of that row's own buttons.
 */
using System.Globalization;
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Audio;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Controls;

/// <summary>
/// The Sound and Controls panels of the settings: each row a name, a "-" and a "+" button round its value, or an
/// on/off button; the Controls panel also opens the keys-and-buttons panel (<see cref="BindingsPanel"/>). Every change applies at once and is saved under its own key. Each panel dims what is under it,
/// so the keyboard and pad focus stays inside it until it is closed.
/// </summary>
public static class SettingsPanels
{
    private static readonly Color Dim = new(0, 0, 0, 0.55f);
    /// <summary>
    /// RowHeight is the pitch from one row to the next; the dialog's height, the row offsets and
    /// the button sizes all follow from it.
    /// </summary>
    private const float RowHeight = 64, Width = 860;

    public static SceneObject Sound(SceneObject canvas, GameRuntime runtime)
    {
        var sound = SoundSettings.For(runtime);
        var (root, panel, rowTop) = Panel(canvas, "SoundPanel", "SOUND", Width, Height(4));
        Stepper(panel, 0, rowTop, "Master", "MASTER", () => sound.Master, v => sound.SetMaster(v), 0f, 1f, 0.1f, Percent);
        Stepper(panel, 1, rowTop, "Engine", "ENGINE", () => sound.Volume(AudioGroup.Engine), v => sound.SetVolume(AudioGroup.Engine, v), 0f, 1f, 0.1f, Percent);
        Stepper(panel, 2, rowTop, "Effects", "EFFECTS", () => sound.Volume(AudioGroup.Effects), v => sound.SetVolume(AudioGroup.Effects, v), 0f, 1f, 0.1f, Percent);
        Stepper(panel, 3, rowTop, "Interface", "INTERFACE", () => sound.Volume(AudioGroup.Interface), v => sound.SetVolume(AudioGroup.Interface, v), 0f, 1f, 0.1f, Percent);
        return root;
    }

    public static SceneObject Controls(SceneObject canvas, GameRuntime runtime)
    {
        var c = ControlSettings.For(runtime);
        // Seven rows need 130 + 7 * 64 + 30 = 608; the extra 76 makes room at the bottom edge for
        // the button that opens the bindings.
        var (root, panel, rowTop) = Panel(canvas, "ControlsPanel", "CONTROLS", Width, Height(7) + 76);
        Stepper(panel, 0, rowTop, "Sensitivity", "STEERING SENSITIVITY", () => c.SteerSensitivity, c.SetSteerSensitivity,
            ControlSettings.MinSensitivity, ControlSettings.MaxSensitivity, 0.1f, v => v.ToString("0.0", CultureInfo.InvariantCulture) + "x");
        Stepper(panel, 1, rowTop, "DeadZone", "PAD DEAD ZONE", () => c.PadDeadZone, c.SetPadDeadZone,
            ControlSettings.MinDeadZone, ControlSettings.MaxDeadZone, 0.05f, Percent);
        Switch(panel, 2, rowTop, "Abs", "ANTI-LOCK BRAKES", () => c.Abs, c.SetAbs);
        Switch(panel, 3, rowTop, "Traction", "TRACTION CONTROL", () => c.TractionControl, c.SetTractionControl);
        Switch(panel, 4, rowTop, "Stability", "STABILITY ASSIST", () => c.StabilityAssist, c.SetStabilityAssist);
        Switch(panel, 5, rowTop, "SteeringAssist", "STEERING ASSIST", () => c.SteeringAssist, c.SetSteeringAssist);
        Switch(panel, 6, rowTop, "BrakeBeforeReverse", "STOP BEFORE REVERSING", () => c.BrakeBeforeReverse, c.SetBrakeBeforeReverse);
        // Built after the Controls panel so it lies over it.
        var bindingsPanel = BindingsPanel.Build(canvas, runtime);
        // Pressing it leaves the Controls panel open underneath, so closing the bindings returns
        // to it.
        Ui.Button(panel, "Bindings", ArtNames.Ui.ButtonSecondary, "KEYS AND BUTTONS", null, new Vector2(0.5f, 0), new Vector2(0, 28),
            new Vector2(420, 64), () => bindingsPanel.SetActive(true), 28);
        return root;
    }

    /// <summary>
    /// Rounded before the cast, because the cast alone cuts the fraction off and a product just
    /// under a whole number would show one percent too little.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    private static float Height(int rows) => 130 + rows * RowHeight + 30;

    /// <summary>A dimmed full-screen root (shut) holding a dialog with a title and a close button.</summary>
    internal static (SceneObject Root, SceneObject Panel, float RowTop) Panel(SceneObject canvas, string name, string title, float width, float height)
    {
        var root = Ui.Fill(canvas, name);
        Ui.AddImage(root, ArtNames.Ui.White, Dim).PreserveAspect = false;
        var panel = Ui.Image(root, "Panel", ArtNames.Ui.Dialog, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        panel.PreserveAspect = false;
        var p = panel.SceneObject;
        Ui.Text(p, "Title", title, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(640, 58), 34);
        Ui.RoundButton(p, "Close", ArtNames.Icons.Close, new Vector2(1, 1), new Vector2(-16, -14), 64, () => root.SetActive(false));
        // Shut only after its contents are built; the close button merely deactivates the root, so
        // the same panel can be opened again.
        root.SetActive(false);
        // The row top is an offset from the dialog's top edge, negative because y grows upwards.
        return (root, p, -110);
    }

    private static SceneObject Row(SceneObject panel, int index, float top, string name, string label)
    {
        // With a top of -110, rows 0, 1 and 2 sit at -110, -174 and -238. Each is 10 shorter than
        // the pitch, which leaves a gap between neighbours.
        var row = Ui.Rect(panel, name, new Vector2(0.5f, 1), new Vector2(0, top - index * RowHeight), new Vector2(Width - 80, RowHeight - 10));
        Ui.Text(row, "Name", label, new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(440, 56), 26, TextAnchor.MiddleLeft);
        return row;
    }

    private static void Stepper(SceneObject panel, int index, float top, string name, string label, Func<float> get, Action<float> set,
        float min, float max, float step, Func<float, string> format)
    {
        var row = Row(panel, index, top, name, label);
        var value = Ui.Text(row, "Value", format(get()), new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(120, 56), 28);
        // Starts from the value in force, so a saved value off the grid joins it on the first
        // press: 0.73 plus 0.1 is 0.83, which is 8.3 steps, rounds to 8 and gives 0.8. The first
        // clamp holds the sum in range; the second is for limits that are not a multiple of the
        // step, where rounding could pass them. Two decimals are kept, so a step finer than 0.01
        // would be lost.
        void Change(float by)
        {
            // Rounded to the step, so ten presses of 0.1 land on 1 and not on 0.99999.
            float next = MathF.Round(MathF.Round(Math.Clamp(get() + by, min, max) / step) * step, 2);
            set(Math.Clamp(next, min, max));
            // Read back through get, so the row shows what the settings now hold and not what was
            // asked for.
            value.Value = format(get());
        }
        Ui.Button(row, "Less", ArtNames.Ui.ButtonSecondary, "-", null, new Vector2(1, 0.5f), new Vector2(-206, 0), new Vector2(64, RowHeight - 10), () => Change(-step), 34);
        Ui.Button(row, "More", ArtNames.Ui.ButtonSecondary, "+", null, new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(64, RowHeight - 10), () => Change(step), 34);
    }

    private static void Switch(SceneObject panel, int index, float top, string name, string label, Func<bool> get, Action<bool> set)
    {
        var row = Row(panel, index, top, name, label);
        // Declared ahead of the button because the press handler captures it, while the label
        // exists only once the button is built. It is filled in below, before a press can arrive.
        Text? text = null;
        var button = Ui.Button(row, "Switch", ArtNames.Ui.ButtonGreen, OnOff(get()), null, new Vector2(1, 0.5f), new Vector2(0, 0),
            new Vector2(190, RowHeight - 10), () =>
            {
                set(!get());
                text!.Value = OnOff(get());
            }, 28);
        // Depends on the button naming its text child "Label"; without that child, building the
        // panel would throw here.
        text = button.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";
}
