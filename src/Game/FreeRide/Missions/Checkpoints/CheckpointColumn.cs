/*
 * Builds the template that a checkpoint run copies and moves along its route. Template puts the
 * trigger and Checkpoint2 on the root, hangs the beam, pole and four sign panels under it, and
 * gives Checkpoint2 the panels to switch. A copy has to be parented to its mission, because
 * Checkpoint2 reports a passing car to its parent.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using static CityRide.Game.FreeRide.FreeRideMissions;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>The arrow column both checkpoint runs copy: a light beam over a ground ring, with two arrow pairs on a pole.</summary>
public static class CheckpointColumn
{
    public static readonly Vector3 Volume = new(9f, 5f, 9f);
    public const float SignHeight = 5f;

    /// <summary>R arrows point along local +X, L along -X, on both faces.</summary>
    public static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("CheckpointColumn");
        Trigger(root, Volume);
        Draw(root, MarkerArt.Ring(3.7f, 4.3f), MarkerArt.Glow("checkpoint-ring", MarkerArt.CheckpointCyan, 0.9f));
        // Raised by half its height of 7, so it stands from 0 to 7; the pole likewise ends at 5.2,
        // just above SignHeight.
        Draw(Child(root, "Beam", new Vector3(0, 3.5f, 0)), Meshes.Cylinder(0.9f, 7f, 24, capped: false),
            MarkerArt.Glow("checkpoint-beam", MarkerArt.CheckpointCyan, 0.28f));
        Draw(Child(root, "Pole", new Vector3(0, 2.6f, 0)), Meshes.Cylinder(0.12f, 5.2f, 12), MarkerArt.Plain("pole", ArtPalette.Charcoal));
        // One pair of textures serves all four signs.
        var lit = new[] { MarkerArt.Chevrons(0, ArtPalette.YellowLight), MarkerArt.Chevrons(1, ArtPalette.YellowLight) };
        var column = root.AddComponent<Checkpoint2>(c =>
        {
            c.signR1 = Sign(root, "SignR1", lit, pointsPlusX: true, facesPlusZ: false);
            c.signL1 = Sign(root, "SignL1", lit, pointsPlusX: false, facesPlusZ: false);
            c.signR2 = Sign(root, "SignR2", lit, pointsPlusX: true, facesPlusZ: true);
            c.signL2 = Sign(root, "SignL2", lit, pointsPlusX: false, facesPlusZ: true);
            c.collectClip = ArtCatalog.Sound(ArtNames.Sounds.Checkpoint);
        });
        // Both L signs start hidden, so a copy shows the R pair until SetSignDirection or
        // HideSigns is called.
        column.signL1!.SetActive(false);
        column.signL2!.SetActive(false);
        return root;
    }

    private static SceneObject Sign(SceneObject root, string name, Texture[] chevrons, bool pointsPlusX, bool facesPlusZ)
    {
        var o = Child(root, name, new Vector3(0, SignHeight, 0));
        // Set 0.16 off the pole's axis towards the side it faces. R and L of one face share that
        // place, so only one may show at a time.
        Draw(o, MarkerArt.SignPanel(3.4f, 0.85f, facesPlusZ ? 0.16f : -0.16f, pointsPlusX, facesPlusZ), MarkerArt.Unlit(name, chevrons[0]));
        o.AddComponent<Arrows>(a =>
        {
            a.texture1 = chevrons[0];
            a.texture2 = chevrons[1];
            a.delay = 0.3f;
        });
        return o;
    }
}
