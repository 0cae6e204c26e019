using System.Collections;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The friend: find him waiting somewhere in the city, stop at the kerb beside him, pick him up, and take him
/// home. <see cref="points1"/> and <see cref="points2"/> are paired: a kerb stop and where the friend stands.
/// </summary>
public sealed class Mission_09 : DeliveryMission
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
        if (!PickKerbPair("pavement spots", out var spot)) return;
        if (dude == null && dudeRes.Length > 0)
        {
            dude = MissionCast.Place(Runtime, dudeRes, Transform, spot.Position, spot.Rotation);
            if (dude != null) dude.Name = "Friend";
        }
        if (dude != null)
        {
            dude.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
            dude.GetComponent<Characters.Character>()?.StandStill();
            dude.SetActive(true);
        }
        SetActionPicture(doorBtnPic);
        ShowActionButton(false);
        ShowMessage(FindText);
    }

    protected override IEnumerator OnAction() => taked ? DropOff() : PickUp();

    private IEnumerator PickUp()
    {
        yield return GetIn(dude);
        dude?.SetActive(false);
        yield return Wait.Seconds(0.5f);
        DriveOn(friendHome, DeliverText);
        taked = true;
    }

    /// <summary>Heard, and nothing to undo: the friend ride keeps the car's look.</summary>
    protected override void OnMissionEnded() { }
}
