using System.Collections;
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;
using CityRide.Platform.UI;

namespace CityRide.Game.Race;

/// <summary>A message that grows and fades out over two seconds in its colour ("GO"), then removes itself.</summary>
public sealed class ExpandingMessages : Behaviour
{
    public float speed = 100f;
    public float lifeTime = 2f;
    public Color color = Color.White;
    public float alpha = 1f;
    [NonSerialized] private RectTransform? rect;
    [NonSerialized] private Text? text;

    protected override void OnStarted()
    {
        rect = GetComponent<RectTransform>();
        text = GetComponent<Text>();
        Transform.LocalPosition = Vector3.Zero;
        StartRoutine(Live());
    }

    private IEnumerator Live()
    {
        yield return Wait.Seconds(lifeTime);
        Destroy(SceneObject);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        float grow = speed * dt;
        Transform.LocalScale += new Vector3(grow, grow, grow);
        alpha = Math.Max(0f, alpha - 0.5f * dt);
        if (text != null) text.Color = color.WithAlpha(alpha);
    }
}
