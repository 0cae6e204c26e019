using CityRide.Platform.Audio;
using CityRide.Platform.Objects;

namespace CityRide.Game.Driving;

/// <summary>The car's extras: taxi sign, police light bar, horns, the door sound and the repair flag.</summary>
public sealed class CarStuffs : Behaviour
{
    public SceneObject? taxiSign;
    public SceneObject? police;
    public AudioClip? horn;
    public AudioClip[] policeHorn = [];
    public AudioClip? doorClap;
    public AudioSource? audio;
    public int curPoliceHorn;
    public bool isDamagedCar;

    public void Horn() => PlayClip(horn);

    public void PoliceHorn()
    {
        if (policeHorn.Length == 0) return;
        curPoliceHorn++;
        if (curPoliceHorn >= policeHorn.Length) curPoliceHorn = 0;
        PlayClip(policeHorn[curPoliceHorn]);
    }

    public void DoorClap() => PlayClip(doorClap);

    public void Sirena() => police?.GetComponent<Blinker>()?.OnOff();

    /// <summary>Received as "IsDamagedCar" from the damage component.</summary>
    public void IsDamagedCar() => isDamagedCar = true;

    public void RepairCar()
    {
        if (!isDamagedCar) return;
        isDamagedCar = false;
        SceneObject.SendMessage("Repair", null, false);
    }

    private void PlayClip(AudioClip? clip)
    {
        audio ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        // One source: a new sound cuts the previous one off.
        audio.Stop();
        audio.Clip = clip;
        audio.Play();
    }
}
