using System.Diagnostics;
using System.Globalization;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;
using SkiaSharp;

namespace CityRide.Tests.Art;

/// <summary>
/// Not a check: with CITYRIDE_ART_DUMP=/some/dir set, writes every sprite as PNG, a contact sheet
/// (art-sheet.png), every sound as WAV and a waveform/spectrum sheet (sound-sheet.png), so the art can be looked at.
/// </summary>
public class ArtDump
{
    [Fact]
    public void Dump_art_when_asked()
    {
        var dir = Environment.GetEnvironmentVariable("CITYRIDE_ART_DUMP");
        if (string.IsNullOrWhiteSpace(dir)) return;
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "timings.txt"), MeasureBuild());
        foreach (var name in ArtCatalog.SpriteNames)
        {
            var file = Path.Combine(dir, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var image = ToImage(ArtCatalog.Sprite(name).Texture);
            Save(image, file);
        }
        using (var sheet = ContactSheet.Draw(ArtCatalog.SpriteNames.Select(ArtCatalog.Sprite).ToList()))
            Save(sheet, Path.Combine(dir, "art-sheet.png"));
        foreach (var name in ArtCatalog.SoundNames)
        {
            var file = Path.Combine(dir, name + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            Wav.Write(file, ArtCatalog.Sound(name));
        }
        using var sounds = SoundSheet.Draw(ArtCatalog.SoundNames.Select(ArtCatalog.Sound).ToList());
        Save(sounds, Path.Combine(dir, "sound-sheet.png"));
    }

    /// <summary>
    /// Cold build times, so run this test alone in a fresh process. One item at a time by default;
    /// with CITYRIDE_ART_PARALLEL=1 the whole catalog at once the way the game warms it.
    /// </summary>
    private static string MeasureBuild()
    {
        var report = new List<string>();
        var clock = Stopwatch.StartNew();
        if (Environment.GetEnvironmentVariable("CITYRIDE_ART_PARALLEL") == "1")
        {
            ArtCatalog.BuildAll();
            report.Add(Line("BuildAll (parallel)", clock.Elapsed.TotalMilliseconds));
            return string.Join('\n', report) + "\n";
        }
        double sprites = 0, sounds = 0;
        foreach (var name in ArtCatalog.SpriteNames.Concat(ArtCatalog.SoundNames))
        {
            var start = clock.Elapsed.TotalMilliseconds;
            if (name.StartsWith("Sounds/", StringComparison.Ordinal)) ArtCatalog.Sound(name); else ArtCatalog.Sprite(name);
            double ms = clock.Elapsed.TotalMilliseconds - start;
            if (name.StartsWith("Sounds/", StringComparison.Ordinal)) sounds += ms; else sprites += ms;
            report.Add(Line(name, ms));
        }
        report.Add(Line("sprites total", sprites));
        report.Add(Line("sounds total", sounds));
        report.Add(Line("everything, one at a time", sprites + sounds));
        return string.Join('\n', report) + "\n";

        static string Line(string what, double ms) => string.Create(CultureInfo.InvariantCulture, $"{what,-34} {ms,8:0.0} ms");
    }

    internal static SKImage ToImage(Texture t) =>
        SKImage.FromPixels(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), SKData.CreateCopy(t.Pixels));

    internal static void Save(SKImage image, string file)
    {
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
