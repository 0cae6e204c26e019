/*
 * Draws the canvases through one shared quad batch that both the image and the text drawer fill.
 * Draw takes the canvases in the order given; for each, CollectButtons first maps graphics to the
 * buttons that tint them, then DrawCanvas walks the tree and DrawGraphics works out matrix and
 * colour for the matching drawer. The focus ring follows each canvas. The button map and the walk
 * stack are fields reused by every canvas, so one draw must finish before another starts.
 */
using System.Numerics;
using CityRide.Desktop.Rendering;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;
using Rlgl = Raylib_cs.Rlgl;
using RColor = Raylib_cs.Color;

namespace CityRide.Desktop.UI;

/// <summary>
/// Draws every active canvas over the 3D view, lowest sort order first, each depth first in sibling order.
/// Canvas units (origin bottom left, Y up) are scaled by the canvas and flipped into raylib's top-left pixels.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly FontLibrary fonts;
    private readonly ImageDrawer images;
    private readonly TextDrawer texts;
    private readonly QuadBatch quads = new();
    /// <summary>
    /// Keyed by object identity and refilled for each canvas. If two buttons target one graphic,
    /// the one visited last supplies the tint.
    /// </summary>
    private readonly Dictionary<Graphic, Button> buttonOf = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Shared by CollectButtons and DrawCanvas, so the two walks must run one after the other,
    /// never nested; each clears it first.
    /// </summary>
    private readonly Stack<(Transform T, float Alpha)> stack = new();

    public UiRenderer(TextureCache textures, Action<string> log)
    {
        fonts = new FontLibrary(log);
        images = new ImageDrawer(textures, quads);
        texts = new TextDrawer(fonts, quads);
    }

    public int FontAtlases => fonts.LoadedAtlases;
    /// <summary>Batches the last frame's canvases took.</summary>
    public int Batches => quads.Batches;

    /// <summary>A new scene's pictures: their outlines are worked out ahead (see <see cref="TrimmedSprite.ShapeAhead"/>).</summary>
    public void PrepareScene(List<Sprite> sprites) => images.ShapeAhead(sprites);

    public void Draw(List<Canvas> canvases, Vector2 screen)
    {
        // Comes before the empty return, so a frame without canvases still begins a new pass.
        quads.BeginPass();
        if (canvases.Count == 0) return;
        texts.BeginFrame();
        // Flushes what raylib has queued so far, so it is drawn with the culling state it was
        // queued under.
        Rlgl.DrawRenderBatchActive();
        // The Y flip reverses the winding of quads, and culling could then drop them.
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in canvases)
        {
            DrawCanvas(canvas, screen);
            DrawFocus(canvas, screen);
        }
        // Queued geometry must go out while culling is still off; hence flush first, restore
        // second.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCanvas(Canvas canvas, Vector2 screen)
    {
        // With a scale of 2 on a screen 1080 pixels high, canvas point (100, 50) lands on pixel
        // (200, 980).
        float k = canvas.ScaleFactor;
        // Canvas units to raylib pixels: scale, then flip Y about the screen height.
        var toScreen = Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(0, screen.Y);
        CollectButtons(canvas.Transform);
        stack.Clear();
        // Starts with the groups above the canvas only; the canvas's own group is multiplied in by
        // the loop, so it counts once.
        stack.Push((canvas.Transform, GroupAlphaAbove(canvas.Transform)));
        while (stack.Count > 0)
        {
            var (t, alpha) = stack.Pop();
            var obj = t.SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            if (obj.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
            if (alpha > 0.002f) DrawGraphics(obj, alpha, toScreen, k);
            // Children of an all but invisible object are not visited, whatever their own alpha.
            if (alpha <= 0.002f) continue;
            // Pushed last to first so the first child is popped first, and its whole subtree is
            // drawn before the next sibling, which then paints over it.
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push((t.GetChild(i), alpha));
        }
    }

    // A ring round the control with the keyboard or pad focus, drawn over its canvas.
    private static void DrawFocus(Canvas canvas, Vector2 screen)
    {
        if (canvas.SceneObject.Runtime?.Focus.Focused is not { } control) return;
        // Lets the ring appear once, with its own canvas, so canvases drawn later can still cover
        // it.
        if (control.SceneObject.GetComponentInParent<Canvas>() != canvas) return;
        if (control.SceneObject.GetComponent<RectTransform>() is not { } rect) return;
        var r = rect.ScreenRect;
        // raylib draws the outline inwards from the box, so from scale 0.5 up it just fills the
        // padding; below that the 2 pixel minimum overlaps the control.
        float pad = 4f * canvas.ScaleFactor, width = MathF.Max(2f, 4f * canvas.ScaleFactor);
        var box = new Raylib_cs.Rectangle(r.X - pad, screen.Y - r.YMax - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        Raylib_cs.Raylib.DrawRectangleLinesEx(box, width, new RColor(255, 214, 80, 255));
    }

    private void DrawGraphics(SceneObject obj, float groupAlpha, in Matrix3x2 canvasToScreen, float k)
    {
        RectTransform? rect = null;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { Enabled: true } g) continue;
            rect ??= obj.GetComponent<RectTransform>();
            // Without a rectangle none of this object's graphics can be placed.
            if (rect == null) return;
            var color = g.Color;
            if (buttonOf.TryGetValue(g, out var button)) color *= button.CurrentTint;
            color = color with { A = color.A * groupAlpha };
            if (color.A <= 0.002f) continue;
            // Leftmost applies first: local to canvas, then canvas to pixels.
            var m = rect.LocalToCanvas * canvasToScreen;
            var rc = SceneRenderer.ToRaylib(color);
            switch (g)
            {
                case Image image: images.Draw(image, rect.LocalRect, m, rc); break;
                case Text text: texts.Draw(text, rect.LocalRect, m, k, rc); break;
                case ViewportImage view: images.DrawViewport(view, rect.LocalRect, m, rc); break;
            }
        }
    }

    /// <summary>A button may tint a graphic drawn before or after it, so find them all first.</summary>
    private void CollectButtons(Transform root)
    {
        buttonOf.Clear();
        stack.Clear();
        stack.Push((root, 1));
        while (stack.Count > 0)
        {
            var (t, _) = stack.Pop();
            if (!t.SceneObject.ActiveInHierarchy) continue;
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button { TargetGraphic: { } g } b) buttonOf[g] = b;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push((t.GetChild(i), 1));
        }
    }

    /// <summary>
    /// Multiplies the groups of the ancestors, not of t itself: parents at 0.5 and 0.5 give 0.25,
    /// and no group gives 1.
    /// </summary>
    private static float GroupAlphaAbove(Transform t)
    {
        float a = 1;
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<CanvasGroup>() is { } g) a *= g.Alpha;
        return a;
    }

    public void Dispose() => fonts.Dispose();
}
