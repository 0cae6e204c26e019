using System.Collections;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The lost cat: a cat of a random kind sits on a pavement somewhere; drive up to it, take it in, and bring it to
/// a home the arrow shows. <see cref="points1"/> holds the cat spots, <see cref="points2"/> the homes.
/// </summary>
public sealed class Mission_11 : DeliveryMission
{
    public const string FindText = "Find  a  cat";
    public const string DeliverText = "deliver  a  cat  to  home";

    public Sprite? dogBtnPic;
    public Sprite? doorBtnPic;
    public string[] catsRes = [];
    public SceneObject? cat;
    public bool finded;

    protected override void OnMissionStarted()
    {
        InitPoints();
        finded = false;
        ShowMessage(FindText);
        SetActionPicture(dogBtnPic);
        if (cat != null && !cat.IsDestroyed) cat.Destroy();
        cat = null;
        if (points1.Count == 0 || catsRes.Length == 0)
        {
            Log.Write($"Mission_11: {points1.Count} cat spots, {catsRes.Length} cats");
            return;
        }
        curPoint1 = points1[Random.Range(0, points1.Count)];
        cat = MissionCast.Place(Runtime, catsRes[Random.Range(0, catsRes.Length)], Transform, curPoint1.Position, curPoint1.Rotation);
        // The cat's own trigger place reports to the mission, its parent.
        if (cat != null) MissionCast.AddPickUpVolume(cat, CatBuilder.PickUpVolume, reach: 4.5f);
    }

    protected override void OnTriggered(bool entered)
    {
        if (finded) return;
        ShowActionButton(entered);
    }

    protected override IEnumerator OnAction() => finded ? DropOff() : PickUp();

    private IEnumerator PickUp()
    {
        yield return TakeIn(cat);
        cat?.Destroy();
        cat = null;
        if (points2.Count > 0)
        {
            curPoint2 = points2[Random.Range(0, points2.Count)];
            PlaceCarPoint(curPoint2);
        }
        else Log.Write("Mission_11: no home to bring the cat to");
        ShowWayHome(carPointGO?.Transform, DeliverText, doorBtnPic);
        finded = true;
    }
}
