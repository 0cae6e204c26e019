/*
 * Builds UI trees in code: each element is a new SceneObject given a RectTransform first, then the
 * components that draw or react. Rect and Fill only place an object, AddImage and AddText put a
 * graphic on an existing one, and the button and backdrop builders combine these. Builders that
 * end in a graphic or button return that component rather than its object, so callers can adjust
 * it afterwards. No state is kept between calls; sprites are looked up by name through ArtCatalog.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Art;

/// <summary>Small builders for UI trees, the way a scene editor would place them.</summary>
public static class Ui
{
    public static readonly Color TextWhite = Color.White;
    public static readonly Color Navy = Color.FromHex("#0E1A3A");

    public static Sprite Sprite(string name) => ArtCatalog.Sprite(name);

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return o;
    }

    /// <summary>An empty rect anchored at a point of its parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<RectTransform>();
        // A null pivot is passed on as it is, leaving the choice to Anchor.
        r.Anchor(anchor, pivot);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    /// <summary>A rect covering its parent, inset by a margin.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float margin = 0)
    {
        var o = new SceneObject(name, parent.Transform);
        // The same margin goes to all four sides; Button's label needs uneven ones, so it calls
        // Stretch itself.
        o.AddComponent<RectTransform>().Stretch(margin, margin, margin, margin);
        return o;
    }

    public static Image Image(SceneObject parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var o = Rect(parent, name, anchor, position, size);
        return AddImage(o, sprite, color);
    }

    public static Image AddImage(SceneObject o, string? sprite, Color? color = null)
    {
        var s = sprite == null ? null : Sprite(sprite);
        return o.AddComponent<Image>(i =>
        {
            i.Sprite = s;
            i.Color = color ?? Color.White;
            // A sliced sprite is drawn sliced and may take any shape, while an unsliced one is
            // drawn simple and keeps its proportions. With no sprite both patterns fail, giving a
            // simple image free to fill its rect.
            i.Type = s is { IsSliced: true } ? ImageType.Sliced : ImageType.Simple;
            i.PreserveAspect = s is { IsSliced: false };
        });
    }

    public static Text Text(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 30, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = true)
    {
        var o = Rect(parent, name, anchor, position, size);
        return AddText(o, value, fontSize, align, color, bold);
    }

    public static Text AddText(SceneObject o, string value, float fontSize = 30, TextAnchor align = TextAnchor.MiddleCenter,
        Color? color = null, bool bold = true) =>
        o.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Alignment = align;
            t.Color = color ?? TextWhite;
            t.Bold = bold;
            // The outline has no parameter, so a caller that wants plain text must clear it on the
            // returned component.
            t.Outline = true;
        });

    /// <summary>A wide button with an optional icon on the left and a label.</summary>
    public static Button Button(SceneObject parent, string name, string background, string label, string? icon,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float fontSize = 34)
    {
        var o = Rect(parent, name, anchor, position, size);
        var img = AddImage(o, background);
        // AddImage locks the proportions of an unsliced sprite, which would stop the background
        // from filling a wide rect.
        img.PreserveAspect = false;
        var b = o.AddComponent<Button>(x => x.TargetGraphic = img);
        b.OnClick.Add(onClick);
        // Without an icon this equals the 24 passed as Stretch's third margin, which keeps a
        // centred label in the middle.
        float textLeft = 24;
        if (icon != null)
        {
            var iconSize = size.Y * 0.5f;
            var pad = size.Y * 0.32f;
            var ic = Image(o, "Icon", icon, new Vector2(0, 0.5f), new Vector2(pad, 4), new Vector2(iconSize, iconSize));
            ic.RaycastTarget = false;
            // Everything scales with the height: at size.Y = 100 the pad is 32 and the icon 50, so
            // the label starts at 32 + 50 + 22 = 104.
            textLeft = pad + iconSize + size.Y * 0.22f;
        }
        var labelObj = new SceneObject("Label", o.Transform);
        labelObj.AddComponent<RectTransform>().Stretch(textLeft, 8, 24, 12);
        AddText(labelObj, label, fontSize, icon != null ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        return b;
    }

    /// <summary>A round button with a centred icon.</summary>
    public static Button RoundButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size,
        Action onClick, bool accent = false)
    {
        var o = Rect(parent, name, anchor, position, new Vector2(size, size));
        var img = AddImage(o, accent ? ArtNames.Ui.ButtonRoundAccent : ArtNames.Ui.ButtonRound);
        var b = o.AddComponent<Button>(x => x.TargetGraphic = img);
        b.OnClick.Add(onClick);
        var ic = Image(o, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(size * 0.5f, size * 0.5f));
        // The icon lies over the background, so it must not take the pointer hits meant for the
        // button's own graphic.
        ic.RaycastTarget = false;
        return b;
    }

    /// <summary>A full-screen flat colour (backgrounds, dimmers).</summary>
    public static Image Backdrop(SceneObject canvas, string name, Color color)
    {
        var o = Fill(canvas, name);
        var img = AddImage(o, ArtNames.Ui.White, color);
        // The backdrop has to cover the canvas whatever its shape, so the proportion lock AddImage
        // sets for unsliced sprites is released.
        img.PreserveAspect = false;
        return img;
    }
}
