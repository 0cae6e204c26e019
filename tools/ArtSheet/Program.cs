using System.Diagnostics;
using System.Globalization;
using CityRide.Game.Art;
using CityRide.Platform.Hosting;
using CityRide.Platform.Persistence;
using CityRide.Platform.Scenes;

namespace CityRide.Tools.ArtSheet;

/// <summary>
/// Writes every generated sprite as PNG, a contact sheet (art-sheet.png), every sound as WAV, a waveform and
/// spectrum sheet (sound-sheet.png) and the build times (timings.txt) into a folder, so the art can be looked at.
/// <c>dotnet run --project tools/ArtSheet -- OUT_DIR [--parallel]</c>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: ArtSheet OUT_DIR [--parallel]   (--parallel times the whole catalogue built at once)");
            return 2;
        }
        var dir = Path.GetFullPath(args[0]);
        bool parallel = args.Contains("--parallel");
        Directory.CreateDirectory(dir);
        // The art is cached by a runtime; one with no scene serves the whole dump.
        var runtime = new GameRuntime(new SceneCatalog(), new MemoryPreferences(), seed: 1);
        using var scope = runtime.Enter();
        File.WriteAllText(Path.Combine(dir, "timings.txt"), MeasureBuild(runtime, parallel));
        foreach (var name in ArtCatalog.SpriteNames)
        {
            var file = Path.Combine(dir, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var image = Png.ToImage(ArtCatalog.Sprite(name).Texture);
            Png.Save(image, file);
        }
        using (var sheet = ContactSheet.Draw(ArtCatalog.SpriteNames.Select(ArtCatalog.Sprite).ToList()))
            Png.Save(sheet, Path.Combine(dir, "art-sheet.png"));
        foreach (var name in ArtCatalog.SoundNames)
        {
            var file = Path.Combine(dir, name + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            Wav.Write(file, ArtCatalog.Sound(name));
        }
        using (var sounds = SoundSheet.Draw(ArtCatalog.SoundNames.Select(ArtCatalog.Sound).ToList()))
            Png.Save(sounds, Path.Combine(dir, "sound-sheet.png"));
        Console.WriteLine($"ArtSheet: {ArtCatalog.SpriteNames.Count} sprites and {ArtCatalog.SoundNames.Count} sounds written to {dir}");
        return 0;
    }

    /// <summary>
    /// Cold build times: one item at a time by default; with --parallel the whole catalogue at once.
    /// </summary>
    private static string MeasureBuild(GameRuntime runtime, bool parallel)
    {
        var report = new List<string>();
        var clock = Stopwatch.StartNew();
        if (parallel)
        {
            ArtCache.For(runtime).BuildAll();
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
}
