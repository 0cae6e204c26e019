using System.Collections;
using System.Numerics;
using CityRide.Game.City;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Demo;

/// <summary>
/// The city from above, without the HUD (CITYRIDE_DEMO=aerial): the follow camera lets go and the view hangs
/// high over the south-west corner looking across the whole city. Used for the picture in docs/.
/// </summary>
public sealed class DemoAerial : Behaviour
{
    public const string Request = "aerial";

    public static bool Requested => Environment.GetEnvironmentVariable(DemoTour.Variable) == Request;

    protected override void OnStarted() => StartRoutine(Hold());

    private IEnumerator Hold()
    {
        // The control choice and the rest of the HUD come up in the first frames; wait for them, then hide them.
        yield return Wait.Seconds(0.5f);
        var camera = Camera.Main(Runtime);
        var layout = FindFirst<CityInfo>()?.layout;
        if (camera == null || layout == null) yield break;
        if (camera.GetComponent<VehicleCamera>() is { } follow) follow.Enabled = false;
        foreach (var canvas in FindAll<Canvas>()) canvas.SceneObject.SetActive(false);
        var size = layout.Map.SizeMetres;
        camera.FarClip = 1200f;
        camera.FogStart = 0.7f;
        camera.Transform.Position = new Vector3(-size.X * 0.45f, size.Length() * 0.34f, -size.Y * 0.45f);
        camera.Transform.LookAt(new Vector3(size.X * 0.06f, 0, size.Y * 0.06f));
    }
}
