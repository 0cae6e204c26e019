using System.Diagnostics;
using System.Numerics;
using CityRide.Desktop.Audio;
using CityRide.Desktop.Input;
using CityRide.Desktop.Rendering;
using CityRide.Game;
using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Hosting;
using CityRide.Platform.Persistence;
using CityRide.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// The desktop program: opens the window, runs the engine's frame loop with raylib's input, drawing and sound.
/// Every way out (the game's quit, the window's close button, a signal, the window destroyed from outside, a
/// fatal error) ends through the runtime's shutdown, as the headless host does.
/// </summary>
public sealed class DesktopHost(DesktopOptions options)
{
    private const float MaxFrameTime = 0.25f;
    private const float FixedStep = 1f / 60f;

    public int Run()
    {
        var launch = Stopwatch.StartNew();
        double beforeMain = SinceProcessStartMs();
        FileModes.OwnerOnlyFromNowOn();
        using var log = new DesktopLog(options.DataFolder);
        var scenes = GameSetup.CreateCatalog();
        if (!scenes.Contains(options.Scene))
        {
            log.Write($"Scene '{options.Scene}' does not exist; scenes: {string.Join(", ", scenes.Names)}");
            return 2;
        }
        using var signals = new ExitSignals();
        var audio = RaylibAudioBackend.Open(options.Mute, log.Write);
        // The start-up (settings, the ad manager) runs on the first scene's thread, before its build.
        var runtime = GameSetup.CreateRuntime(options.DataFolder, options.Seed, display: null, audio, log.Write, startUp: false);
        int quality = options.Quality ?? SavedQuality(runtime.Prefs, runtime.Log.Write);
        runtime.QualityLevel = quality;
        runtime.QualityPinned = options.Quality != null;

        runtime.Backend = new OpeningDisplay(new Vector2(options.Width, options.Height));
        runtime.Links = new DesktopLinkOpener(runtime.Log.Write);
        var capture = new DesktopCapture(options.DataFolder);
        runtime.Services.Set<IScreenCapture>(capture);
        var firstScene = new FirstSceneBuild(runtime, options.Scene, scenes);

        if (DesktopWindow.Open(options, quality) is { } failure)
        {
            if (firstScene.Abandon() is { } buildFailure) runtime.Log.Write($"Fatal: {buildFailure}");
            runtime.Log.Write(failure);
            runtime.Shutdown();
            audio.Dispose();
            return 1;
        }
        var stats = new FrameStats(launch, beforeMain, options.Frames ?? 4096) { WindowReadyMs = launch.Elapsed.TotalMilliseconds };
        var display = new DesktopDisplay(log.Write);
        X11Session.WatchErrors(why => Exit(runtime, why));
        string reason = "the window was closed";
        try
        {
            // A scene still being built has 3D in it: its shaders are compiled meanwhile, not in its first frame.
            while (!firstScene.Done && display.PrepareAhead(quality)) { }
            firstScene.Finish();
            runtime.Backend = display;
            reason = Loop(runtime, display, audio, signals, stats, capture);
            runtime.Log.Write(stats.Summary());
            if (options.FrameStats) Console.WriteLine(stats.Line(options.Scene, quality));
            runtime.Log.Write($"Renderer, last frame: {display.RenderersInView} of {display.Renderers} renderers in view, " +
                $"{display.DrawCalls} draw calls, {display.StaticChunks} static chunks, {display.FontAtlases} font atlases, {display.InterfaceBatches} interface batches");
            return 0;
        }
        catch (Exception ex)
        {
            reason = "a fatal error";
            runtime.Log.Write($"Fatal: {ex}");
            return 3;
        }
        finally
        {
            Exit(runtime, reason);
            // A window destroyed from outside takes its GL context with it: leave the rest to the process exit.
            if (X11Session.WindowError == 0)
            {
                display.Dispose();
                audio.Dispose();
                CloseWindow();
            }
        }
    }

    /// <summary>The shutdown every way out takes, and its one line.</summary>
    private static void Exit(GameRuntime runtime, string reason)
    {
        if (runtime.IsShutDown) return;
        try
        {
            runtime.Shutdown();
            runtime.Log.Write($"Exit: {reason}; the game is shut down and saved");
        }
        catch (Exception ex)
        {
            runtime.Log.Write($"Exit: {reason}; the shutdown failed ({ex.GetType().Name}: {ex.Message})");
        }
    }

    private static double SinceProcessStartMs()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }

    private static int SavedQuality(IPreferences prefs, Action<string> log)
    {
        int q = prefs.GetInt(Constants.QUALITY_PREF, QualityLevels.Medium);
        if (q is >= QualityLevels.Low and <= QualityLevels.High) return q;
        log($"Preferences: {Constants.QUALITY_PREF} = {q} is out of range; using {QualityLevels.Names[QualityLevels.Medium]}");
        return QualityLevels.Medium;
    }

    /// <summary>
    /// Runs frames until something ends the game; returns what did. Each frame's picture is handed to GL's
    /// rasteriser before the swap, and the next frame's input, update, render preparation and shadow map run while
    /// software GL is still filling it in; the swap then waits only for what is left. None of that draws, so every picture
    /// is the one the frame would have shown without the overlap.
    /// </summary>
    private string Loop(GameRuntime runtime, DesktopDisplay display, RaylibAudioBackend audio, ExitSignals signals, FrameStats stats,
        DesktopCapture capture)
    {
        var input = new InputPump(InputBindings.For(runtime));
        var keys = new KeyQueue();
        var frameTimer = new Stopwatch();
        // raylib's frame timing (and its own F12 capture) live in EndDrawing, which this loop does not call.
        var stepTimer = new Stopwatch();
        var loadGarbage = new LoadGarbage(runtime.Scenes.LoadCount);
        int frame = 0;
        Action<string> log = runtime.Log.Write;
        bool keyShot = false;

        // Polls the window once, reads it into the game's input, runs the update that uses it and prepares its
        // drawing; null when the game goes on, else why it ends (the frame drawn last is still presented).
        string? Update()
        {
            PollInputEvents();
            if (signals.Received is { } signal) return $"{signal} was received";
            if (X11Session.WindowError != 0) return $"the window was destroyed ({X11Session.WindowErrorName})";
            if (WindowShouldClose()) return "the window was closed";
            // Measured runs step a fixed 1/60 s so every run sees the same frames whatever the machine's speed.
            float dt = options.FrameStats ? FixedStep : Math.Clamp((float)stepTimer.Elapsed.TotalSeconds, 0f, MaxFrameTime);
            stepTimer.Restart();
            keys.Drain();
            if (WindowControl.FullscreenRequested(keys)) WindowControl.ToggleFullscreen();
            keyShot = WindowControl.ScreenshotRequested(keys);
            input.Update(runtime.Input, keys, dt, display.ScreenSize);
            audio.Tick(dt);
            frameTimer.Restart();
            runtime.UpdateFrame(dt);
            using (runtime.Enter())
            {
                display.Prepare(runtime);
                display.DrawAhead();
            }
            frameTimer.Stop();
            return null;
        }

        string? ending = Update();
        bool ranOut = false;
        while (ending == null)
        {
            BeginDrawing();
            frameTimer.Start();
            runtime.DrawFrame();
            frameTimer.Stop();
            frame++;
            bool done = frame == options.Frames;
            bool last = runtime.QuitRequested || done;
            capture.WriteDue(log);
            WriteScreenshots(log, frame, last, keyShot);
            long frameTicks = frameTimer.ElapsedTicks;
            GlFlush.Now();
            if (runtime.QuitRequested) ending = "the game asked to quit";
            // The count goes in after the loop: built here, the string would count as the last measured frame's allocation.
            else if (done) (ending, ranOut) = ("", true);
            else ending = Update();
            SwapScreenBuffer();
            stats.FramePresented(frameTicks);
            var main = display.MainPass;
            var shadow = display.ShadowPass;
            stats.Passes(main.DrawCalls, main.Triangles, shadow.DrawCalls, shadow.Triangles);
            loadGarbage.AfterFrame(runtime.Scenes.LoadCount);
        }
        return ranOut ? $"{frame} frames were run (--frames)" : ending;
    }

    private void WriteScreenshots(Action<string> log, int frame, bool last, bool keyShot)
    {
        if (!keyShot && options.ScreenshotPath == null) return;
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
