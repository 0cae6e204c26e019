using System.Collections;
using System.Numerics;
using CityRide.Game.Driving;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// A mission that lends the player another car: drive the own car up to a parked one, take it, bring it into
/// the workshop for a new look behind the closed door, and deliver it to another parking place. The own car
/// waits frozen where it was left; whichever way the mission ends, the camera, the input and the arrow go back
/// to it and the lent car is put away. <see cref="points1"/> holds the stops in front of the parking places,
/// <see cref="points2"/> the places themselves, paired by index.
/// </summary>
public abstract class TakenCarMission : Mission
{
    public const string DeliverText = "Deliver  car";

    public Sprite? doorBtnPic;
    public Sprite? paintBtnPic;
    public Transform? carServicePoint;
    public string[] carsForHijackRes = [];
    public SceneObject? carForHijack;
    public bool carHijacked;
    public bool carPainted;
    /// <summary>The driven car stands in the car point: the only time a press means something.</summary>
    [NonSerialized] private bool standing;

    protected abstract string BeginText { get; }
    protected abstract string ServiceText { get; }
    /// <summary>How the car waits to be taken.</summary>
    protected abstract void ParkLook(SceneObject car, ColorSetting? paint);
    /// <summary>The workshop's job on the car.</summary>
    protected abstract void PaintJob(SceneObject car, ColorSetting? paint);
    protected virtual void BeforePark(Transform place) { }
    protected virtual void FinishExtra() { }

    public bool Standing => standing;

    protected override void OnMissionStarted()
    {
        InitPoints();
        carHijacked = false;
        carPainted = false;
        standing = false;
        RemoveTakenCar();
        if (points1.Count < 2 || points2.Count < points1.Count || carsForHijackRes.Length == 0)
        {
            Log.Write($"{GetType().Name}: {points1.Count} stops for {points2.Count} parking places and {carsForHijackRes.Length} cars; the mission needs two places and a car");
            return;
        }
        int a = Random.Range(0, points1.Count);
        curPoint2 = points2[a];
        curPoint1 = points1[a];
        // The stop beside the parked car leaves the list, so the delivery is always somewhere else.
        points1.RemoveAt(a);
        PlaceCarPoint(curPoint1);

        var path = carsForHijackRes[Random.Range(0, carsForHijackRes.Length)];
        var template = Resources.Load<SceneObject>(path);
        if (template == null) Log.Write($"{GetType().Name}: no car template at {path}");
        else
        {
            carForHijack = Instantiate(template, curPoint2.Position, curPoint2.Rotation);
            carForHijack.Name = "TakenCar";
            Park(carForHijack);
        }
        SetActionPicture(doorBtnPic);
        ShowNavigator(carPointGO?.Transform);
        ShowMessage(BeginText);
        BeforePark(curPoint2);
    }

    private void Park(SceneObject car)
    {
        car.GetComponent<CarLights>()?.LightsOn(false);
        SetDriving(car, false);
        var paint = car.GetComponent<ColorSetting>();
        if (paint != null) paint.missionCar = true;
        // The mission gives the look, so the player's saved skin must not show on this car.
        var skin = car.GetComponent<Skin>();
        if (skin != null)
        {
            skin.carSkinNum = 0;
            skin.SetSkin();
        }
        ParkLook(car, paint);
        // The skin repaints its colour a frame after it starts: let that be the colour just given.
        if (paint != null) paint.carColorNum = Array.IndexOf(paint.carColors, paint.carColor) is int i and >= 0 ? i : paint.carColorNum;
    }

    protected override void OnStopCar()
    {
        if (carHijacked)
        {
            if (carForHijack == null) return;
            var body = carForHijack.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = true;
            }
            carForHijack.GetComponent<CarLights>()?.LightsOn(false);
            SetDriving(carForHijack, false);
        }
        else
        {
            gameCtrl?.StopCar();
            var own = gameCtrl?.curCar;
            own?.GetComponent<CarLights>()?.LightsOn(false);
            if (own != null) SetDriving(own, false);
        }
        standing = true;
        ShowActionButton(true);
    }

    /// <summary>A press counts only while the driven car stands in the spot; the flags as they are now pick the stage.</summary>
    protected override IEnumerator? OnAction()
    {
        if (!standing || carForHijack == null) return null;
        standing = false;
        return !carHijacked ? TakeCar() : !carPainted ? Paint() : Deliver();
    }

    private IEnumerator TakeCar()
    {
        yield return Wait.Seconds(0.12f);
        ShowFade();
        yield return Wait.Seconds(1f);
        if (carForHijack == null) yield break;
        carStuffs?.DoorClap();
        carForHijack.GetComponent<CarLights>()?.LightsOn(true);
        SetDriving(carForHijack, true);
        var body = carForHijack.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        FollowWith(carForHijack.Transform);
        if (carServicePoint != null) SetCarPointTransform(carServicePoint);
        ShowActionButton(false);
        SetActionPicture(paintBtnPic);
        carHijacked = true;
        ShowMessage(ServiceText);
    }

    private IEnumerator Paint()
    {
        yield return Wait.Seconds(0.12f);
        gameCtrl?.CloseServiceDoor();
        yield return Wait.Seconds(1f);
        if (carForHijack == null) yield break;
        PaintJob(carForHijack, carForHijack.GetComponent<ColorSetting>());
        yield return Wait.Seconds(1f);
        if (carForHijack == null) yield break;
        gameCtrl?.OpenServiceDoor();
        var body = carForHijack.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        carForHijack.GetComponent<CarLights>()?.LightsOn(true);
        SetDriving(carForHijack, true);
        if (points1.Count > 0)
        {
            curPoint1 = points1[Random.Range(0, points1.Count)];
            SetCarPointTransform(curPoint1);
        }
        ShowActionButton(false);
        SetActionPicture(doorBtnPic);
        carPainted = true;
        ShowMessage(DeliverText);
    }

    private IEnumerator Deliver()
    {
        yield return Wait.Seconds(0.12f);
        ShowFade();
        yield return Wait.Seconds(1f);
        OnDoFinish();
        yield return Wait.Seconds(1f);
        gameCtrl?.MissionCompleted(0f);
    }

    /// <summary>
    /// The player is back in the own car: its lights and input, the camera and the arrow; the lent car goes.
    /// Runs on delivery, skip and time-out alike, and a second run changes nothing.
    /// </summary>
    protected override void OnDoFinish()
    {
        var own = gameCtrl?.curCar;
        if (own != null)
        {
            own.GetComponent<CarLights>()?.LightsOn(true);
            SetDriving(own, true);
        }
        FollowWith(own?.Transform);
        gameCtrl?.EnableCar();
        if (carForHijack != null) carStuffs?.DoorClap();
        carPointGO?.SetActive(false);
        ShowActionButton(false);
        HideNavigator();
        FinishExtra();
        RemoveTakenCar();
        standing = false;
    }

    // A time-out sends only this; the player must not be left in the lent car.
    protected override void OnMissionEnded() => OnDoFinish();

    private void RemoveTakenCar()
    {
        if (carForHijack != null && !carForHijack.IsDestroyed) carForHijack.Destroy();
        carForHijack = null;
    }

    /// <summary>The follow camera and the navigation arrow go with the car the player drives.</summary>
    private void FollowWith(Transform? car)
    {
        if (car != null) gameCtrl?.cam?.GetComponent<VehicleCamera>()?.SetTarget(car);
        gameCtrl?.DriveLentCar(car?.SceneObject);
        var navigator = gameCtrl?.navigator?.GetComponent<Navigator>();
        // The own car is the arrow's default; naming it would pin the arrow to it if the controller's car changed.
        if (navigator != null) navigator.follow = car == gameCtrl?.curCar?.Transform ? null : car;
    }

    private static void SetDriving(SceneObject car, bool on)
    {
        var adapter = car.GetComponent<VehicleInputAdapter>();
        if (adapter != null) adapter.Enabled = on;
    }
}
