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

    public int Run()
    {
        var launch = Stopwatch.StartNew();
        using var log = new DesktopLog(options.DataFolder);
        var prefs = PreferencesFactory.Create(options.DataFolder, log.Write);
        int savedQuality = prefs.GetInt(QualityKey, QualityLevels.Medium);
        if (savedQuality is < QualityLevels.Low or > QualityLevels.High)
        {
            log.Write($"Preferences: {QualityKey} = {savedQuality} is out of range; using {QualityLevels.Names[QualityLevels.Medium]}");
            savedQuality = QualityLevels.Medium;
        }
        int quality = options.Quality ?? savedQuality;

        OpenWindow(quality);
        if (!IsWindowReady())
        {
            log.Write("Window: could not open a window (is a display available?)");
            return 1;
        }
        var stats = new FrameStats(launch) { WindowReadyMs = launch.Elapsed.TotalMilliseconds };
        var display = new DesktopDisplay(log.Write);
        var audio = RaylibAudioBackend.Open(options.Mute, log.Write);
        var catalog = GameSetup.CreateCatalog();
        var runtime = new GameRuntime(catalog, prefs, options.Seed, display, audio, options.DataFolder);
        runtime.Log.AddSink(log.Write);
        runtime.QualityLevel = quality;
        GameSetup.RegisterResources(runtime.Resources);
        if (!runtime.Scenes.Exists(options.Scene))
        {
            runtime.Log.Write($"Scene '{options.Scene}' does not exist; scenes: {string.Join(", ", catalog.Names)}");
            display.Dispose();
            audio.Dispose();
            CloseWindow();
            return 2;
        }

        // A frame that draws nothing opens the first scene, so the first frame shown already has it.
        runtime.Scenes.Load(options.Scene);
        display.Suppressed = true;
        runtime.RunFrame(0f);
        display.Suppressed = false;

        int code = Loop(runtime, display, audio, stats);
        runtime.Prefs.Save();
        runtime.Log.Write(stats.Summary());
        runtime.Log.Write($"Renderer: {display.DrawCalls} draw calls in the last frame, {display.StaticChunks} static chunks, {display.FontAtlases} font atlases");
        display.Dispose();
        audio.Dispose();
        CloseWindow();
        return code;
    }

    private void OpenWindow(int quality)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        // Anti-aliasing can only be asked for when the window is made.
        if (quality >= QualityLevels.High) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, "CityRide");
        if (!IsWindowReady()) return;
        SetWindowMinSize(320, 240);
        // Escape is a game key (back, pause), not a way out.
        SetExitKey(KeyboardKey.Null);
        // raylib's own F12 capture writes into the working directory: point that at the data folder.
        try { Directory.SetCurrentDirectory(options.DataFolder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        if (options.Fullscreen) WindowControl.ToggleFullscreen();
    }

    private int Loop(GameRuntime runtime, DesktopDisplay display, RaylibAudioBackend audio, FrameStats stats)
    {
        var input = new InputPump();
        var frameTimer = new Stopwatch();
        int frame = 0;
        while (!WindowShouldClose())
        {
            float dt = Math.Clamp(GetFrameTime(), 0f, MaxFrameTime);
            if (WindowControl.FullscreenRequested()) WindowControl.ToggleFullscreen();
            bool keyShot = WindowControl.ScreenshotRequested();
            input.Update(runtime.Input, dt, display.ScreenSize);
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
            if (last) break;
        }
        return 0;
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
