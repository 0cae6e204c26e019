using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimationController"/> on the bones under its object (found by name): named float
/// parameters set by the game (<see cref="SetFloat"/>, "speed" blends walking in), layer weights easing towards
/// what the parameters ask, and stride clips kept in step with the ground the object covers. Runs late in the
/// frame on game time, so it sees this frame's movement and a paused clock holds the pose; nothing is allocated
/// per frame once a parameter exists.
/// </summary>
public sealed class CharacterAnimator : Behaviour
{
    public const string SpeedParameter = "speed";

    /// <summary>A jump further than this in one frame is a placement, not a step.</summary>
    public const float TeleportDistance = 3f;

    public AnimationController? controller;

    /// <summary>Writes the ground speed the object moves at into "speed" each frame, for objects moved by other code.</summary>
    public bool measureSpeed;

    /// <summary>Where every clip's cycle starts (0..1), so a group standing together does not move as one.</summary>
    public float startPhase;

    [NonSerialized] private AnimationController? bound;
    [NonSerialized] private Transform?[] bones = [];
    [NonSerialized] private Quaternion[] restRotations = [];
    [NonSerialized] private Vector3[] restPositions = [];
    [NonSerialized] private Vector3[] angles = [];
    [NonSerialized] private Vector3[] shifts = [];
    [NonSerialized] private Vector3[] clipAngles = [];
    [NonSerialized] private Vector3[] clipShifts = [];
    [NonSerialized] private int[] stamps = [];
    [NonSerialized] private int stamp;
    [NonSerialized] private float[] weights = [];
    [NonSerialized] private float[] phases = [];
    [NonSerialized] private List<string>? parameterNames;
    [NonSerialized] private List<float>? parameterValues;
    [NonSerialized] private Vector3 lastPosition;
    [NonSerialized] private bool hasLastPosition;
    [NonSerialized] private bool weightsSettled;

    /// <summary>The controller played; setting a new one binds its bones again and keeps parameter values.</summary>
    public AnimationController? Controller
    {
        get => controller;
        set => controller = value;
    }

    public void SetFloat(string name, float value)
    {
        EnsureParameters();
        int i = parameterNames!.IndexOf(name);
        if (i < 0) { parameterNames.Add(name); parameterValues!.Add(value); }
        else parameterValues![i] = value;
    }

    /// <summary>The parameter's value; 0 for a name never set.</summary>
    public float GetFloat(string name)
    {
        EnsureParameters();
        int i = parameterNames!.IndexOf(name);
        return i < 0 ? 0f : parameterValues![i];
    }

    /// <summary>How far the layer reading this parameter is blended in (0..1); 0 if no layer reads it.</summary>
    public float LayerWeight(string parameter)
    {
        if (controller == null) return 0f;
        Bind();
        var layers = controller.Layers;
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Parameter == parameter) return weights[i];
        return 0f;
    }

    /// <summary>Where the clip at a slot is in its cycle (0..1): slot 0 is the base clip, 1.. the layers.</summary>
    public float PhaseOf(int slot)
    {
        Bind();
        return slot < phases.Length ? phases[slot] : 0f;
    }

    /// <summary>Jumps every layer to the weight its parameter asks for, skipping the blend (a character just placed).</summary>
    public void SnapWeights()
    {
        if (controller == null) return;
        Bind();
        var layers = controller.Layers;
        for (int i = 0; i < layers.Count; i++) weights[i] = layers[i].TargetWeight(GetFloat(layers[i].Parameter));
        weightsSettled = true;
    }

    protected override void OnEnabled() => hasLastPosition = false;

    protected override void OnLateFrame()
    {
        if (controller == null) return;
        Bind();
        float dt = Time.DeltaTime;
        var position = Transform.Position;
        float distance = 0f;
        if (hasLastPosition)
        {
            var d = position - lastPosition;
            distance = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (distance > TeleportDistance) distance = 0f;
        }
        lastPosition = position;
        hasLastPosition = true;
        if (measureSpeed) SetFloat(SpeedParameter, dt > 0f ? distance / dt : 0f);

        var layers = controller.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            float target = layer.TargetWeight(GetFloat(layer.Parameter));
            weights[i] = layer.BlendTime > 0f && !weightsSettled
                ? MathUtil.MoveTowards(weights[i], target, dt / layer.BlendTime)
                : target;
        }
        weightsSettled = false;
        for (int s = 0; s < phases.Length; s++)
        {
            float p = phases[s] + controller.ClipAt(s).Advance(dt, distance);
            phases[s] = p - MathF.Floor(p);
        }
        Pose();
    }

    private void Pose()
    {
        var c = controller!;
        Array.Clear(angles);
        Array.Clear(shifts);
        for (int s = 0; s < c.SlotCount; s++)
        {
            float w = s == 0 ? 1f : weights[s - 1];
            if (w <= 0f) continue;
            var motions = c.ClipAt(s).Motions;
            var index = c.BonesOf(s);
            float phase = phases[s];
            // A clip may move one bone by several motions: sum them, then blend each bone once.
            for (int m = 0; m < motions.Count; m++) { clipAngles[index[m]] = Vector3.Zero; clipShifts[index[m]] = Vector3.Zero; }
            for (int m = 0; m < motions.Count; m++)
            {
                var motion = motions[m];
                float wave = motion.WaveAt(phase);
                int b = index[m];
                clipAngles[b] += motion.Angles + motion.Swing * wave;
                clipShifts[b] += motion.Shift + motion.ShiftSwing * wave;
            }
            stamp++;
            for (int m = 0; m < motions.Count; m++)
            {
                int b = index[m];
                if (stamps[b] == stamp) continue;
                stamps[b] = stamp;
                angles[b] = Vector3.Lerp(angles[b], clipAngles[b], w);
                shifts[b] = Vector3.Lerp(shifts[b], clipShifts[b], w);
            }
        }
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            if (bone == null) continue;
            bone.LocalRotation = Quaternion.Concatenate(MathUtil.FromEuler(angles[b]), restRotations[b]);
            bone.LocalPosition = restPositions[b] + shifts[b];
        }
    }

    private void Bind()
    {
        if (ReferenceEquals(bound, controller)) return;
        // Put the bones of the old controller back at rest before taking the new one's.
        for (int b = 0; b < bones.Length; b++)
            if (bones[b] is { } old) { old.LocalRotation = restRotations[b]; old.LocalPosition = restPositions[b]; }
        bound = controller;
        int count = controller?.Bones.Count ?? 0;
        bones = new Transform?[count];
        restRotations = new Quaternion[count];
        restPositions = new Vector3[count];
        angles = new Vector3[count];
        shifts = new Vector3[count];
        clipAngles = new Vector3[count];
        clipShifts = new Vector3[count];
        stamps = new int[count];
        for (int b = 0; b < count; b++)
        {
            var bone = FindBone(Transform, controller!.Bones[b]);
            bones[b] = bone;
            restRotations[b] = bone?.LocalRotation ?? Quaternion.Identity;
            restPositions[b] = bone?.LocalPosition ?? Vector3.Zero;
        }
        weights = new float[controller?.Layers.Count ?? 0];
        phases = new float[controller?.SlotCount ?? 0];
        Array.Fill(phases, startPhase - MathF.Floor(startPhase));
    }

    private void EnsureParameters()
    {
        if (parameterNames != null) return;
        parameterNames = [];
        parameterValues = [];
    }

    private static Transform? FindBone(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            if (FindBone(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
