using System.Collections;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The lost dog: find it in the park without help, drive up to it and take it in, then follow the arrow to its
/// home and stop there. <see cref="dog"/> carries the trigger place that tells the mission the car is beside it;
/// <see cref="home"/> is the stop place at its home. Both are direct children of the mission object.
/// </summary>
public sealed class Mission_08 : DeliveryMission
{
    public const string FindText = "Find  lost  dog";
    public const string DeliverText = "deliver  a  pet  to  home";

    public Sprite? dogBtnPic;
    public Sprite? doorBtnPic;
    public SceneObject? dog;
    public SceneObject? home;
    public bool finded;
    /// <summary>The dog itself, under <see cref="dog"/>: it sniffs about beside the spot while it waits.</summary>
    public SceneObject? dogFigure;
    /// <summary>Template of the dog itself, made under <see cref="dog"/> at the first start.</summary>
    public string dogRes = "";

    protected override void OnMissionStarted()
    {
        finded = false;
        dog?.SetActive(true);
        if (dog != null && dogFigure == null && dogRes.Length > 0)
            dogFigure = MissionCast.Place(Runtime, dogRes, dog.Transform, dog.Transform.Position, dog.Transform.Rotation);
        if (dog != null && dogFigure != null)
        {
            var t = dog.Transform;
            dogFigure.Transform.SetPositionAndRotation(t.Position, t.Rotation);
            MissionCast.Wander(dogFigure, t.Position - t.Right * 2.5f, t.Position + t.Right * 2.5f);
        }
        ShowMessage(FindText);
        SetActionPicture(dogBtnPic);
        home?.SetActive(false);
    }

    /// <summary>The car beside the dog: the button shows while it stays there. The car is not stopped.</summary>
    protected override void OnTriggered(bool entered)
    {
        if (finded) return;
        ShowActionButton(entered);
    }

    protected override IEnumerator OnAction() => finded ? DropOff() : PickUp();

    private IEnumerator PickUp()
    {
        yield return TakeIn(dogFigure);
        dog?.SetActive(false);
        home?.SetActive(true);
        ShowWayHome(home?.Transform, DeliverText, doorBtnPic);
        finded = true;
    }
}
