using System.Diagnostics;
using CityRide.Desktop.Audio;
using CityRide.Desktop.Input;
using CityRide.Desktop.Rendering;
using CityRide.Game;
using CityRide.Platform.Hosting;
using CityRide.Platform.Persistence;
using CityRide.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// The desktop program: opens the window, runs the engine's frame loop with raylib's input, drawing and sound,
/// and saves the preferences when the game quits or the window closes.
/// </summary>
public sealed class DesktopHost(DesktopOptions options)
{
    private const string QualityKey = "Quality";
    private const float MaxFrameTime = 0.25f;
    private const float FixedStep = 1f / 60f;

    public int Run()
    {
        var launch = Stopwatch.StartNew();
        double beforeMain = SinceProcessStartMs();
        using var log = new DesktopLog(options.DataFolder);
        var prefs = PreferencesFactory.Create(options.DataFolder, log.Write);
        int quality = options.Quality ?? SavedQuality(prefs, log);
        var catalog = GameSetup.CreateCatalog();
        if (!catalog.Contains(options.Scene))
        {
            log.Write($"Scene '{options.Scene}' does not exist; scenes: {string.Join(", ", catalog.Names)}");
            return 2;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib does not survive a failed window start: say why and stop before it tries.
            log.Write("Window: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under a desktop session or xvfb-run");
            return 1;
        }
        if (!DisplayProbe.CanOpenX11())
        {
            log.Write($"Window: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer; run under a desktop session or xvfb-run");
            return 1;
        }
        OpenWindow(quality);
        if (!IsWindowReady())
        {
            log.Write("Window: could not open a window");
            return 1;
        }

        var stats = new FrameStats(launch, beforeMain) { WindowReadyMs = launch.Elapsed.TotalMilliseconds };
        var display = new DesktopDisplay(log.Write);
        var audio = RaylibAudioBackend.Open(options.Mute, log.Write);
        var runtime = new GameRuntime(catalog, prefs, options.Seed, display, audio, options.DataFolder);
        runtime.Log.AddSink(log.Write);
        runtime.QualityLevel = quality;
        runtime.QualityPinned = options.Quality != null;
        GameSetup.RegisterResources(runtime.Resources);
        try
        {
            // A frame that draws nothing opens the first scene, so the first frame shown already has it.
            runtime.Scenes.Load(options.Scene);
            display.Suppressed = true;
            runtime.RunFrame(0f);
            display.Suppressed = false;
            Loop(runtime, display, audio, stats);
            runtime.Log.Write(stats.Summary());
            if (options.FrameStats) Console.WriteLine(stats.Line(options.Scene, quality));
            runtime.Log.Write($"Renderer, last frame: {display.RenderersInView} of {display.Renderers} renderers in view, " +
                $"{display.DrawCalls} draw calls, {display.StaticChunks} static chunks, {display.FontAtlases} font atlases");
            return 0;
        }
        catch (Exception ex)
        {
            runtime.Log.Write($"Fatal: {ex}");
            return 3;
        }
        finally
        {
            // Whatever happened, nothing the player owns is lost.
            runtime.Prefs.Save();
            display.Dispose();
            audio.Dispose();
            CloseWindow();
        }
    }

    private static double SinceProcessStartMs()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }

    private static int SavedQuality(IPreferences prefs, DesktopLog log)
    {
        int q = prefs.GetInt(QualityKey, QualityLevels.Medium);
        if (q is >= QualityLevels.Low and <= QualityLevels.High) return q;
        log.Write($"Preferences: {QualityKey} = {q} is out of range; using {QualityLevels.Names[QualityLevels.Medium]}");
        return QualityLevels.Medium;
    }

    private void OpenWindow(int quality)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        // Anti-aliasing can only be asked for when the window is made.
        if (quality >= QualityLevels.High) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        // raylib's own F12 capture (it cannot be switched off) writes into the folder that was current when the
        // window opened: make that the data folder. Every path from the command line is absolute by now.
        try { Directory.SetCurrentDirectory(options.DataFolder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        InitWindow(options.Width, options.Height, "CityRide");
        if (!IsWindowReady()) return;
        SetWindowMinSize(320, 240);
        // Escape is a game key (back, pause), not a way out.
        SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) WindowControl.ToggleFullscreen();
    }

    private void Loop(GameRuntime runtime, DesktopDisplay display, RaylibAudioBackend audio, FrameStats stats)
    {
        var input = new InputPump();
        var keys = new KeyQueue();
        var frameTimer = new Stopwatch();
        int frame = 0;
        while (!WindowShouldClose())
        {
            // Measured runs step a fixed 1/60 s so every run sees the same frames whatever the machine's speed.
            float dt = options.FrameStats ? FixedStep : Math.Clamp(GetFrameTime(), 0f, MaxFrameTime);
            keys.Drain();
            if (WindowControl.FullscreenRequested(keys)) WindowControl.ToggleFullscreen();
            bool keyShot = WindowControl.ScreenshotRequested(keys);
            input.Update(runtime.Input, keys, dt, display.ScreenSize);
            audio.Tick(dt);

            BeginDrawing();
            frameTimer.Restart();
            runtime.RunFrame(dt);
            frameTimer.Stop();
            frame++;
            bool last = runtime.QuitRequested || frame == options.Frames;
            WriteScreenshots(runtime, frame, last, keyShot);
            EndDrawing();
            stats.FramePresented(frameTimer.ElapsedTicks);
            var main = display.MainPass;
            var shadow = display.ShadowPass;
            stats.Passes(main.DrawCalls, main.Triangles, shadow.DrawCalls, shadow.Triangles);
            if (last) break;
        }
    }

    private void WriteScreenshots(GameRuntime runtime, int frame, bool last, bool keyShot)
    {
        Action<string> log = runtime.Log.Write;
        if (keyShot)
        {
            var path = Screenshots.InDataFolder(options.DataFolder);
            if (Screenshots.Write(path, log)) log($"Screenshot: {path}");
        }
        if (options.ScreenshotPath is not { } target) return;
        if (options.ScreenshotEvery is { } every)
        {
            if (frame % every == 0) Screenshots.Write(Screenshots.Numbered(target, frame), log);
        }
        else if (last) Screenshots.Write(target, log);
    }
}
