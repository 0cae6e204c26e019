using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;
using CityRide.Tests.UI;

namespace CityRide.Tests.Tweening;

/// <summary>A box in the world and a faded panel on a canvas, with the clock at zero.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Frame = 0.25f;

    public TweenFixture()
    {
        World = new UiWorld(ctx =>
        {
            ctx.Create("Box");
            var canvas = Ui.Canvas(ctx);
            var panel = Ui.Image(canvas, "Panel", new Vector2(200, 100));
            panel.AddComponent<CanvasGroup>();
            var label = new SceneObject("Label", panel.Transform);
            label.AddComponent<RectTransform>();
            label.AddComponent<Text>();
        });
    }

    public UiWorld World { get; }
    public Transform Box => World.Get("Box").Transform;
    public Image Panel => World.Get<Image>("Canvas/Panel");
    public CanvasGroup Group => World.Get<CanvasGroup>("Canvas/Panel");
    public Text Label => World.Get<Text>("Canvas/Panel/Label");

    /// <summary>Steps whole frames of <see cref="Frame"/> seconds.</summary>
    public void Run(float seconds) => World.Host.Step((int)MathF.Round(seconds / Frame), Frame);

    public void Dispose() => World.Dispose();
}
