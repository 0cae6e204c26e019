/*
 * Turns the command line into one of three short desktop-entry or icon jobs, or a run of the game.
 * Main declares the options, hangs the work on the root command as an action, then parses; the
 * action runs only at the final Invoke. What the action returns becomes the exit code, with 2 for
 * arguments that do not parse or are out of range.
 */
using System.CommandLine;
using CityRide.Desktop.Hosting;

namespace CityRide.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        MallocSettings.Apply();
        // The string? and int? options read as null when absent, which keeps a missing --frames
        // apart from --frames 0. --scene and --size fall back to their default factories instead.
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, logs and screenshots", HelpName = "DIR" };
        var scene = new Option<string>("--scene") { Description = "Scene to open first", HelpName = "NAME", DefaultValueFactory = _ => "init" };
        var size = new Option<string>("--size") { Description = "Window size", HelpName = "WxH", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen" };
        var seed = new Option<int?>("--seed") { Description = "Random seed (default: from the clock)", HelpName = "N" };
        var mute = new Option<bool>("--mute") { Description = "Do not open the sound device" };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as PNG (with --screenshot-every: a folder)", HelpName = "PATH" };
        var every = new Option<int?>("--screenshot-every") { Description = "Write every K-th frame into the --screenshot folder", HelpName = "K" };
        var frameStats = new Option<bool>("--frame-stats") { Description = "Step a fixed 1/60 s a frame and print frame times, draw calls and triangles per pass, first-frame time and peak memory at exit" };
        var quality = new Option<int?>("--quality") { Description = "Graphics quality 0..2 for this run (overrides the saved setting)", HelpName = "0..2" };
        var install = new Option<bool>("--install-desktop-entry") { Description = "Add the game to this user's application menu, then exit" };
        var uninstall = new Option<bool>("--uninstall-desktop-entry") { Description = "Remove what --install-desktop-entry added, then exit" };
        var icons = new Option<string?>("--write-icons") { Description = "Write the game's icon at every size into a folder, then exit", HelpName = "DIR" };

        var root = new RootCommand("CityRide: drive through the city.")
        {
            dataDir, scene, size, fullscreen, seed, mute, frames, screenshot, every, quality, frameStats, install, uninstall, icons,
        };

        root.SetAction(result =>
        {
            // These three jobs return before the range checks and before a DesktopHost is made, so
            // --frames 0 does not stop them. If several are given, the first in this order wins.
            if (result.GetValue(install)) return DesktopEntry.Install(Console.Out);
            if (result.GetValue(uninstall)) return DesktopEntry.Uninstall(Console.Out);
            if (result.GetValue(icons) is { } iconFolder) return DesktopEntry.WriteIcons(Path.GetFullPath(iconFolder), Console.Out);
            if (!WindowSize.TryParse(result.GetValue(size)!, out var w, out var h))
            {
                Console.Error.WriteLine($"--size: expected WxH such as 1280x720, got '{result.GetValue(size)}'");
                return 2;
            }
            // A null never matches <= 0, so leaving the option out passes, while 0 and -5 are
            // refused.
            if (result.GetValue(frames) is <= 0)
            {
                Console.Error.WriteLine("--frames: expected a positive number of frames");
                return 2;
            }
            var q = result.GetValue(quality);
            // Null passes here too and goes on into the options as null, meaning no override for
            // this run.
            if (q is < 0 or > 2)
            {
                Console.Error.WriteLine("--quality: expected 0, 1 or 2");
                return 2;
            }
            // The screenshot path is made absolute against the current folder here. Without --seed
            // the system's millisecond tick count is used, so runs differ; it can be negative.
            var options = new DesktopOptions
            {
                DataFolder = DataFolder.Resolve(result.GetValue(dataDir)),
                Scene = result.GetValue(scene)!,
                Width = w,
                Height = h,
                Fullscreen = result.GetValue(fullscreen),
                Seed = result.GetValue(seed) ?? Environment.TickCount,
                Mute = result.GetValue(mute),
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot) is { } p ? Path.GetFullPath(p) : null,
                ScreenshotEvery = result.GetValue(every),
                Quality = q,
                FrameStats = result.GetValue(frameStats),
            };
            if (options.ScreenshotEvery is <= 0)
            {
                Console.Error.WriteLine("--screenshot-every: expected a positive number of frames");
                return 2;
            }
            // --screenshot works alone, but --screenshot-every has nowhere to write without it.
            if (options.ScreenshotEvery != null && options.ScreenshotPath == null)
            {
                Console.Error.WriteLine("--screenshot-every needs --screenshot FOLDER");
                return 2;
            }
            return new DesktopHost(options).Run();
        });

        // Parsing only reads the arguments. A value such as --frames abc fails here, whereas
        // --frames 0 parses and is refused later in the action; both end with 2.
        var parsed = root.Parse(args);
        // Any option that does not read ends the start the same way as an out-of-range one.
        if (parsed.Errors.Count > 0 && !args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
            return 2;
        }
        // Parse errors get this far only when a help or version flag is among the raw arguments,
        // and the library then decides the answer.
        return parsed.Invoke();
    }
}
