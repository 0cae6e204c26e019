using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.Race;

/// <summary>
/// The level selection screen: a pressed level button hides the others, slides to <see cref="end"/>, shows
/// the loading label and opens its race scene.
/// </summary>
public sealed class SelectLevelController : Behaviour
{
    public const string LevelButtonTag = "LevelButton";

    public SceneObject? loadingLbl;
    public SceneObject? selectLevelLbl;
    public float speed = 100f;
    public SceneObject[] buttons = [];
    public Vector3 start;
    public Vector3 end = Vector3.Zero;
    public bool isMoving;
    public float startTime;
    public float journeyLength;
    public SceneObject? pressedButton;

    protected override void OnStarted() => buttons = FindAllWithTag(LevelButtonTag);

    public void OnBtnLevelPressed(SceneObject pressedButton)
    {
        if (isMoving || pressedButton == null) return;
        this.pressedButton = pressedButton;
        foreach (var b in buttons)
            if (b != pressedButton) b.SetActive(false);
        start = pressedButton.Transform.LocalPosition;
        startTime = Time.Time;
        journeyLength = Vector3.Distance(start, end);
        isMoving = true;
    }

    protected override void OnFrame()
    {
        if (!isMoving || pressedButton == null) return;
        // A button already at the target has no way to go: it arrives at once instead of dividing by zero.
        float fraction = journeyLength > 0f ? Math.Clamp((Time.Time - startTime) * speed / journeyLength, 0f, 1f) : 1f;
        var t = pressedButton.Transform;
        t.LocalPosition = start + (end - start) * fraction;
        if (Vector3.DistanceSquared(t.LocalPosition, end) >= 1e-10f) return;
        isMoving = false;
        loadingLbl?.SetActive(true);
        selectLevelLbl?.SetActive(false);
        var level = pressedButton.GetComponent<Level>();
        if (level != null) Scenes.Load(level.levelName);
    }
}
