using System.Collections;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The friend: find him waiting somewhere in the city, stop at the kerb beside him, pick him up, and take him
/// home. <see cref="points1"/> and <see cref="points2"/> are paired: a kerb stop and where the friend stands.
/// </summary>
public sealed class Mission_09 : Mission
{
    public const string FindText = "find  friend  in  city";
    public const string DeliverText = "deliver  them  to  the  home";

    public Sprite? doorBtnPic;
    public SceneObject? dude;
    public Transform? friendHome;
    public bool taked;
    /// <summary>Template of the friend, made under the mission object at the first start when <see cref="dude"/> is unset.</summary>
    public string dudeRes = "";

    protected override void OnMissionStarted()
    {
        InitPoints();
        taked = false;
        if (points1.Count == 0 || points2.Count < points1.Count)
        {
            Log.Write($"Mission_09: {points1.Count} kerb stops for {points2.Count} pavement spots");
            return;
        }
        int a = Random.Range(0, points1.Count);
        curPoint2 = points2[a];
        curPoint1 = points1[a];
        PlaceCarPoint(curPoint1);
        if (dude == null && dudeRes.Length > 0)
        {
            dude = MissionCast.Place(Runtime, dudeRes, Transform, curPoint2.Position, curPoint2.Rotation);
            if (dude != null) dude.Name = "Friend";
        }
        if (dude != null)
        {
            dude.Transform.SetPositionAndRotation(curPoint2.Position, curPoint2.Rotation);
            dude.GetComponent<Characters.Character>()?.StandStill();
            dude.SetActive(true);
        }
        SetActionPicture(doorBtnPic);
        ShowActionButton(false);
        ShowMessage(FindText);
    }

    protected override void OnStopCar()
    {
        gameCtrl?.StopCar();
        ShowActionButton(true);
    }

    protected override IEnumerator OnAction() => taked ? Deliver() : PickUp();

    private IEnumerator PickUp()
    {
        MissionCast.WalkToCar(dude, gameCtrl?.curCar?.Transform);
        yield return Wait.Seconds(1f);
        ShowFade();
        yield return Wait.Seconds(0.5f);
        carStuffs?.DoorClap();
        dude?.SetActive(false);
        yield return Wait.Seconds(0.5f);
        ShowActionButton(false);
        gameCtrl?.EnableCar();
        if (friendHome != null) SetCarPointTransform(friendHome);
        ShowNavigator(carPointGO?.Transform);
        ShowMessage(DeliverText);
        taked = true;
    }

    private IEnumerator Deliver()
    {
        yield return Wait.Seconds(0.21f);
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
    }

    /// <summary>Heard, and nothing to undo: the friend ride keeps the car's look.</summary>
    protected override void OnMissionEnded() { }
}
