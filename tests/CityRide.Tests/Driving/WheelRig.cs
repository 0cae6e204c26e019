using System.Numerics;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Tests.Driving;

/// <summary>
/// A canvas with the wheel picture (rect, image, canvas group, event trigger) 200 px across, centred at
/// (200, 200) on a 1280 x 720 screen, and an enabled wheel component. Pointer calls go straight to the trigger.
/// </summary>
internal sealed class WheelRig : IDisposable
{
    public static readonly Vector2 Center = new(200, 200);

    public TestHost T = null!;
    public SteeringWheel Wheel = null!;
    public EventTrigger Trigger = null!;
    public CanvasGroup Group = null!;
    public RectTransform Rect = null!;
    public Text? Debug;

    public WheelRig(bool withDebug = false)
    {
        T = new TestHost(ctx =>
        {
            var canvas = ctx.Create("hud");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var picture = AddWheelPicture(ctx, canvas);
            Rect = picture.GetComponent<RectTransform>()!;
            Trigger = picture.GetComponent<EventTrigger>()!;
            Group = picture.GetComponent<CanvasGroup>()!;
            Wheel = ctx.Create("main").AddComponent<SteeringWheel>();
            Wheel.steeringWheel = picture;
            if (!withDebug) return;
            var info = ctx.Create("debug").AddComponent<DebugInfo>();
            info.debugText = Debug = info.SceneObject.AddComponent<Text>();
            info.steeringWheelController = Wheel;
        });
        Step();
    }

    public static Image AddWheelPicture(SceneContext ctx, SceneObject parent)
    {
        var o = ctx.Create("steeringWheel", parent.Transform);
        var rect = o.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f));
        rect.SizeDelta = new Vector2(200, 200);
        rect.AnchoredPosition = Center;
        o.AddComponent<CanvasGroup>();
        o.AddComponent<EventTrigger>();
        return o.AddComponent<Image>();
    }

    /// <summary>A point at a clock angle (degrees clockwise from screen up) around the centre.</summary>
    public static Vector2 At(float degrees, float radius = 100f)
    {
        var r = degrees * MathUtil.Deg2Rad;
        return Center + radius * new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    public void Down(Vector2 p) => Trigger.OnPointerDown(new PointerEventData(0, p));
    public void Drag(Vector2 p) => Trigger.OnDrag(new PointerEventData(0, p));
    public void Up(Vector2 p) => Trigger.OnPointerUp(new PointerEventData(0, p));
    public void EndDrag(Vector2 p) => Trigger.OnEndDrag(new PointerEventData(0, p));

    /// <summary>Drags to a point and runs the frame that follows it.</summary>
    public void DragStep(Vector2 p)
    {
        Drag(p);
        Step();
    }

    public void Step(int frames = 1) => T.Host.Step(frames);

    public void Dispose() => T.Dispose();
}
