using System.Collections;
using CityRide.Platform.Objects;

namespace CityRide.Game.Effects;

/// <summary>
/// A street lamp on the blink: its children (the light parts) go off, on, off and on again at random short
/// intervals, then stay lit for one to five seconds, for ever.
/// </summary>
public sealed class BrokenLamp : Behaviour
{
    private static readonly (bool On, float Min, float Max)[] Steps = [(false, 0f, 0.2f), (true, 0f, 0.2f), (false, 0f, 0.2f), (true, 1f, 5f)];

    protected override void OnStarted() => StartRoutine(Flicker());

    private IEnumerator Flicker()
    {
        while (true)
        {
            foreach (var step in Steps)
            {
                SetLights(step.On);
                // Counting frames against game time keeps random waits free of allocations.
                double until = Time.GameTime + Random.Range(step.Min, step.Max);
                do yield return null; while (Time.GameTime < until);
            }
        }
    }

    private void SetLights(bool on)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(on);
    }
}
