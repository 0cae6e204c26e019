using CityRide.Platform.Rendering;

namespace CityRide.Tests.Rendering;

public class DetailLevelTests
{
    private static readonly Mesh Near = new("near"), Mid = new("mid"), Far = new("far");
    // Levels: the mesh itself, mid from 40 m, far from 100 m, nothing from 300 m.
    private static MeshLod Lod() => new(new LodLevel(40f, Mid), new LodLevel(100f, Far), new LodLevel(300f, null));

    [Theory]
    // distance, level drawn last frame, level expected
    [InlineData(0f, 0, 0)]
    [InlineData(39.9f, 0, 0)]
    [InlineData(40f, 0, 1)]
    [InlineData(150f, 0, 2)]
    [InlineData(1000f, 0, 3)]
    // Inside the band below a boundary the farther level holds...
    [InlineData(38f, 1, 1)]
    [InlineData(95f, 2, 2)]
    [InlineData(280f, 3, 3)]
    // ...until the distance is clearly nearer.
    [InlineData(35.9f, 1, 0)]
    [InlineData(89.9f, 2, 1)]
    [InlineData(10f, 3, 0)]
    // Coming from a nearer level, a boundary is taken at its own distance.
    [InlineData(99f, 1, 1)]
    [InlineData(100f, 1, 2)]
    public void The_level_follows_distance_with_a_band_against_flicker(float distance, int current, int expected) =>
        Assert.Equal(expected, Lod().Choose(distance, current));

    [Fact]
    public void A_camera_resting_on_a_boundary_keeps_one_level()
    {
        var lod = Lod();
        int level = 0, changes = 0;
        // Jitter of half a metre either side of the 40 m boundary, as a following camera has.
        for (int frame = 0; frame < 200; frame++)
        {
            int next = lod.Choose(40f + (frame % 2 == 0 ? 0.5f : -0.5f), level);
            if (next != level) changes++;
            level = next;
        }
        Assert.Equal(1, changes);
        Assert.Equal(1, level);
    }

    [Fact]
    public void Levels_map_to_meshes_and_nothing_beyond_the_last()
    {
        var lod = Lod();
        Assert.Equal(4, lod.Count);
        Assert.Same(Near, lod.MeshAt(0, Near));
        Assert.Same(Mid, lod.MeshAt(1, Near));
        Assert.Same(Far, lod.MeshAt(2, Near));
        Assert.Null(lod.MeshAt(3, Near));
        Assert.Null(lod.MeshAt(9, Near));
    }

    [Fact]
    public void Levels_out_of_order_are_refused() =>
        Assert.Throws<ArgumentException>(() => new MeshLod(new LodLevel(100f, Mid), new LodLevel(40f, Far)));

    [Fact]
    public void A_copied_mesh_keeps_its_lighter_forms()
    {
        var mesh = new Mesh("body") { Lod = Lod() };
        Assert.Same(mesh.Lod, mesh.Clone().Lod);
    }
}
