using System.Collections;
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;
using CityRide.Platform.UI;

namespace CityRide.Game.Race;

/// <summary>A message that rises and fades out over a second, then removes itself after its life time.</summary>
public sealed class FloatingMessages : Behaviour
{
    public float speed = 100f;
    public float lifeTime = 2f;
    public float alpha = 1f;
    public Color myColor;
    [NonSerialized] private RectTransform? rect;
    [NonSerialized] private Text? text;

    protected override void OnStarted()
    {
        rect = GetComponent<RectTransform>();
        text = GetComponent<Text>();
        Transform.LocalPosition = Vector3.Zero;
        myColor = text?.Color ?? Color.White;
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
        Transform.LocalPosition += new Vector3(0, speed * dt, 0);
        alpha = Math.Max(0f, alpha - dt);
        if (text != null) text.Color = myColor.WithAlpha(alpha);
    }
}
