using System.Collections;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// Offenders to the police department: in the police look, find the crowd somewhere in the city (no arrow),
/// stop beside it, arrest it with the light bar going, and deliver it to the police department's door.
/// <see cref="points1"/> and <see cref="points2"/> are paired: a kerb stop and where the crowd stands.
/// </summary>
public sealed class Mission_05 : DeliveryMission
{
    public const string FindText = "find  offenders  in  city";
    public const string DeliverText = "deliver  them  to  the  police  department";

    public Sprite? policeBtnPic;
    public Sprite? doorBtnPic;
    public string crowdRes = "";
    public Transform? policeDepartment;
    public SceneObject? crowdGO;
    public bool captured;

    private Blinker? LightBar => carStuffs?.police?.GetComponent<Blinker>();

    protected override void OnMissionStarted()
    {
        InitPoints();
        captured = false;
        gameCtrl?.SetCarAsPolice();
        SetActionPicture(policeBtnPic);
        ShowActionButton(false);
        ShowMessage(FindText);
        if (!PickKerbPair("crowd spots", out var spot)) return;
        if (crowdGO != null && !crowdGO.IsDestroyed)
        {
            crowdGO.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            crowdGO.SetActive(true);
        }
        else crowdGO = MissionCast.Place(Runtime, crowdRes, Transform, spot.Position, spot.Rotation);
    }

    protected override void OnStopCar()
    {
        gameCtrl?.StopCar();
        if (captured) SetActionPicture(doorBtnPic);
        else LightBar?.Stop();
        ShowActionButton(true);
    }

    protected override IEnumerator OnAction() => captured ? DropOff() : Arrest();

    private IEnumerator Arrest()
    {
        yield return Wait.Seconds(0.21f);
        LightBar?.OnOff();
        yield return GetIn(crowdGO);
        yield return Wait.Seconds(0.5f);
        crowdGO?.Destroy();
        crowdGO = null;
        DriveOn(policeDepartment, DeliverText);
        captured = true;
    }

    protected override void OnDoFinish()
    {
        base.OnDoFinish();
        LightBar?.Stop();
    }

    protected override void OnMissionEnded() => gameCtrl?.SetCarMaterial();
}
