using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;
using SkiaSharp;

namespace CityRide.Game.Wayfinding;

/// <summary>
/// A minimap for a race course: the course painted from above as a road of its own width, the checkpoints still
/// to pass as pins, and the car, turning with the car like the city's minimap.
/// </summary>
public static class CourseMinimap
{
    public const int PictureSize = 512;
    public const float RadiusMetres = 120f;
    private static readonly SKColor Ground = new(0x16, 0x20, 0x36);
    private static readonly SKColor Road = new(0x4A, 0x53, 0x68);

    /// <param name="at">the widget's top-left corner on a 1280x720 canvas, from the canvas's top-left</param>
    public static MapView Build(SceneObject canvas, IReadOnlyList<Vector3> course, float width, SceneObject car,
        IEnumerable<Transform> checkpoints, Vector2 at)
    {
        var art = new MapArt();
        var (picture, centre, size) = Paint(course, width);
        var root = Ui.Rect(canvas, "Minimap", new Vector2(0, 1), at, new Vector2(236, 236), new Vector2(0, 1));
        var flag = Ui.Sprite(ArtNames.Missions.Checkpoint);
        var pins = checkpoints.Select(c => new WayfindingHud.MapPin(c, ArtPalette.Sky, flag, c.SceneObject, Small: true)).ToList();
        var map = WayfindingHud.MapWidget(root, art, picture, pins, null, car, round: true, new Vector2(size, size), centre, clickable: null);
        map.radiusMetres = RadiusMetres;
        map.pinsOnRim = true;
        Ui.Image(root, "Rim", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(236, 236)).Sprite = art.Rim;
        return map;
    }

    /// <summary>The course on a square picture with a margin: the picture, the ground point at its centre and its side in metres.</summary>
    public static (Sprite Picture, Vector2 Centre, float Size) Paint(IReadOnlyList<Vector3> course, float width)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in course) (minX, maxX, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
        var centre = new Vector2((minX + maxX) / 2, (minZ + maxZ) / 2);
        // Room round the course so the minimap's edge shows ground rather than a smeared border.
        float size = MathF.Max(maxX - minX, maxZ - minZ) + 2 * RadiusMetres;
        var projection = new MapProjection(new Vector2(size, size), centre);
        SKPoint Px(Vector3 p) { var uv = projection.ToUv(p); return new SKPoint(uv.X * PictureSize, uv.Y * PictureSize); }
        float metre = PictureSize / size;
        var texture = SpritePainter.Render("CourseMap", PictureSize, PictureSize, c =>
        {
            c.Clear(Ground);
            using var line = ShapePaths.Build(b =>
            {
                b.MoveTo(Px(course[0]));
                for (int i = 1; i < course.Count; i++) b.LineTo(Px(course[i]));
                if (Vector3.Distance(course[0], course[^1]) < width * 3) b.Close();
            });
            using (var edge = Brushes.Stroke(SKColors.White.WithAlpha(200), width * metre + 3)) c.DrawPath(line, edge);
            using (var road = Brushes.Stroke(Road, width * metre)) c.DrawPath(line, road);
        });
        return (new Sprite("CourseMap", texture), centre, size);
    }
}
