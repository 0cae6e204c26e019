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
public sealed class Mission_05 : Mission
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
        if (points1.Count == 0 || points2.Count < points1.Count)
        {
            Log.Write($"Mission_05: {points1.Count} kerb stops for {points2.Count} crowd spots");
            return;
        }
        int a = Random.Range(0, points1.Count);
        curPoint2 = points2[a];
        curPoint1 = points1[a];
        PlaceCarPoint(curPoint1);
        if (crowdGO != null && !crowdGO.IsDestroyed)
        {
            crowdGO.Transform.SetPositionAndRotation(curPoint2.Position, curPoint2.Rotation);
            crowdGO.SetActive(true);
        }
        else crowdGO = MissionCast.Place(Runtime, crowdRes, Transform, curPoint2.Position, curPoint2.Rotation);
    }

    protected override void OnStopCar()
    {
        gameCtrl?.StopCar();
        if (captured) SetActionPicture(doorBtnPic);
        else LightBar?.Stop();
        ShowActionButton(true);
    }

    protected override IEnumerator OnAction() => Stage(captured);

    private IEnumerator Stage(bool delivering)
    {
        yield return Wait.Seconds(0.21f);
        if (!delivering)
        {
            LightBar?.OnOff();
            MissionCast.WalkToCar(crowdGO, gameCtrl?.curCar?.Transform);
            yield return Wait.Seconds(1f);
            ShowFade();
            yield return Wait.Seconds(0.5f);
            carStuffs?.DoorClap();
            yield return Wait.Seconds(0.5f);
            ShowActionButton(false);
            gameCtrl?.EnableCar();
            crowdGO?.Destroy();
            crowdGO = null;
            if (policeDepartment != null) SetCarPointTransform(policeDepartment);
            ShowNavigator(carPointGO?.Transform);
            ShowMessage(DeliverText);
            captured = true;
            yield break;
        }
        ShowFade();
        yield return Wait.Seconds(0.5f);
        carStuffs?.DoorClap();
        OnDoFinish();
        yield return Wait.Seconds(0.5f);
        gameCtrl?.MissionCompleted(0f);
    }

    protected override void OnDoFinish()
    {
        ShowActionButton(false);
        HideNavigator();
        carPointGO?.SetActive(false);
        LightBar?.Stop();
    }

    protected override void OnMissionEnded() => gameCtrl?.SetCarMaterial();
}
