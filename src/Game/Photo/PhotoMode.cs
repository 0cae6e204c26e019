using System.Numerics;
using CityRide.Game.Ads;
using CityRide.Game.Controls;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Photo;

/// <summary>
/// Photo mode: holds the game (time, physics and sound stand still, input comes here only), hides every other
/// canvas and the drive's guides, and lets the camera roam near the car; a press saves the frame through the host's
/// <see cref="IScreenCapture"/>, with this overlay hidden in that frame, and a short note afterwards.
/// Leaving puts the camera, the canvases and the game back as they were. Lives on its own canvas's object.
/// </summary>
public sealed class PhotoMode : Behaviour
{
    public const string SavedText = "Photo saved";
    public const string NotSavedText = "Photo not saved";
    public const string KeysHint = "PHOTO MODE    WASD move  ·  Q/E down/up  ·  arrows or drag look  ·  Shift faster  ·  Enter photo  ·  Esc back";
    public const string PadHint = "PHOTO MODE    left stick move  ·  LT/RT down/up  ·  right stick look  ·  A photo  ·  B back";
    /// <summary>Real seconds the note stays up.</summary>
    public const float NoteSeconds = 3f;

    /// <summary>The scene's follow camera: it is stopped while the photo camera moves, and its target is the car kept in reach.</summary>
    public VehicleCamera? chase;
    public Text? hint;
    public Text? note;
    /// <summary>Guides drawn in the world for the drive (the arrow over the car, the chevrons on the road), left out of the picture.</summary>
    public List<SceneObject> guides = [];
    public float radius = 15f;

    [NonSerialized] private readonly PlayHold hold = new();
    [NonSerialized] private readonly PhotoCamera camera = new();
    [NonSerialized] private readonly List<Canvas> hidden = [];
    [NonSerialized] private readonly List<MeshRenderer> hiddenGuides = [];
    [NonSerialized] private bool active, releasePending, chaseWasEnabled;
    [NonSerialized] private Vector3 savedPosition;
    [NonSerialized] private Quaternion savedRotation;
    [NonSerialized] private ScreenCaptureRequest? pending;
    [NonSerialized] private float noteUntil;
    [NonSerialized] private Vector2 drag;

    public bool IsActive => active;
    public PhotoCamera Camera => camera;
    /// <summary>The last photo asked for, answered or not.</summary>
    public ScreenCaptureRequest? LastPhoto { get; private set; }

    /// <summary>What the camera stays near: the follow camera's target, so a lent car counts too.</summary>
    public Transform? Subject => chase?.target;

    private Vector3 Pivot => Subject!.Position + new Vector3(0f, 1f, 0f);
    private Canvas? Overlay => GetComponent<Canvas>();

    protected override void OnCreated()
    {
        if (Overlay is { } overlay) overlay.Enabled = false;
    }

    /// <summary>Mouse drags over the overlay turn the view, as the right stick does.</summary>
    public void Drag(PointerEventData e) => drag += e.Delta;

    protected override void OnFrame()
    {
        if (releasePending)
        {
            // Given back a frame after leaving, so the key that left is not read again by the scene as its own back key.
            releasePending = false;
            hold.End();
        }
        if (!active)
        {
            if (PhotoKeys.EnterDown(Input, InputBindings.For(Runtime)) && CanEnter()) Enter();
            return;
        }
        if (PhotoKeys.LeaveDown(Input, InputBindings.For(Runtime)))
        {
            Leave();
            return;
        }
        Steer();
        if (pending != null) Answered();
        else if (PhotoKeys.ShootDown(Input)) TakePhoto();
        if (note != null && note.SceneObject.ActiveSelf && Time.RealtimeSinceStartup >= noteUntil) note.SceneObject.SetActive(false);
    }

    /// <summary>Not over something that already holds the game (the pause menu, the map, an advert card).</summary>
    public bool CanEnter() =>
        !active && !releasePending && Subject != null && chase != null && !Input.IsHeld && Time.TimeScale > 0.01f;

    public void Enter()
    {
        if (!CanEnter()) return;
        active = true;
        hold.Begin(Runtime, SceneObject);
        var view = chase!.Transform;
        savedPosition = view.Position;
        savedRotation = view.Rotation;
        chaseWasEnabled = chase.Enabled;
        chase.Enabled = false;
        camera.Radius = radius;
        camera.Begin(savedPosition, savedRotation, Pivot);
        view.SetPositionAndRotation(camera.Position, camera.Rotation);

        hidden.Clear();
        foreach (var canvas in Runtime.FindAll<Canvas>())
            if (canvas.Enabled && canvas.SceneObject != SceneObject)
            {
                canvas.Enabled = false;
                hidden.Add(canvas);
            }
        hiddenGuides.Clear();
        foreach (var guide in guides)
            if (!guide.IsDestroyed)
                foreach (var r in guide.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                    if (r.Enabled)
                    {
                        r.Enabled = false;
                        hiddenGuides.Add(r);
                    }
        if (Overlay is { } overlay) overlay.Enabled = true;
        note?.SceneObject.SetActive(false);
        if (hint != null) hint.Value = Input.PadConnected ? PadHint : KeysHint;
        drag = Vector2.Zero;
        pending = null;
    }

    public void Leave()
    {
        if (!active) return;
        active = false;
        pending = null;
        if (Overlay is { } overlay) overlay.Enabled = false;
        foreach (var canvas in hidden)
            if (!canvas.IsDestroyed) canvas.Enabled = true;
        hidden.Clear();
        foreach (var r in hiddenGuides)
            if (!r.IsDestroyed) r.Enabled = true;
        hiddenGuides.Clear();
        if (chase != null)
        {
            chase.Transform.SetPositionAndRotation(savedPosition, savedRotation);
            chase.Enabled = chaseWasEnabled;
        }
        releasePending = true;
    }

    private void Steer()
    {
        float dt = Time.UnscaledDeltaTime;
        var turn = PhotoKeys.Turn(Input) * (PhotoKeys.TurnSpeed * dt) + new Vector2(drag.X, -drag.Y) * PhotoKeys.DragTurn;
        drag = Vector2.Zero;
        camera.Turn(turn.X, turn.Y);
        var move = PhotoKeys.Move(Input) * (PhotoKeys.MoveSpeed * dt);
        if (Subject != null) camera.Move(move, Pivot, Physics);
        chase!.Transform.SetPositionAndRotation(camera.Position, camera.Rotation);
    }

    private void TakePhoto()
    {
        if (Runtime.Services.Get<IScreenCapture>() is not { } capture)
        {
            Log.Write("Photo: this host cannot save pictures");
            ShowNote(NotSavedText);
            return;
        }
        // The overlay stays out of the frame the picture is taken from.
        if (Overlay is { } overlay) overlay.Enabled = false;
        pending = capture.Capture();
        LastPhoto = pending;
    }

    private void Answered()
    {
        if (pending is not { Done: true } done) return;
        pending = null;
        if (Overlay is { } overlay) overlay.Enabled = true;
        if (done.Saved) Log.Write($"Photo: {done.Path}");
        ShowNote(done.Saved ? $"{SavedText}\n{System.IO.Path.GetFileName(done.Path)}" : NotSavedText);
    }

    private void ShowNote(string text)
    {
        if (note == null) return;
        note.Value = text;
        note.SceneObject.SetActive(true);
        noteUntil = Time.RealtimeSinceStartup + NoteSeconds;
    }

    protected override void OnDestroyed()
    {
        // A scene that goes while the game is held must not leave the clock stopped.
        hold.End();
    }
}
