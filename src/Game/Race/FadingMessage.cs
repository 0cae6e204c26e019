using System.Collections;
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;
using CityRide.Platform.UI;

namespace CityRide.Game.Race;

/// <summary>
/// A message on the race HUD that moves, fades out in its colour and removes itself after its life time; each
/// kind says how it moves, how fast it fades and in which colour.
/// </summary>
public abstract class FadingMessage : Behaviour
{
    public float speed = 100f;
    public float lifeTime = 2f;
    public float alpha = 1f;
    [NonSerialized] protected Text? text;

    protected abstract float FadePerSecond { get; }
    protected abstract Color Tint { get; }
    protected abstract void Move(float dt);
    protected virtual void OnShown() { }

    protected override void OnStarted()
    {
        text = GetComponent<Text>();
        Transform.LocalPosition = Vector3.Zero;
        OnShown();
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
        Move(dt);
        alpha = Math.Max(0f, alpha - FadePerSecond * dt);
        if (text != null) text.Color = Tint.WithAlpha(alpha);
    }
}
