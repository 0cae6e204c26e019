using System.Collections;
using System.Numerics;
using CityRide.Platform.Animation;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The taxi ride: in the taxi look, stop at the marked kerb, sound the horn, the passenger walks over and gets
/// in; drive to a destination drawn from the other kerb spots, stop, the passenger gets out, and the ride is paid.
/// <see cref="points1"/> and <see cref="points2"/> are paired: a kerb stop and the pavement spot beside it.
/// </summary>
public sealed class Mission_02 : Mission
{
    public const float WalkParameter = 0.012f;
    /// <summary>The walk ends at the car's side rather than in its seat: the car point's centre is the car's.</summary>
    public const float StopShortOfCar = 1.3f;

    public Sprite? hornBtnPic;
    public Sprite? doorBtnPic;
    public string[] passengersRes = [];
    public AnimationController? animatorController;
    public float passengerWalkSpeed = 1f;
    public SceneObject? passengerGO;
    public bool passengerSeated;
    public bool passengerWalk;

    protected override void OnMissionStarted()
    {
        InitPoints();
        gameCtrl?.SetCarAsTaxi();
        SetActionPicture(hornBtnPic);
        passengerSeated = false;
        passengerWalk = false;
        if (points1.Count < 2 || points2.Count < points1.Count)
        {
            Log.Write($"Mission_02: {points1.Count} kerb stops for {points2.Count} pavement spots; a ride needs two pairs");
            return;
        }
        // The pick-up pair leaves the lists, so the destination is never where the ride began.
        int a = Random.Range(0, points1.Count);
        curPoint1 = points1[a];
        curPoint2 = points2[a];
        points1.RemoveAt(a);
        points2.RemoveAt(a);
        PlaceCarPoint(curPoint1);

        if (passengerGO != null && !passengerGO.IsDestroyed) passengerGO.Destroy();
        passengerGO = passengersRes.Length == 0 ? null
            : MissionCast.Place(Runtime, passengersRes[Random.Range(0, passengersRes.Length)], Transform, curPoint2.Position, curPoint2.Rotation);
        var animator = passengerGO?.GetComponent<CharacterAnimator>();
        if (animator != null && animatorController != null) animator.Controller = animatorController;
        ShowNavigator(carPointGO?.Transform);
    }

    protected override void OnStopCar()
    {
        gameCtrl?.StopCar();
        ShowActionButton(true);
    }

    protected override IEnumerator OnAction() => passengerSeated ? DropOff() : PickUp();

    private IEnumerator PickUp()
    {
        carStuffs?.Horn();
        if (passengerGO != null) MissionCast.Animate(passengerGO, WalkParameter);
        passengerWalk = true;
        yield return Wait.Seconds(1f);
        ShowFade();
        yield return Wait.Seconds(1f);
        carStuffs?.DoorClap();
        passengerGO?.SetActive(false);
        ShowActionButton(false);
        SetActionPicture(doorBtnPic);
        gameCtrl?.EnableCar();
        if (points1.Count > 0)
        {
            int a = Random.Range(0, points1.Count);
            curPoint1 = points1[a];
            curPoint2 = points2[a];
            if (curPoint1 != null) SetCarPointTransform(curPoint1);
        }
        passengerSeated = true;
        passengerWalk = false;
        if (passengerGO != null) MissionCast.Animate(passengerGO, 0f);
    }

    private IEnumerator DropOff()
    {
        yield return Wait.Seconds(0.12f);
        ShowFade();
        yield return Wait.Seconds(0.5f);
        carStuffs?.DoorClap();
        yield return Wait.Seconds(0.5f);
        OnDoFinish();
        yield return Wait.Seconds(1f);
        gameCtrl?.MissionCompleted(5f);
    }

    /// <summary>The passenger stands at the current pavement spot; the car point, button and arrow go.</summary>
    protected override void OnDoFinish()
    {
        if (passengerGO != null && !passengerGO.IsDestroyed && curPoint2 != null)
        {
            MissionCast.Animate(passengerGO, 0f);
            passengerGO.Transform.SetPositionAndRotation(curPoint2.Position, curPoint2.Rotation);
            passengerGO.SetActive(true);
        }
        carPointGO?.SetActive(false);
        ShowActionButton(false);
        HideNavigator();
    }

    protected override void OnMissionEnded() => gameCtrl?.SetCarMaterial();

    /// <summary>The walk to the car: straight at the car point, at the passenger's own height, without turning.</summary>
    protected override void OnFrame()
    {
        if (!passengerWalk || passengerGO == null || passengerGO.IsDestroyed || carPointGO == null) return;
        var t = passengerGO.Transform;
        var car = carPointGO.Transform.Position;
        var goal = new Vector3(car.X, t.Position.Y, car.Z);
        var d = goal - t.Position;
        float left = d.Length() - StopShortOfCar;
        if (left <= 0f)
        {
            MissionCast.Animate(passengerGO, 0f);
            return;
        }
        t.Position += d / d.Length() * MathF.Min(left, passengerWalkSpeed * Time.DeltaTime);
    }
}
