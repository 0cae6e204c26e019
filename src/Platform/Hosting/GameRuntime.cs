using System.Numerics;
using CityRide.Platform.Audio;
using CityRide.Platform.Input;
using CityRide.Platform.Messaging;
using CityRide.Platform.Objects;
using CityRide.Platform.Persistence;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Tweening;
using CityRide.Platform.UI;

namespace CityRide.Platform.Hosting;

/// <summary>
/// One running game: its services, its scene and the frame loop. Every mutable service belongs to a runtime,
/// so two runtimes in one process never see each other.
/// </summary>
public sealed partial class GameRuntime
{
    [ThreadStatic] private static GameRuntime? current;

    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> destroyComponentQueue = [];
    private float physicsAccumulator;
    private bool frameUpdated;
    private ResourceCatalog? resources;

    public GameRuntime(SceneCatalog scenes, IPreferences prefs, int seed, IDisplayBackend? display = null, IAudioBackend? audio = null,
        string dataFolder = "")
    {
        Prefs = prefs;
        Random = new GameRandom(seed);
        Backend = display ?? new NullDisplay();
        Audio = new AudioSystem(audio ?? new RecordingAudioBackend());
        DataFolder = dataFolder;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Messages = new MessageDispatcher(this);
        Tweens = new TweenManager(this);
        Pointer = new PointerSystem(this);
        Focus = new FocusNavigator(this);
        Scenes = new SceneManager(this, scenes);
        Physics = new PhysicsWorld();
        Links = new RecordingLinkOpener(Log.Write);
        Input.ScreenSize = Backend.ScreenSize;
    }

    /// <summary>The runtime running the current frame or building the current scene on this thread.</summary>
    public static GameRuntime? Current => current;

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public IPreferences Prefs { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    /// <summary>Game-level services and caches owned by this runtime.</summary>
    public ServiceRegistry Services { get; } = new();

    public ResourceCatalog Resources => resources ??= new ResourceCatalog(Services);
    public EngineLog Log { get; } = new();
    public AudioSystem Audio { get; }
    public PhysicsWorld Physics { get; set; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public MessageDispatcher Messages { get; }
    public TweenManager Tweens { get; }
    public PointerSystem Pointer { get; }
    /// <summary>The keyboard and pad focus over the UI on top.</summary>
    public FocusNavigator Focus { get; }
    public IDisplayBackend Backend { get; set; }
    /// <summary>Opens outside web addresses; the desktop host sets the system opener.</summary>
    public ILinkOpener Links { get; set; }
    public string DataFolder { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Graphics quality 0..2, applied by the renderer.</summary>
    public int QualityLevel { get; set; } = QualityLevels.Medium;
    /// <summary>Set when the host chose the level for this run (a command line): the saved setting does not override it.</summary>
    public bool QualityPinned { get; set; }
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<SceneObject> Roots => roots;
    public Vector2 ScreenSize => Backend.ScreenSize;

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in FindAll<Camera>())
                if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Makes this runtime current for code that creates objects outside a frame (builders, tests).</summary>
    public Scope Enter() => new(this);

    public readonly struct Scope : IDisposable
    {
        private readonly GameRuntime? previous;
        internal Scope(GameRuntime rt) { previous = current; current = rt; }
        public void Dispose() => current = previous;
    }

    /// <summary>One frame in the documented order.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        if (frameUpdated) throw new InvalidOperationException("RunFrame called between UpdateFrame and DrawFrame");
        using var _ = Enter();
        RunUpdate(realDeltaSeconds);
        RunDraw();
    }

    /// <summary>
    /// The first half of <see cref="RunFrame"/>: input, physics and every behaviour's frame, up to drawing. A host
    /// may run it while the GL driver still finishes the previous picture; <see cref="DrawFrame"/> follows before
    /// the next one.
    /// </summary>
    public void UpdateFrame(float realDeltaSeconds)
    {
        if (frameUpdated) throw new InvalidOperationException("UpdateFrame called twice without DrawFrame");
        using var _ = Enter();
        RunUpdate(realDeltaSeconds);
        frameUpdated = true;
    }

    /// <summary>The second half of <see cref="RunFrame"/>: drawing, end-of-frame routines, destruction and scene loads.</summary>
    public void DrawFrame()
    {
        if (!frameUpdated) throw new InvalidOperationException("DrawFrame called without UpdateFrame");
        frameUpdated = false;
        using var _ = Enter();
        RunDraw();
    }

    private void RunUpdate(float realDeltaSeconds)
    {
        Clock.Advance(realDeltaSeconds);
        Input.ScreenSize = Backend.ScreenSize;
        Input.Snapshot();
        Pointer.Process();
        Focus.Process();
        Lifecycle.RunPendingStarts();
        RunPhysicsSteps();
        RunHook(Lifecycle.Frame, static b => b.CallFrame());
        Routines.Resume(physicsStep: false, endOfFrame: false);
        Invokes.RunDue();
        Tweens.Update();
        RunHook(Lifecycle.LateFrame, static b => b.CallLateFrame());
    }

    private void RunDraw()
    {
        Backend.Draw(this);
        Routines.Resume(physicsStep: false, endOfFrame: true);
        EndOfFrame();
    }

    private void RunPhysicsSteps()
    {
        physicsAccumulator += Clock.DeltaTime;
        if (physicsAccumulator > Clock.MaxCatchUp) physicsAccumulator = Clock.MaxCatchUp;
        Clock.InPhysicsStep = true;
        while (physicsAccumulator >= Clock.FixedStep - 1e-6f)
        {
            physicsAccumulator -= Clock.FixedStep;
            RunHook(Lifecycle.PhysicsStep, static b => b.CallPhysicsStep());
            Physics.Step(Clock.FixedStep);
            Routines.Resume(physicsStep: true, endOfFrame: false);
        }
        Clock.InPhysicsStep = false;
    }

    private void RunHook(BehaviourList list, Action<Behaviour> hook)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b != null) Guard(b, hook);
        }
    }

    private void EndOfFrame()
    {
        if (destroyComponentQueue.Count > 0)
        {
            foreach (var c in destroyComponentQueue) c.owner?.RemoveComponentNow(c);
            destroyComponentQueue.Clear();
        }
        if (destroyQueue.Count > 0)
        {
            for (int i = 0; i < destroyQueue.Count; i++) destroyQueue[i].DestroyNow();
            destroyQueue.Clear();
        }
        Lifecycle.Compact();
        if (Scenes.HasPending) Scenes.LoadPending();
        if (Prefs.IsDirty) Prefs.Save();
    }

    internal void RequestDestroy(SceneObject obj) => destroyQueue.Add(obj);
    internal void RequestDestroy(Component c) => destroyComponentQueue.Add(c);

    /// <summary>Runs a hook, turning an exception into one log line so play goes on.</summary>
    internal void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception ex) { LogException(b, ex); }
    }

    /// <summary>Runs a hook that takes an argument, without a closure.</summary>
    internal void Guard<T>(Behaviour b, T arg, Action<Behaviour, T> hook)
    {
        try { hook(b, arg); }
        catch (Exception ex) { LogException(b, ex); }
    }

    internal object? Guarded(Behaviour b, NamedCall call, object? arg)
    {
        try { return call(b, arg); }
        catch (Exception ex) { LogException(b, ex); return null; }
    }

    internal bool Guarded(Behaviour b, Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception ex) { LogException(b, ex); return true; }
    }

    private void LogException(Behaviour b, Exception ex)
    {
        var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
        var at = inner.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        Log.Write($"{inner.GetType().Name}: {inner.Message} ({b.GetType().Name} on '{(b.owner?.Name ?? "?")}') {at}");
    }
}
