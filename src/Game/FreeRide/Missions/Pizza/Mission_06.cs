using System.Collections;
using System.Globalization;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// Pizza delivery: in the pizza look, six to eight homes drawn from <see cref="points1"/> are visited one at a
/// time, the arrow on the current one; at each the car stops and a pizza is handed over. When the run ends in
/// any way the car wears again the look it had before.
/// </summary>
public sealed class Mission_06 : Mission
{
    public const int MinSpots = 6, MaxSpots = 8;
    public const string DeliveredText = "  pizza  delivered";

    public Sprite? pizzaBtnPic;
    public int deliveredCount;
    public int summaryCount;
    public List<Transform> checkpoints = [];
    /// <summary>The look to give back: the car's own, or the taxi or police livery it wore.</summary>
    [NonSerialized] private CarLookKind lookBefore;

    public enum CarLookKind { Simple, Taxi, Police }

    public CarLookKind LookBefore => lookBefore;

    public static string CountText(int delivered, int total) =>
        delivered.ToString(CultureInfo.InvariantCulture) + "  of  " + total.ToString(CultureInfo.InvariantCulture) + DeliveredText;

    protected override void OnMissionStarted()
    {
        InitPoints();
        deliveredCount = 0;
        summaryCount = 0;
        lookBefore = CurrentLook();
        gameCtrl?.SetCarAsPizza();
        SetActionPicture(pizzaBtnPic);
        checkpoints.Clear();
        // The bound is drawn anew before every draw: 6, 7 or 8 spots with odds 1/3, 4/9, 2/9.
        for (int i = 0; points1.Count > 0; i++)
        {
            if (i >= Random.Range(MinSpots, MaxSpots + 1)) break;
            int k = Random.Range(0, points1.Count);
            checkpoints.Add(points1[k]);
            points1.RemoveAt(k);
        }
        summaryCount = checkpoints.Count;
        if (summaryCount == 0)
        {
            Log.Write("Mission_06: no home to deliver to");
            return;
        }
        PlaceCarPoint(checkpoints[0]);
        ShowNavigator(carPointGO?.Transform);
    }

    private CarLookKind CurrentLook()
    {
        if (carStuffs?.police is { ActiveSelf: true }) return CarLookKind.Police;
        if (carStuffs?.taxiSign is { ActiveSelf: true }) return CarLookKind.Taxi;
        return CarLookKind.Simple;
    }

    protected override void OnStopCar()
    {
        gameCtrl?.StopCar();
        ShowActionButton(true);
    }

    /// <summary>One pizza per stage (the base refuses presses while one plays), and never more than the round has.</summary>
    protected override IEnumerator? OnAction() => deliveredCount >= summaryCount ? null : Hand();

    private IEnumerator Hand()
    {
        yield return Wait.Seconds(0.21f);
        ShowFade();
        yield return Wait.Seconds(1f);
        ShowActionButton(false);
        gameCtrl?.EnableCar();
        deliveredCount++;
        if (deliveredCount < summaryCount)
        {
            ShowMessage(CountText(deliveredCount, summaryCount));
            SetCarPointTransform(checkpoints[deliveredCount]);
            yield break;
        }
        OnDoFinish();
        yield return Wait.Seconds(1f);
        gameCtrl?.MissionCompleted(0f);
    }

    protected override void OnDoFinish()
    {
        carPointGO?.SetActive(false);
        ShowActionButton(false);
        HideNavigator();
    }

    protected override void OnMissionEnded()
    {
        switch (lookBefore)
        {
            case CarLookKind.Taxi: gameCtrl?.SetCarAsTaxi(); break;
            case CarLookKind.Police: gameCtrl?.SetCarAsPolice(); break;
            default: gameCtrl?.SetCarAsSimple(); break;
        }
    }
}
