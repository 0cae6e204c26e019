/*
 * Holds the car's lamp objects and switches the front pair and projector together, applying
 * defaultIsOn at start.
 */
using CityRide.Platform.Objects;

namespace CityRide.Game.Driving;

/// <summary>The car's lamp objects and the headlight switch.</summary>
public sealed class CarLights : Behaviour
{
    public SceneObject? frontLightL, frontLightR, projector;
    public SceneObject? brakeLightL, brakeLightR;
    public SceneObject? reverseLightL, reverseLightR;
    public SceneObject? flashLightL, flashLightR;
    public bool defaultIsOn;

    protected override void OnStarted() => LightsOn(defaultIsOn);

    /// <summary>
    /// Brake, reverse and flash lamps are untouched here; unassigned lamps are skipped.
    /// </summary>
    public void LightsOn(bool on)
    {
        frontLightL?.SetActive(on);
        frontLightR?.SetActive(on);
        projector?.SetActive(on);
    }
}
