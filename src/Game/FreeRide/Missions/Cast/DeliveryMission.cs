using System.Collections;
using System.Diagnostics.CodeAnalysis;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// Base of the missions that take someone in and bring them to a place: the steps they share, so each mission
/// keeps only its own texts, figures and targets. Stopping offers the action button; finishing puts away the
/// button, the arrow and the car point.
/// </summary>
public abstract class DeliveryMission : Mission
{
    protected override void OnStopCar()
    {
        gameCtrl?.StopCar();
        ShowActionButton(true);
    }

    protected override void OnDoFinish()
    {
        ShowActionButton(false);
        HideNavigator();
        carPointGO?.SetActive(false);
    }

    /// <summary>
    /// Draws one kerb stop and its paired pavement <paramref name="spot"/> and puts the car point at the stop;
    /// false, with a log line naming what the spots are for, when the lists do not pair up.
    /// </summary>
    protected bool PickKerbPair(string spots, [NotNullWhen(true)] out Transform? spot)
    {
        if (points1.Count == 0 || points2.Count < points1.Count)
        {
            Log.Write($"{GetType().Name}: {points1.Count} kerb stops for {points2.Count} {spots}");
            spot = null;
            return false;
        }
        int a = Random.Range(0, points1.Count);
        curPoint2 = points2[a];
        curPoint1 = points1[a];
        PlaceCarPoint(curPoint1);
        spot = curPoint2;
        return true;
    }

    /// <summary>A pet walks to the car and is taken in behind the fade.</summary>
    protected IEnumerator TakeIn(SceneObject? pet)
    {
        yield return Wait.Seconds(0.21f);
        MissionCast.WalkToCar(pet, gameCtrl?.curCar?.Transform);
        ShowFade();
        yield return Wait.Seconds(1f);
        ShowActionButton(false);
    }

    /// <summary>People walk to the car and get in behind the fade; the door closes after them.</summary>
    protected IEnumerator GetIn(SceneObject? people)
    {
        MissionCast.WalkToCar(people, gameCtrl?.curCar?.Transform);
        yield return Wait.Seconds(1f);
        ShowFade();
        yield return Wait.Seconds(0.5f);
        carStuffs?.DoorClap();
    }

    /// <summary>With the people in, the car may go again and the arrow shows the way to the car point at <paramref name="target"/>.</summary>
    protected void DriveOn(Transform? target, string message)
    {
        ShowActionButton(false);
        gameCtrl?.EnableCar();
        if (target != null) SetCarPointTransform(target);
        ShowNavigator(carPointGO?.Transform);
        ShowMessage(message);
    }

    /// <summary>The way to the pet's home: the message, the door picture on the button and the arrow.</summary>
    protected void ShowWayHome(Transform? target, string message, Sprite? doorPicture)
    {
        ShowMessage(message);
        SetActionPicture(doorPicture);
        ShowNavigator(target);
    }

    /// <summary>The arrival: a fade, the door, the finish step, and the mission is done.</summary>
    protected IEnumerator DropOff()
    {
        yield return Wait.Seconds(0.21f);
        ShowFade();
        yield return Wait.Seconds(0.5f);
        carStuffs?.DoorClap();
        OnDoFinish();
        yield return Wait.Seconds(0.5f);
        gameCtrl?.MissionCompleted(0f);
    }
}
