using System.Collections;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Tweening;

namespace CityRide.Game.Effects;

/// <summary>A delayed slide to a world X position, started by name from a UI event.</summary>
public sealed class DoMoveX : Behaviour
{
    public Direction dir;
    public float startDelay;
    /// <summary>Duration of the slide in seconds.</summary>
    public float speed = 0.5f;
    public Transform? m_Transform;
    public float posX;

    protected override void OnCreated() => m_Transform = Transform;

    public IEnumerator Moving()
    {
        yield return Wait.Seconds(startDelay);
        (m_Transform ?? Transform).DoMoveX(posX, speed).SetSnapping(true);
    }
}
