using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.FreeRide;

/// <summary>Widgets of the free-ride HUD built from the shared UI helpers and the generated sprites.</summary>
internal static class HudWidgets
{
    public const float Margin = 24;
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
    public static readonly Color PadTint = new(1, 1, 1, 0.82f);

    /// <summary>A full-screen layer that swallows taps, with a centred dialog; the dialog's header holds the title.</summary>
    public static (SceneObject Root, SceneObject Dialog) DimmedDialog(SceneObject canvas, string name, Vector2 size, string title)
    {
        var root = Ui.Fill(canvas, name);
        Ui.AddImage(root, ArtNames.Ui.White, Dim).PreserveAspect = false;
        var dialog = Ui.Image(root, "Panel", ArtNames.Ui.Dialog, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        dialog.PreserveAspect = false;
        Ui.Text(dialog.SceneObject, "Title", title, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(size.X - 80, 58), 38);
        return (root, dialog.SceneObject);
    }

    /// <summary>An on/off switch: the "off" picture with the "on" picture as its checkmark.</summary>
    public static Toggle Switch(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var o = Ui.Rect(parent, name, anchor, position, new Vector2(128, 64));
        Ui.AddImage(o, ArtNames.Ui.ToggleOff);
        var on = Ui.Image(o, "On", ArtNames.Ui.ToggleOn, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128, 64));
        on.RaycastTarget = false;
        return o.AddComponent<Toggle>(t => t.Checkmark = on);
    }

    /// <summary>A button held by a finger (pedal or arrow): a translucent pad with a white glyph.</summary>
    public static HoldButton Pad(SceneObject parent, string name, string glyph, Vector2 anchor, Vector2 position, Vector2 size, Vector2 glyphSize)
    {
        var o = Ui.Rect(parent, name, anchor, position, size);
        var bg = Ui.AddImage(o, ArtNames.Ui.Panel, PadTint);
        bg.PreserveAspect = false;
        Ui.Image(o, "Glyph", glyph, new Vector2(0.5f, 0.5f), Vector2.Zero, glyphSize).RaycastTarget = false;
        return o.AddComponent<HoldButton>();
    }

    /// <summary>A label with an icon on its left, on a dark pill (warnings, the wallet).</summary>
    public static Text IconLabel(SceneObject parent, string name, string icon, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color)
    {
        var o = Ui.Rect(parent, name, anchor, position, size);
        Ui.AddImage(o, ArtNames.Ui.Panel).PreserveAspect = false;
        float iconSize = size.Y - 20;
        Ui.Image(o, "Icon", icon, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(iconSize, iconSize)).RaycastTarget = false;
        var label = Ui.Text(o, "Label", text, new Vector2(0, 0.5f), new Vector2(iconSize + 24, 0), new Vector2(size.X - iconSize - 40, size.Y - 12),
            fontSize, TextAnchor.MiddleLeft, color);
        return label;
    }

    public static RectTransform RectOf(SceneObject o) => o.GetComponent<RectTransform>()!;
}
