/*
 * Builds the mission through TakenCarBuilder, whose configure callback receives two container
 * objects made beforehand. Once that succeeds, both containers are set on the same parking place,
 * with only the closed one left active.
 */
using System.Numerics;
using CityRide.Game.Cars;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>The retro car is the catalogue's saloon or hatch; its containers wait closed on the last parking place.</summary>
public static class RetroCarBuilder
{
    /// <summary>
    /// Catalogue indices turned into template paths; TakenCarMission draws one of them at random at
    /// each start.
    /// </summary>
    public static readonly int[] CarIndices = [1, 0];
    public static readonly Color Faded = new(0.55f, 0.62f, 0.58f), Restored = new(0.62f, 0.05f, 0.1f);

    public static MissionBuild? Build(MissionBuildContext ctx)
    {
        var closed = ContainerArt.Closed();
        var opened = ContainerArt.Opened();
        var build = TakenCarBuilder.Build<Mission_04>(ctx, "Mission_04", [.. CarIndices.Select(CarCatalog.TemplatePath)], m =>
        {
            m.closedContainer = closed;
            m.openedContainer = opened;
            m.oldCarMaterial = new Material("retro_rust") { MainTexture = ContainerArt.RustTexture() };
            m.newCarMaterial = CarMaterials.Paint(Color.White);
            m.retroColors = [Faded, Restored];
        });
        // Null means fewer than two parking places or no workshop; the containers already exist by
        // then, so they are destroyed here rather than left behind.
        if (build == null)
        {
            closed.Destroy();
            opened.Destroy();
            return null;
        }
        // The shared builder has already refused fewer than two pairs, so a last one exists.
        var rest = ctx.Site.ParkingPairs[^1].Spot;
        foreach (var c in new[] { closed, opened })
            c.Transform.SetPositionAndRotation(new Vector3(rest.Position.X, Mission_04.ContainerHeight, rest.Position.Z), rest.Rotation);
        opened.SetActive(false);
        return build;
    }
}
