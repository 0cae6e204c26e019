/*
 * Checks the drawn sprites by reading their raw pixels, and the caching that hands them out. The
 * pixel tests go through ArtCatalog and look at size, solid and see-through spots, soft edges and
 * nine-slice borders. The later tests cover ownership: while a runtime is entered the catalog
 * returns that runtime's cached instances, another runtime has its own, and with none entered each
 * call makes a new one. Pixels are four bytes each, row by row from the top, with alpha last and
 * colour not multiplied by it.
 */
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Art;

public class SpriteArtTests
{
    public static TheoryData<string> AllSprites => new(ArtCatalog.SpriteNames);

    /// <summary>
    /// The coin and the steering wheel are left out because the test that uses this list demands
    /// pure white in every visible pixel.
    /// </summary>
    public static TheoryData<string> WhiteGlyphs => new(ArtCatalog.SpriteNames.Where(n =>
        n.StartsWith("Icons/", StringComparison.Ordinal) && n is not ArtNames.Icons.Coin and not ArtNames.Icons.SteeringWheel));

    /// <summary>
    /// The sprites that must carry nine-slice borders. A new sliced sprite has to be added here by
    /// hand to be checked.
    /// </summary>
    public static TheoryData<string> SlicedSprites => new(
        ArtNames.Ui.Button, ArtNames.Ui.ButtonSecondary, ArtNames.Ui.ButtonGreen, ArtNames.Ui.ButtonDanger,
        ArtNames.Ui.Panel, ArtNames.Ui.Dialog, ArtNames.Ui.ProgressBackground, ArtNames.Ui.ProgressFill);

    [Theory]
    [MemberData(nameof(AllSprites))]
    public void Every_sprite_has_visible_pixels_and_a_clear_corner(string name)
    {
        var sprite = ArtCatalog.Sprite(name);
        var t = sprite.Texture;
        Assert.Equal(name, sprite.Name);
        Assert.Equal(t.Width * t.Height * 4, t.Pixels.Length);
        Assert.Equal(new RectF(0, 0, t.Width, t.Height), sprite.Rect);
        Assert.Equal(TextureWrap.Clamp, t.Wrap);
        int solid = 0;
        // Starts at 3 and moves by 4 to read only the alpha bytes, and counts nearly opaque pixels
        // as solid.
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] >= 200) solid++;
        // More than a fiftieth of the area must be solid, so a 256 x 256 sprite needs over 1310
        // such pixels.
        Assert.True(solid > t.Width * t.Height / 50, $"{name}: only {solid} solid pixels");
        // The plain white sprite is exempt, being the one that may fill its corner.
        if (name != ArtNames.Ui.White)
            Assert.Equal(0, Alpha(t, 0, 0));
    }

    [Theory]
    [InlineData(ArtNames.Ui.Logo, 1024, 384)]
    [InlineData(ArtNames.Ui.White, 4, 4)]
    [InlineData(ArtNames.Icons.Play, 128, 128)]
    [InlineData(ArtNames.Icons.SteeringWheel, 512, 512)]
    [InlineData(ArtNames.Icons.PedalGas, 128, 176)]
    [InlineData(ArtNames.Missions.Taxi, 256, 256)]
    [InlineData(ArtNames.Missions.Route, 256, 256)]
    public void Sprites_come_at_their_intended_size(string name, int width, int height)
    {
        var t = ArtCatalog.Sprite(name).Texture;
        Assert.Equal((width, height), (t.Width, t.Height));
    }

    /// <summary>
    /// Points are in pixels from the top left, so a sprite drawn at another size needs new ones.
    /// </summary>
    [Theory]
    [InlineData(ArtNames.Ui.Button, 128, 40)]            // middle of the button face
    [InlineData(ArtNames.Ui.Panel, 64, 64)]
    [InlineData(ArtNames.Ui.Dialog, 192, 40)]            // header band
    [InlineData(ArtNames.Ui.Dialog, 192, 200)]           // body
    [InlineData(ArtNames.Ui.ToggleOn, 96, 32)]           // knob, right
    [InlineData(ArtNames.Ui.ToggleOff, 32, 32)]          // knob, left
    [InlineData(ArtNames.Ui.ProgressFill, 128, 32)]
    [InlineData(ArtNames.Icons.Play, 60, 64)]
    [InlineData(ArtNames.Icons.Pause, 40, 64)]
    [InlineData(ArtNames.Icons.SteeringWheel, 256, 40)]  // top of the rim
    [InlineData(ArtNames.Missions.Taxi, 128, 14)]        // white ring
    [InlineData(ArtNames.Missions.Dice, 30, 128)]        // tinted disc beside the glyph
    public void Shapes_are_solid_where_the_design_puts_them(string name, int x, int y)
        => Assert.True(Alpha(ArtCatalog.Sprite(name).Texture, x, y) > 230, $"{name} at ({x}, {y}) is not solid");

    [Theory]
    [InlineData(ArtNames.Icons.Pause, 64, 64)]           // gap between the bars
    [InlineData(ArtNames.Icons.Settings, 64, 64)]        // gear hub hole
    [InlineData(ArtNames.Icons.SteeringWheel, 256, 120)] // between rim and hub
    [InlineData(ArtNames.Icons.Lock, 64, 80)]            // keyhole
    public void Holes_are_cut_where_the_design_puts_them(string name, int x, int y)
        => Assert.True(Alpha(ArtCatalog.Sprite(name).Texture, x, y) < 10, $"{name} at ({x}, {y}) should be see-through");

    /// <summary>Straight alpha: anti-aliased edges of a white glyph stay white, not premultiplied grey.</summary>
    [Theory]
    [MemberData(nameof(WhiteGlyphs))]
    public void White_glyphs_stay_white_at_their_soft_edges(string name)
    {
        var px = ArtCatalog.Sprite(name).Texture.Pixels;
        int edges = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            // A fully clear pixel shows no colour, so whatever it stores does not matter.
            if (px[i + 3] == 0) continue;
            if (px[i + 3] < 200) edges++;
            // At half cover a premultiplied white pixel would store about 128 in each colour, far
            // below this limit.
            Assert.True(px[i] >= 250 && px[i + 1] >= 250 && px[i + 2] >= 250, $"{name}: pixel {i / 4} is ({px[i]}, {px[i + 1]}, {px[i + 2]}, {px[i + 3]})");
        }
        // Proves that the loop met half-covered pixels. A glyph with hard edges only would pass
        // the colour check without testing anything.
        Assert.True(edges > 0, "expected anti-aliased edges");
    }

    [Theory]
    [MemberData(nameof(SlicedSprites))]
    public void Nine_slice_borders_fit_inside_and_the_middle_stretches_cleanly(string name)
    {
        var sprite = ArtCatalog.Sprite(name);
        var t = sprite.Texture;
        Assert.True(sprite.IsSliced);
        // The border is packed as left, bottom, right, top in X, Y, Z, W.
        var (left, bottom, right, top) = (sprite.Border.X, sprite.Border.Y, sprite.Border.Z, sprite.Border.W);
        Assert.All(new[] { left, bottom, right, top }, b => Assert.True(b > 0));
        // Strictly less, so at least some middle is left to stretch.
        Assert.True(left + right < t.Width, $"{name}: horizontal borders overlap");
        Assert.True(bottom + top < t.Height, $"{name}: vertical borders overlap");

        // Corners must sit wholly inside the border: every row is flat across the middle columns.
        for (int y = 0; y < t.Height; y++)
        {
            // The first middle column of the same row is the reference. Rows may differ from one
            // another, as in a shaded button, but along a row no channel may stray by more than 3.
            int reference = (y * t.Width + (int)left) * 4;
            for (int x = (int)left; x < t.Width - (int)right; x++)
            {
                int i = (y * t.Width + x) * 4;
                for (int ch = 0; ch < 4; ch++)
                    Assert.True(Math.Abs(t.Pixels[i + ch] - t.Pixels[reference + ch]) <= 3, $"{name}: row {y} varies at x = {x}");
            }
        }
    }

    [Fact]
    public void Catalog_names_are_unique_paths_in_the_expected_folders()
    {
        var names = ArtCatalog.SpriteNames;
        Assert.Equal(names.Count, names.Distinct().Count());
        // Only lower-case letters and underscores may follow the folder, so a digit or capital in
        // a new name fails here.
        Assert.All(names, n => Assert.Matches("^(UI|Icons|NewMissionIcons)/[a-z_]+$", n));
        foreach (var mission in new[] { "taxi", "police", "dog", "friend", "cat", "pizza", "dice", "repaint", "restore", "checkpoint", "route" })
            Assert.Contains("NewMissionIcons/" + mission, names);
        // An unknown name throws instead of giving null or a blank sprite.
        Assert.Throws<KeyNotFoundException>(() => ArtCatalog.Sprite("Icons/nope"));
    }

    [Fact]
    public void Registering_twice_in_one_runtime_hands_out_its_cached_instances_and_another_runtime_has_its_own()
    {
        var first = new Dictionary<string, object>();
        var second = new Dictionary<string, object>();
        using var one = new TestHost(_ => { });
        using var other = new TestHost(_ => { });
        using (one.Runtime.Enter())
        {
            // Add throws on a repeated key, so this also shows that no sprite and sound share a
            // name.
            ArtCatalog.RegisterAll((name, asset) => first.Add(name, asset));
            ArtCatalog.RegisterAll((name, asset) => second.Add(name, asset));
            Assert.Same(first["Icons/play"], ArtCatalog.Sprite("Icons/play"));
        }

        Assert.Equal(ArtCatalog.SpriteNames.Count + ArtCatalog.SoundNames.Count, first.Count);
        // The second registration must give the very same objects, not equal copies.
        Assert.All(first, kv => Assert.Same(kv.Value, second[kv.Key]));
        Assert.IsType<Sprite>(first["UI/button"]);
        Assert.IsType<CityRide.Platform.Audio.AudioClip>(first["Sounds/horn"]);
        // The other runtime makes its own sprite, so the two share no art.
        using (other.Runtime.Enter()) Assert.NotSame(first["Icons/play"], ArtCatalog.Sprite("Icons/play"));
        // Outside any runtime nothing is kept.
        Assert.NotSame(ArtCatalog.Sprite("Icons/play"), ArtCatalog.Sprite("Icons/play"));
    }

    /// <summary>
    /// Skips y full rows and x pixels, then takes the fourth byte. Both x and y must lie inside the
    /// texture.
    /// </summary>
    private static int Alpha(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];

    [Fact]
    public async Task Art_built_ahead_while_a_scene_asks_for_it_is_made_once_and_shared()
    {
        var folder = Directory.CreateTempSubdirectory("cityride-art-").FullName;
        using (var host = CityRide.Game.GameSetup.CreateHeadless(folder))
        {
            var cache = ArtCache.For(host.Runtime);
            var failures = new List<string>();
            // Not awaited yet, so that the requests below can overlap with the building. Failures
            // are gathered through the callback and checked once it is done.
            var ahead = cache.BuildAhead(failures.Add);
            // The scene asks from the other end, so both meet pieces the other is making.
            var asked = ArtCatalog.SpriteNames.Reverse().Select(n => (n, (object)cache.Sprite(n)))
                .Concat(ArtCatalog.SoundNames.Reverse().Select(n => (n, (object)cache.Sound(n)))).ToList();
            // ToList has already made every request above, so by now both sides have asked for all
            // the art.
            await ahead;
            Assert.Empty(failures);
            // Asking again must return the object handed out during the overlap. If a piece had
            // been made twice, the one kept could differ from the one given to the scene.
            foreach (var (name, art) in asked)
                Assert.Same(art, name.StartsWith("Sounds/", StringComparison.Ordinal) ? cache.Sound(name) : cache.Sprite(name));
        }
        // Runs after the using block has disposed the host that was created on this folder.
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_games_resources_are_served_from_the_runtimes_cache_wherever_they_are_loaded()
    {
        var folder = Directory.CreateTempSubdirectory("cityride-art-").FullName;
        using (var host = CityRide.Game.GameSetup.CreateHeadless(folder))
        {
            // Loaded outside any frame, with no runtime current.
            var loaded = host.Runtime.Resources.Load<Sprite>("Icons/play");
            // The catalog finds its cache through the entered runtime, so Enter is needed to
            // compare with what the resources loaded.
            using (host.Runtime.Enter()) Assert.Same(loaded, ArtCatalog.Sprite("Icons/play"));
            // ArtCache.For is given the runtime directly, so this works without entering it.
            Assert.Same(ArtCache.For(host.Runtime).Sound("Sounds/horn"), host.Runtime.Resources.Load<CityRide.Platform.Audio.AudioClip>("Sounds/horn"));
        }
        Directory.Delete(folder, true);
    }
}
