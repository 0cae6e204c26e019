using System.Numerics;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;

namespace CityRide.Platform.UI;

/// <summary>
/// Moves a focus over the buttons and switches of the screen on top, so every screen works without a pointer.
/// The screen on top is what lies above the last full-screen panel that takes pointer hits (a dialog's dim
/// backdrop), or, with no such panel, the canvases marked <see cref="Canvas.Navigable"/>. The arrows or the
/// D-pad move the focus to the nearest control that way; Return or the pad's A presses it. Going back stays
/// with each screen's own Escape handling. The focus shows from the first navigation key and hides again when
/// a finger or the mouse is used; when its control goes away it moves to the new screen's first control.
/// </summary>
public sealed class FocusNavigator
{
    private const float CoverFraction = 0.95f;
    private readonly GameRuntime runtime;
    private readonly List<Behaviour> candidates = [];
    private readonly HashSet<SceneObject> seen = [];
    private Behaviour? focused;
    private bool shown;

    internal FocusNavigator(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The control with the focus while the focus is shown, else null.</summary>
    /// A control hidden with its screen (a dialog closed) no longer has it, so no ring is left on an empty spot.
    public Behaviour? Focused => shown && focused is { IsDestroyed: false, IsActiveAndEnabled: true } ? focused : null;

    /// <summary>The controls the focus can go to this frame, top left first.</summary>
    public IReadOnlyList<Behaviour> Candidates
    {
        get
        {
            Collect();
            return candidates;
        }
    }

    /// <summary>True for the frame in which Return or A went to the focus, so nothing else acts on the same press.</summary>
    public bool TookPress { get; private set; }

    /// <summary>Puts the focus on a control and shows it.</summary>
    public void Focus(Behaviour control)
    {
        focused = control;
        shown = true;
    }

    public void Clear()
    {
        focused = null;
        shown = false;
    }

    internal void Process()
    {
        TookPress = false;
        var input = runtime.Input;
        if (input.IsHeld)
        {
            Clear();
            return;
        }
        foreach (var t in input.Touches)
            if (t.Phase == TouchPhase.Began) shown = false;

        var move = Direction(input);
        bool press = input.GetKeyDown(KeyCode.Return) || input.GetPadButtonDown(PadButton.A);
        if (!shown && move == Vector2.Zero && !press) return;

        Collect();
        // Between two screens there may be a frame with nothing to focus; keep the focus for the next one.
        if (candidates.Count == 0) return;
        TookPress = press;
        if (focused == null || !candidates.Contains(focused))
        {
            // A new screen: the focus lands on its first control and this key does nothing more.
            focused = candidates[0];
            shown = true;
            return;
        }
        if (!shown)
        {
            // The first key only shows where the focus is; a press then acts on what the player can see.
            shown = true;
            return;
        }
        if (move != Vector2.Zero) focused = Nearest(focused, move) ?? focused;
        else if (press) Press(focused);
    }

    private static Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(KeyCode.UpArrow) || input.GetPadButtonDown(PadButton.DPadUp)) return Vector2.UnitY;
        if (input.GetKeyDown(KeyCode.DownArrow) || input.GetPadButtonDown(PadButton.DPadDown)) return -Vector2.UnitY;
        if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetPadButtonDown(PadButton.DPadLeft)) return -Vector2.UnitX;
        if (input.GetKeyDown(KeyCode.RightArrow) || input.GetPadButtonDown(PadButton.DPadRight)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    private static void Press(Behaviour control)
    {
        switch (control)
        {
            case Button { IsInteractable: true, IsActiveAndEnabled: true } b: b.Press(); break;
            case Toggle t: t.OnPointerClick(new PointerEventData()); break;
        }
    }

    // Nearest along the direction, with sideways distance counting double so a row or column is kept.
    private Behaviour? Nearest(Behaviour from, Vector2 dir)
    {
        var origin = CentreOf(from);
        Behaviour? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var d = CentreOf(c) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private static Vector2 CentreOf(Behaviour b) => b.SceneObject.GetComponent<RectTransform>()?.ScreenCenter ?? Vector2.Zero;

    private void Collect()
    {
        candidates.Clear();
        seen.Clear();
        var pointer = runtime.Pointer;
        var graphics = pointer.GraphicsInDrawOrder;
        var screen = runtime.Input.ScreenSize;
        int start = -1;
        for (int i = graphics.Count - 1; i >= 0 && start < 0; i--)
            if (pointer.IsHittable(i) && Covers(graphics[i], screen)) start = i;
        for (int i = Math.Max(start, 0); i < graphics.Count; i++)
        {
            if (start < 0 && !pointer.CanvasInDrawOrder(i).Navigable) continue;
            if (!pointer.IsHittable(i)) continue;
            var obj = graphics[i].SceneObject;
            var control = ControlOf(obj);
            if (control != null && seen.Add(control.SceneObject)) candidates.Add(control);
        }
        candidates.Sort(static (a, b) =>
        {
            Vector2 ca = CentreOf(a), cb = CentreOf(b);
            // Rows from the top (screen Y grows upwards), then left to right.
            if (MathF.Abs(ca.Y - cb.Y) > 8f) return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        });
    }

    // A graphic belongs to the button or switch on its object or on the object above it (a label, an icon).
    private static Behaviour? ControlOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Transform.Parent?.SceneObject)
        {
            if (o.GetComponent<Button>() is { IsInteractable: true, IsActiveAndEnabled: true } b) return b;
            if (o.GetComponent<Toggle>() is { IsInteractable: true, IsActiveAndEnabled: true } t) return t;
            if (o != obj) return null;
        }
        return null;
    }

    private static bool Covers(Graphic g, Vector2 screen)
    {
        if (g.Rect is not { } rect || g.EffectiveAlpha <= 0f) return false;
        var r = rect.ScreenRect;
        return r.Width >= screen.X * CoverFraction && r.Height >= screen.Y * CoverFraction
            && r.X <= screen.X * (1 - CoverFraction) && r.Y <= screen.Y * (1 - CoverFraction);
    }
}
