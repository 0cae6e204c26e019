namespace CityRide.Platform.Animation;

/// <summary>
/// A clip laid over the pose so far, by as much as its float parameter says: none at 0, all of it at
/// <see cref="FullAt"/> and above, reached over <see cref="BlendTime"/> seconds. Only the bones the clip names
/// are blended, so a layer can pose the legs and leave the head to the layers below.
/// </summary>
public sealed record AnimationLayer(AnimationClip Clip, string Parameter, float FullAt = 1f, float BlendTime = 0.25f)
{
    /// <summary>The weight the parameter's value asks for.</summary>
    public float TargetWeight(float value) => FullAt > 0f ? Math.Clamp(value / FullAt, 0f, 1f) : value > 0f ? 1f : 0f;
}

/// <summary>
/// What a character plays: a base clip (standing idle) and layers over it driven by named float parameters
/// ("speed" blends walking in). Immutable and shared; each <see cref="CharacterAnimator"/> keeps its own
/// parameter values and weights.
/// </summary>
public sealed class AnimationController
{
    private readonly AnimationLayer[] layers;
    private readonly string[] bones;
    private readonly int[][] motionBones;

    public AnimationController(string name, AnimationClip baseClip, params AnimationLayer[] layers)
    {
        Name = name;
        BaseClip = baseClip;
        this.layers = [.. layers];
        var names = new List<string>();
        var clips = Clips();
        motionBones = new int[clips.Length][];
        for (int c = 0; c < clips.Length; c++)
        {
            var motions = clips[c].Motions;
            motionBones[c] = new int[motions.Count];
            for (int m = 0; m < motions.Count; m++)
            {
                int index = names.IndexOf(motions[m].Bone);
                if (index < 0) { index = names.Count; names.Add(motions[m].Bone); }
                motionBones[c][m] = index;
            }
        }
        bones = [.. names];
        var parameters = new List<string>();
        foreach (var l in layers) if (!parameters.Contains(l.Parameter)) parameters.Add(l.Parameter);
        Parameters = parameters;
    }

    public string Name { get; }
    public AnimationClip BaseClip { get; }
    public IReadOnlyList<AnimationLayer> Layers => layers;

    /// <summary>Every bone any clip moves, in a fixed order.</summary>
    public IReadOnlyList<string> Bones => bones;

    /// <summary>The parameters the layers read, each starting at 0.</summary>
    public IReadOnlyList<string> Parameters { get; }

    /// <summary>The clip at a slot: 0 is the base clip, 1.. the layers in order.</summary>
    internal AnimationClip ClipAt(int slot) => slot == 0 ? BaseClip : layers[slot - 1].Clip;

    /// <summary>For the clip at a slot, the index in <see cref="Bones"/> of each of its motions.</summary>
    internal int[] BonesOf(int slot) => motionBones[slot];

    internal int SlotCount => layers.Length + 1;

    private AnimationClip[] Clips()
    {
        var clips = new AnimationClip[layers.Length + 1];
        clips[0] = BaseClip;
        for (int i = 0; i < layers.Length; i++) clips[i + 1] = layers[i].Clip;
        return clips;
    }
}
