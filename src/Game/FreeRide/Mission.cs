using System.Collections;
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide;

/// <summary>
/// Base of the concrete missions: the controller, the HUD and the car's extras, two lists of candidate target
/// points, and the car point that marks where the player must drive next. The messages a mission receives by
/// name arrive here and go on to typed steps a mission overrides, so a misspelt handler is a compile error
/// rather than a message nobody hears. A mission calls <see cref="GameController2.MissionCompleted"/> when the
/// player succeeds, cleans up on "DoFinish" and "MissionEnded", and never deactivates its own object.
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

    /// <summary>A stage started by the action button is still playing; further presses start nothing.</summary>
    [NonSerialized] private bool stageRunning;

    /// <summary>The builder hands the mission what it talks to, so it never has to look for them.</summary>
    public void Wire(GameController2? game, GuiController2? gui, CarStuffs? car)
    {
        gameCtrl = game;
        guiCtrl = gui;
        carStuffs = car;
    }

    public bool IsWired => gameCtrl != null && guiCtrl != null;

    /// <summary>Where the car point stands while a stage uses it; null between stages.</summary>
    public Vector3? ActivePoint => carPointGO is { ActiveInHierarchy: true } point ? point.Transform.Position : null;
    public bool StageRunning => stageRunning;

    /// <summary>A mission built by hand, without a builder, finds its partners through the scene's tags.</summary>
    protected override void OnCreated()
    {
        if (IsWired && carStuffs != null) return;
        var main = FindWithTag(Constants.MAIN_TAG);
        guiCtrl ??= main?.GetComponent<GuiController2>();
        gameCtrl ??= main?.GetComponent<GameController2>();
        carStuffs ??= FindWithTag(Constants.PLAYER_TAG)?.GetComponent<CarStuffs>();
    }

    // A routine cut short by the object being put away never reaches its end; the next run starts clean.
    protected override void OnDisabled() => stageRunning = false;

    // Messages by name, each handed to its typed step.
    public void MissionStarted()
    {
        stageRunning = false;
        OnMissionStarted();
    }

    public void StopCar() => OnStopCar();
    public void Triggered(bool entered) => OnTriggered(entered);
    public void DoFinish() => OnDoFinish();
    public void MissionEnded() => OnMissionEnded();

    /// <summary>
    /// The action button: starts the mission's stage routine. A press while a stage still plays is ignored,
    /// so a double tap cannot run the pick-up twice or skip a stage.
    /// </summary>
    public IEnumerator? OnBtnAction()
    {
        if (stageRunning) return null;
        var stage = OnAction();
        if (stage == null) return null;
        stageRunning = true;
        return Stage(stage);
    }

    private IEnumerator Stage(IEnumerator stage)
    {
        while (stage.MoveNext()) yield return stage.Current;
        stageRunning = false;
    }

    protected virtual void OnMissionStarted() { }
    /// <summary>The stage the action button plays, or null when a press means nothing now.</summary>
    protected virtual IEnumerator? OnAction() => null;
    protected virtual void OnStopCar() { }
    protected virtual void OnTriggered(bool entered) { }
    protected virtual void OnDoFinish() { }
    protected virtual void OnMissionEnded() { }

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

    /// <summary>Makes the car point if there is none, moves it to the point and keeps it under the mission object.</summary>
    protected void PlaceCarPoint(Transform point)
    {
        if (carPointGO == null) InstantiateCarPointGO();
        SetCarPointTransform(point);
        carPointGO?.Transform.SetParent(Transform, true);
    }

    /// <summary>The navigation arrow on, pointing at the target.</summary>
    protected void ShowNavigator(Transform? target)
    {
        var arrow = gameCtrl?.navigator;
        if (arrow == null) return;
        arrow.SetActive(true);
        var navigator = arrow.GetComponent<Navigator>();
        if (navigator != null) navigator.target = target;
    }

    protected void HideNavigator() => gameCtrl?.navigator?.SetActive(false);

    protected SceneObject? ActionButton => guiCtrl?.actionBtn?.SceneObject;

    protected void ShowActionButton(bool show) => ActionButton?.SetActive(show);

    protected void SetActionPicture(CityRide.Platform.Rendering.Sprite? picture)
    {
        var image = guiCtrl?.actionBtn?.GetComponent<CityRide.Platform.UI.Image>();
        if (image != null) image.Sprite = picture;
    }

    protected void ShowFade() => guiCtrl?.fade?.SetActive(true);

    protected void ShowMessage(string text) => guiCtrl?.ShowMessage(text);
}
