using System.Numerics;
using CityRide.Platform.Audio;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Persistence;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Platform.Hosting;

/// <summary>
/// Runs the real frame loop with no window, for tests and tools: load a scene, step frames, inject input,
/// click UI by path, read preferences, log lines and the sounds that played.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;
    private readonly NullDisplay display = new();
    private readonly RecordingAudioBackend audio = new();

    public HeadlessHost(SceneCatalog scenes, string dataFolder, int seed = 1, Action<ResourceCatalog>? resources = null)
    {
        DataFolder = dataFolder;
        Scenes = scenes;
        Runtime = GameStart.CreateRuntime(scenes, dataFolder, seed, display, audio, resources);
        Capture = new HeadlessCapture(dataFolder);
        display.Drawn = Capture.FrameDrawn;
        Runtime.Services.Set<IScreenCapture>(Capture);
    }

    /// <summary>The pictures the game asked for (photo mode), recorded as they would have been drawn.</summary>
    public HeadlessCapture Capture { get; }

    /// <summary>The scene catalogue the host was made with.</summary>
    public SceneCatalog Scenes { get; }

    public GameRuntime Runtime { get; }
    public string DataFolder { get; }
    public IPreferences Prefs => Runtime.Prefs;
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;
    public IReadOnlyList<string> SoundsPlayed => audio.Played;
    public IReadOnlyList<SceneObject> Scene => Runtime.Roots;
    public string ActiveScene => Runtime.Scenes.ActiveScene;
    public float Time => Runtime.Clock.Time;

    public Vector2 ScreenSize
    {
        get => display.Size;
        set => display.Size = value;
    }

    /// <summary>Opens a scene at once, as if at the end of a frame.</summary>
    public void Load(string scene) => Runtime.Scenes.LoadNow(scene);

    /// <summary>Opens the first scene the way the desktop does; false (and a log line) for an unknown name.</summary>
    public bool Start(string scene) => GameStart.OpenFirstScene(Runtime, scene, Scenes);

    public void Step(float frameTime = DefaultFrameTime) => Runtime.RunFrame(frameTime);

    public void Step(int frames, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(frameTime);
    }

    /// <summary>Steps for a span of game time (at time scale 1 that is the same span of frame time).</summary>
    public void RunFor(float seconds, float frameTime = DefaultFrameTime)
    {
        var end = Runtime.Clock.GameTime + seconds - 1e-6;
        // Slow motion needs more frames; a paused clock (1e-9) would never get there, so the count is capped.
        int max = (int)(seconds / (frameTime * Math.Max(Runtime.Clock.TimeScale, 0.01f))) + 10;
        for (int i = 0; i < max && Runtime.Clock.GameTime < end; i++) Runtime.RunFrame(frameTime);
    }

    /// <summary>Steps until the condition holds; false if it did not within the cap of game seconds.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float frameTime = DefaultFrameTime)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / frameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Runtime.RunFrame(frameTime);
        }
        return condition();
    }

    public SceneObject? Find(string path) => Runtime.FindByPath(path) ?? Runtime.FindByName(path);

    public T? FindFirst<T>() where T : class => Runtime.FindFirst<T>();

    // Input injection.
    public void PressKey(KeyCode key) => Runtime.Input.TapKey(key);
    public void HoldKey(KeyCode key, bool down) => Runtime.Input.SetKey(key, down);
    public void SetTilt(Vector3 g) => Runtime.Input.SetAcceleration(g);
    public void TouchDown(int finger, Vector2 screen) => Runtime.Input.SetFinger(finger, screen);
    public void TouchMove(int finger, Vector2 screen) => Runtime.Input.SetFinger(finger, screen);
    public void TouchUp(int finger) => Runtime.Input.ReleaseFinger(finger);
    public void SetPadConnected(bool connected) => Runtime.Input.Pad.SetConnected(connected);
    /// <summary>Sets a pad axis, plugging the pad in first if it was not.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        Runtime.Input.Pad.SetConnected(true);
        Runtime.Input.Pad.SetAxis(axis, value);
    }
    public void HoldPadButton(PadButton button, bool down)
    {
        Runtime.Input.Pad.SetConnected(true);
        Runtime.Input.Pad.SetButton(button, down);
    }
    public void PressPadButton(PadButton button)
    {
        Runtime.Input.Pad.SetConnected(true);
        Runtime.Input.Pad.TapButton(button);
    }

    /// <summary>Taps the centre of a UI element found by its path of object names: down one frame, up the next.</summary>
    public bool Click(string path, float frameTime = DefaultFrameTime)
    {
        var obj = Find(path);
        var rect = obj?.GetComponent<RectTransform>();
        if (obj == null || rect == null || !obj.ActiveInHierarchy)
        {
            Runtime.Log.Write($"Click: no active UI element at '{path}'");
            return false;
        }
        var screen = rect.ScreenCenter;
        TouchDown(9, screen);
        Step(frameTime);
        TouchUp(9);
        Step(frameTime);
        return true;
    }

    /// <summary>Closes the scene and writes the preferences, as the game does on exit.</summary>
    public void Dispose() => Runtime.Shutdown();
}
