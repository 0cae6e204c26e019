/*
 * Builds the scene in dependency order: ground first, then the car, then a camera whose
 * VehicleCamera targets that car, and then the HUD, which takes both. The HUD hands back the input
 * component, and the DemoDriver goes onto that component's object last because it needs the input,
 * the car and the camera together.
 */
using System.Numerics;
using CityRide.Game.Cars;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Proving;

/// <summary>
/// "proving": open asphalt with the ordinary car at the start line, a chase camera and the driving HUD. Set
/// CITYRIDE_AUTODRIVE to show, drive or crash to let it play itself.
/// </summary>
public static class ProvingScene
{
    public const string Name = "proving";
    public const string CarName = "Car";
    public static readonly Vector3 Start = Vector3.Zero;

    /// <summary>
    /// The variable is read on each build; the other overload takes the mode directly, without
    /// touching the environment.
    /// </summary>
    public static void Build(SceneContext ctx) => Build(ctx, DemoDriver.Parse(Environment.GetEnvironmentVariable("CITYRIDE_AUTODRIVE")));

    public static void Build(SceneContext ctx, DemoMode demo)
    {
        ProvingGround.Build(GroundTextures.For(ctx.Runtime.Services));
        var car = ctx.Runtime.Instantiate(PlayerCarTemplate.Load(ctx), Start, Quaternion.Identity, null);
        car.Name = CarName;

        var cameraObject = new SceneObject("Main Camera");
        // With Start at the origin the camera begins at (0, 2.2, -6).
        cameraObject.Transform.Position = Start + new Vector3(0f, 2.2f, -6f);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 58f;
            c.FarClip = 900f;
            c.FogStart = 0.35f;
            c.ClearColor = new Color(0.58f, 0.74f, 0.92f);
            c.FogColor = new Color(0.74f, 0.82f, 0.9f);
        });
        var follow = cameraObject.AddComponent<VehicleCamera>(v => v.target = car.Transform);

        var input = ProvingHud.Build(car, follow);
        input.SceneObject.AddComponent<DemoDriver>(d =>
        {
            d.mode = demo;
            d.input = input;
            // Looked up on the car's own object, so the template must carry its VehicleController
            // there.
            d.car = car.GetComponent<VehicleController>();
            d.chaseCamera = follow;
        });
    }
}
