using System.Collections;
using System.Globalization;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The dice hunt: every dice monument of the city is a trigger place directly under this object; while the car
/// is inside one the action button takes its picture. The count and the photographed monuments last as long
/// as the scene, so a skipped hunt goes on where it stopped.
/// </summary>
public sealed class Mission_07 : Mission
{
    public const string FindText = "find  dice  monuments  in  city";
    public const string FoundText = "  dice  finded";

    public Sprite? photoCamBtnPic;
    public int findedCount;
    public int summaryCount;
    public SceneObject? colliderGO;
    public List<Transform> checkpoints = [];

    public static string CountText(int found, int total) =>
        found.ToString(CultureInfo.InvariantCulture) + "  of  " + total.ToString(CultureInfo.InvariantCulture) + FoundText;

    protected override void OnMissionStarted()
    {
        checkpoints.Clear();
        checkpoints.AddRange(Transform.Children);
        summaryCount = checkpoints.Count;
        ShowMessage(FindText);
        SetActionPicture(photoCamBtnPic);
    }

    protected override void OnTriggered(bool entered) => ShowActionButton(entered);

    /// <summary>From the monument's trigger place: the one the car is in.</summary>
    public void ColliderGO(SceneObject place) => colliderGO = place;

    /// <summary>A press with no monument to photograph, or on one already taken, starts nothing.</summary>
    protected override IEnumerator? OnAction() =>
        colliderGO is { ActiveSelf: true } && findedCount < summaryCount ? Photograph() : null;

    private IEnumerator Photograph()
    {
        yield return Wait.Seconds(0.21f);
        ShowFade();
        yield return Wait.Seconds(1f);
        ShowActionButton(false);
        colliderGO?.SetActive(false);
        colliderGO = null;
        findedCount++;
        ShowMessage(CountText(findedCount, summaryCount));
        if (findedCount != summaryCount) yield break;
        yield return Wait.Seconds(1f);
        gameCtrl?.MissionCompleted(0f);
    }

    // Left inside a monument, the photo button would stay up in free ride and repair the car for nothing.
    protected override void OnDoFinish() => ShowActionButton(false);
}
