using CityRide.Game.Core;
using CityRide.Platform.Audio;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Game.Race;

/// <summary>A checkpoint's trigger: the player's car body passing switches it off and advances the chain above it.</summary>
public sealed class Checkpoint : Behaviour
{
    public bool isTriggered;
    /// <summary>Optional: played as the car passes.</summary>
    public AudioClip? passClip;

    protected override void OnTriggerEntered(Collider other)
    {
        // The collider's own object must carry the tag: the body on the car's root, never a part below it.
        if (isTriggered || other.IsDestroyed || !other.SceneObject.CompareTag(Constants.PLAYER_TAG)) return;
        isTriggered = true;
        SceneObject.SetActive(false);
        Audio.PlayOneShot(passClip);
        Transform.Parent?.SceneObject.SendMessage("CheckpointTriggered", null, true);
        FindWithTag(Constants.MAIN_TAG)?.GetComponent<GameController>()?.SetResetPoint(Transform);
    }
}
