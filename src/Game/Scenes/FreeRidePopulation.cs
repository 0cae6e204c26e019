using System.Numerics;
using CityRide.Game.Scenes.City;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Game.Scenes;

/// <summary>
/// What lives in the free-ride city: for now the sun and a camera looking over the start point. The car, the HUD
/// and the free-ride controller join here, placed from the <see cref="CityLayout"/>.
/// </summary>
public static class FreeRidePopulation
{
    public static void Build(SceneContext ctx, CityLayout layout)
    {
        ctx.Create("Sun").AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = CityPalette.SunLight;
            l.Intensity = 1.05f;
            l.Ambient = CityPalette.Ambient;
        }).Transform.LocalEulerAngles = new Vector3(50, 35, 0);

        var start = layout.StartPoint;
        var cam = ctx.Create("Main Camera");
        cam.Transform.Position = start.Position - start.Forward * 34f + new Vector3(0, 30f, 0);
        cam.Transform.LookAt(start.Position + start.Forward * 30f);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60;
            c.FarClip = 300;
            c.FogStart = 0.3f;
            c.FogColor = CityPalette.Horizon;
            c.ClearColor = CityPalette.Sky;
        });
    }
}
