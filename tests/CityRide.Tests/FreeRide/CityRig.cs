using CityRide.Game;
using CityRide.Game.FreeRide;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Persistence;
using CityRide.Platform.Physics;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.FreeRide;

/// <summary>
/// The free-ride scene on the fixture city: the HUD and mission builders, the fixture car and a camera rig,
/// run by a headless host over a throwaway data folder. Trigger hooks are called directly, as the physics
/// world would call them, because the world that finds overlaps is not part of these tests.
/// </summary>
internal sealed class CityRig : IDisposable
{
    public const string Scene = "freeRideFixture";

    public CityRig(int seed = 1, Action<IPreferences>? saved = null, Action<SceneObject>? extra = null, bool chooseControls = true,
        IEnumerable<MissionEntry>? missions = null, Func<FreeRideSite, FreeRideSite>? site = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "cityride-freeride-" + Guid.NewGuid().ToString("N"));
        var catalog = new SceneCatalog().Add(Scene, ctx =>
        {
            saved?.Invoke(ctx.Runtime.Prefs);
            Car = FixtureCar.Build(FixtureCity.Start);
            var city = FixtureCity.Build();
            if (site != null) city = site(city);
            var cameraRig = ctx.Create("CameraRig");
            Camera = cameraRig.AddComponent<VehicleCamera>();
            cameraRig.AddComponent<CityRide.Platform.Rendering.Camera>();
            Main = ctx.Create("Main");
            Hud = FreeRideHud.Build(Main, cameraRig);
            Missions = FreeRideMissions.Build(Main, city, missions ?? MissionCatalog.All);
            extra?.Invoke(Main);
        }).Add("empty", _ => { });
        Host = new HeadlessHost(catalog, DataFolder, seed, GameSetup.RegisterResources);
        // These fixtures move the car by script and report triggers themselves: hold the physics world.
        Host.Runtime.Physics.Suspended = true;
        Host.Load(Scene);
        Host.Step();
        if (chooseControls) Host.Click("HUD/SelectControl/Panel/Confirm");
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public IPreferences Prefs => Host.Prefs;
    public string DataFolder { get; }
    public SceneObject Main { get; private set; } = null!;
    public FixtureCar Car { get; private set; } = null!;
    public VehicleCamera Camera { get; private set; } = null!;
    public FreeRideHudParts Hud { get; private set; } = null!;
    public FreeRideMissionSet Missions { get; private set; } = null!;
    public GameController2 Game => Hud.Controller;
    public GuiController2 Gui => Hud.Gui;
    public string Message => Gui.message!.Value;

    public MissionPoint Point(SceneObject mission) => Runtime.FindAll<MissionPoint>(includeInactive: true).First(p => p.mission == mission);

    /// <summary>What the physics world does when a collider starts to overlap a trigger: every behaviour of the trigger's object hears it.</summary>
    public void Enter(SceneObject trigger, Collider? other = null) => Trigger(trigger, other ?? Car.BodyCollider, entered: true);

    public void Leave(SceneObject trigger, Collider? other = null) => Trigger(trigger, other ?? Car.BodyCollider, entered: false);

    private void Trigger(SceneObject trigger, Collider other, bool entered)
    {
        if (!trigger.ActiveInHierarchy) return;
        using var _ = Runtime.Enter();
        foreach (var c in trigger.Components.ToArray())
            if (c is Behaviour b)
            {
                if (entered) b.CallTriggerEntered(other);
                else b.CallTriggerLeft(other);
            }
    }

    /// <summary>Drives into a mission's point and applies for it.</summary>
    public void Apply(SceneObject mission)
    {
        Enter(Point(mission).SceneObject);
        Assert.True(Host.Click("HUD/Brief/Panel/Apply"), "the brief's start button is not on screen");
    }

    public bool Click(string path) => Host.Click(path);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}

/// <summary>Hears the controller's messages on a mission object, in order, with the frame each arrived in.</summary>
internal sealed class MessageLog : Behaviour
{
    public List<(string Message, int Frame)> Heard = [];

    private void Note(string message) => Heard.Add((message, Time.FrameCount));

    public void MissionStarted() => Note("MissionStarted");
    public void OnBtnAction() => Note("OnBtnAction");
    public void DoFinish() => Note("DoFinish");
    public void MissionEnded() => Note("MissionEnded");

    public IEnumerable<string> Names => Heard.Select(h => h.Message);
}
