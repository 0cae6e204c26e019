using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Demo;

/// <summary>
/// Base of the attract modes that drive the player's car round the city: what they find in the scene, the
/// point the car heads for each frame, and waiting out the advert that follows a mission as a player would.
/// </summary>
public abstract class CityDemoDriver : Behaviour
{
    [NonSerialized] protected AutoDriver? driver;
    [NonSerialized] protected Vector3? target;

    /// <summary>The city's controller, controls, player car and layout; false when the scene lacks one.</summary>
    protected bool FindCity([NotNullWhen(true)] out GameController2? game, [NotNullWhen(true)] out InputManager3? input,
        [NotNullWhen(true)] out VehicleController? car, [NotNullWhen(true)] out CityLayout? layout)
    {
        game = FindFirst<GameController2>();
        input = FindFirst<InputManager3>();
        car = FindWithTag(Core.Constants.PLAYER_TAG)?.GetComponent<VehicleController>();
        layout = FindFirst<CityInfo>()?.layout;
        return game != null && input != null && car != null && layout != null;
    }

    /// <summary>Shows the arrow controls but leaves the steering to the demo.</summary>
    [MemberNotNull(nameof(driver))]
    protected void TakeWheel(GameController2 game, InputManager3 input, VehicleController car) =>
        TakeWheel(game, new AutoDriver(input, car) { CruiseSpeed = 12f });

    /// <summary>The same with a driver made ahead.</summary>
    [MemberNotNull(nameof(driver))]
    protected void TakeWheel(GameController2 game, AutoDriver wheel)
    {
        game.guiCtrl?.SetControlType(1);
        driver = wheel;
    }

    /// <summary>Waits, in real time, until the advert card may be closed, and a moment more.</summary>
    protected static IEnumerator UntilClosable(Ads.HouseAdCard card)
    {
        yield return null;
        while (card.IsShowing && !card.CanClose) yield return null;
        yield return Wait.RealSeconds(0.5f);
    }

    /// <summary>Lets go of the follow camera and holds it at a fixed place looking at a point, the HUD hidden: for pictures of the street.</summary>
    protected void WatchFrom(Vector3 eye, Vector3 lookAt)
    {
        if (FindFirst<VehicleCamera>() is not { } camera) return;
        camera.Enabled = false;
        camera.Transform.Position = eye;
        camera.Transform.LookAt(lookAt);
        foreach (var canvas in FindAll<Platform.UI.Canvas>()) canvas.SceneObject.SetActive(false);
    }

    protected static float Distance(VehicleController car, Vector3 p)
    {
        var d = car.Transform.Position - p;
        d.Y = 0;
        return d.Length();
    }
}
