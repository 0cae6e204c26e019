using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide;

/// <summary>
/// Base of the concrete missions: the controller, the HUD and the car's extras, two lists of candidate target
/// points, and the car point that marks where the player must drive next. A mission handles "MissionStarted",
/// calls <see cref="GameController2.MissionCompleted"/> when the player succeeds, cleans up on "DoFinish" and
/// "MissionEnded", and never deactivates its own object.
/// </summary>
public abstract class Mission : Behaviour
{
    public SceneObject? carPointPrefab;
    public float carPointPosY;
    public SceneObject? points1Container;
    public SceneObject? points2Container;

    protected List<Transform> points1 = [];
    protected List<Transform> points2 = [];
    protected Transform? curPoint1;
    protected Transform? curPoint2;
    protected SceneObject? carPointGO;
    protected GuiController2? guiCtrl;
    protected GameController2? gameCtrl;
    protected CarStuffs? carStuffs;

    protected override void OnCreated()
    {
        var main = FindWithTag(Constants.MAIN_TAG);
        guiCtrl = main?.GetComponent<GuiController2>();
        gameCtrl = main?.GetComponent<GameController2>();
        carStuffs = FindWithTag(Constants.PLAYER_TAG)?.GetComponent<CarStuffs>();
    }

    /// <summary>Refills the candidate lists from the containers' children; an unset container leaves its list.</summary>
    protected void InitPoints()
    {
        if (points1Container != null)
        {
            points1.Clear();
            points1.AddRange(points1Container.Transform.Children);
        }
        if (points2Container != null)
        {
            points2.Clear();
            points2.AddRange(points2Container.Transform.Children);
        }
    }

    /// <summary>Makes the car point once per mission, at the world origin.</summary>
    protected void InstantiateCarPointGO()
    {
        if (carPointPrefab == null)
        {
            Log.Write($"{GetType().Name}: no car point template");
            return;
        }
        carPointGO = Instantiate(carPointPrefab, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>
    /// Moves the car point to a target at the car point height. Switching it off and on re-arms its stop place,
    /// so a car parked in the old spot does not count in the new one.
    /// </summary>
    protected void SetCarPointTransform(Transform point)
    {
        if (carPointGO == null) return;
        carPointGO.SetActive(false);
        var p = point.Position;
        carPointGO.Transform.SetPositionAndRotation(new Vector3(p.X, carPointPosY, p.Z), point.Rotation);
        carPointGO.SetActive(true);
    }
}
