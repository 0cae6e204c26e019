using System.Collections;
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.FreeRide;

// The player's car: holding and releasing it, the reset, its looks and its damage switch.
public sealed partial class GameController2
{
    public const float HoldDelay = 1.2f;
    public const float ResetLockSeconds = 1f;

    [NonSerialized] private SceneObject? lentCar;

    /// <summary>The car the player drives now: the own car, or a car a mission lends for a while.</summary>
    public SceneObject? DrivenCar => lentCar is { IsDestroyed: false } ? lentCar : curCar;

    /// <summary>The driven car changed (a mission lent a car, or gave the own car back); the HUD follows it.</summary>
    public event Action<SceneObject>? DrivenCarChanged;

    /// <summary>A mission hands the player another car, or null to give the own car back.</summary>
    public void DriveLentCar(SceneObject? car)
    {
        if (car == curCar) car = null;
        if (car == lentCar) return;
        lentCar = car;
        if (DrivenCar is { } driven) DrivenCarChanged?.Invoke(driven);
    }

    private Rigidbody? CarBody() => curCar?.GetComponent<Rigidbody>();
    private CarStuffs? CarStuffs() => curCar?.GetComponent<CarStuffs>();

    /// <summary>Stops the car at once and holds it still 1.2 s later; lets go of every pedal and arrow.</summary>
    public void StopCar()
    {
        var body = CarBody();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        StartRoutine(nameof(SetKinematic));
        var input = GetComponent<InputManager3>();
        if (input != null)
        {
            input.Accelerate = false;
            input.Brake = false;
            input.LeftSteerBtn = false;
            input.RightSteerBtn = false;
        }
    }

    private IEnumerator SetKinematic()
    {
        yield return Wait.Seconds(HoldDelay);
        var body = CarBody();
        if (body != null) body.IsKinematic = true;
    }

    /// <summary>Releases the car, cancelling a hold that is still pending.</summary>
    public void EnableCar()
    {
        StopRoutine(nameof(SetKinematic));
        var body = CarBody();
        if (body != null) body.IsKinematic = false;
    }

    /// <summary>Puts the car back on its wheels; at most once a second.</summary>
    public void ResetCar()
    {
        if (carReset) return;
        var body = CarBody();
        if (body is { IsKinematic: false }) Lift(curCar!);
        else
        {
            // The own car is held while a mission lends another car tagged "Player": reset the one being driven.
            foreach (var car in FindAllWithTag(Constants.PLAYER_TAG))
                if (car.GetComponent<Rigidbody>() is { IsKinematic: false }) Lift(car);
        }
        carReset = true;
        Invoke(nameof(CarReset), ResetLockSeconds);
    }

    private static void Lift(SceneObject car)
    {
        var t = car.Transform;
        t.Position += Vector3.One;
        t.EulerAngles = new Vector3(0, t.EulerAngles.Y, 0);
    }

    private void CarReset() => carReset = false;

    /// <summary>Dresses the car as the garage's selected car: 0 ordinary, 1 taxi, 2 police; others as built.</summary>
    public void SetCarMaterial()
    {
        switch (Prefs.GetInt(Constants.SELECTED_CAR_PREF, 0))
        {
            case 0: SetCarAsSimple(); break;
            case 1: SetCarAsTaxi(); break;
            case 2: SetCarAsPolice(); break;
        }
    }

    public void SetCarAsSimple()
    {
        SetExtras(taxi: false, police: false);
        curCar?.GetComponent<Skin>()?.SetSkin();
        curCar?.GetComponent<Rims>()?.SetRims(Prefs.GetInt(Constants.CAR_RIMS_PREF, 0));
        ShowPoliceButtons(false);
    }

    public void SetCarAsTaxi()
    {
        SetExtras(taxi: true, police: false);
        curCar?.GetComponent<Skin>()?.SetTaxiMaterial();
        curCar?.GetComponent<Rims>()?.SetRims(0);
        ShowPoliceButtons(false);
    }

    public void SetCarAsPolice()
    {
        SetExtras(taxi: false, police: true);
        curCar?.GetComponent<Skin>()?.SetPoliceMaterial();
        curCar?.GetComponent<Rims>()?.SetRims(0);
        ShowPoliceButtons(true);
    }

    public void SetCarAsPizza()
    {
        SetCarAsSimple();
        curCar?.GetComponent<Skin>()?.SetPizzaMaterial();
    }

    private void SetExtras(bool taxi, bool police)
    {
        var stuffs = CarStuffs();
        stuffs?.taxiSign?.SetActive(taxi);
        stuffs?.police?.SetActive(police);
    }

    private void ShowPoliceButtons(bool show)
    {
        guiCtrl?.hornBtn?.SetActive(show);
        guiCtrl?.sirenaBtn?.SetActive(show);
    }

    /// <summary>The damage setting: true deforms the car on impacts, false switches deformation off.</summary>
    public void SetCarDamage(bool damage)
    {
        var carDamage = curCar?.GetComponent<CarDamage>();
        if (carDamage == null) return;
        if (damage) carDamage.InitMeshes();
        else carDamage.ResetMeshes();
    }
}
