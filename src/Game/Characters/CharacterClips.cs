using System.Numerics;
using CityRide.Platform.Animation;

namespace CityRide.Game.Characters;

/// <summary>
/// The clips and controllers of people, dogs and cats. Angles are degrees off the rest pose: a positive pitch
/// swings a hanging limb backwards, a positive roll moves it towards +X.
/// </summary>
public static class CharacterClips
{
    public const string Sit = "sit";

    /// <summary>The walk is fully in at this "speed" and above, so a nudge of the parameter already walks.</summary>
    public const float WalkFullAt = 0.01f;

    public static AnimationController Person() => new("person", PersonIdle(),
        new AnimationLayer(PersonWalk(), CharacterAnimator.SpeedParameter, WalkFullAt, 0.25f),
        new AnimationLayer(PersonSit(), Sit, 1f, 0.35f));

    public static AnimationController Dog() => new("dog", Quadruped("dog-idle", 0.7f, 24f, 4f),
        new AnimationLayer(QuadrupedWalk("dog-walk", 0.9f, 30f, 42f, 0.016f, 16f), CharacterAnimator.SpeedParameter, WalkFullAt, 0.2f));

    public static AnimationController Cat() => new("cat", Quadruped("cat-idle", 2.6f, 14f, 2f),
        new AnimationLayer(QuadrupedWalk("cat-walk", 0.45f, 24f, 36f, 0.008f, 6f), CharacterAnimator.SpeedParameter, WalkFullAt, 0.2f));

    private static AnimationClip PersonIdle() => new("person-idle", ClipClock.Seconds, 4f,
        new BoneMotion("Hips", Vector3.Zero, new Vector3(0, 0, 1.2f), Rate: 0.5f, ShiftSwing: new Vector3(0.006f, 0.003f, 0)),
        new BoneMotion("Spine", new Vector3(1, 0, 0), new Vector3(1.2f, 0, -1f), Rate: 1f),
        new BoneMotion("Head", Vector3.Zero, new Vector3(2f, 14f, 0), Offset: 0.1f, Rate: 0.25f),
        new BoneMotion("ArmL", new Vector3(0, 0, -5), new Vector3(2, 0, 0)),
        new BoneMotion("ArmR", new Vector3(0, 0, 5), new Vector3(2, 0, 0), Offset: 0.5f),
        new BoneMotion("ForearmL", new Vector3(-10, 0, 0), new Vector3(-2, 0, 0)),
        new BoneMotion("ForearmR", new Vector3(-10, 0, 0), new Vector3(-2, 0, 0), Offset: 0.5f));

    private static AnimationClip PersonWalk() => new("person-walk", ClipClock.Stride, 1.25f,
        new BoneMotion("Hips", new Vector3(0, 0, 0), new Vector3(0, -6, 2), Shift: new Vector3(0, -0.015f, 0)),
        // The body rises twice a cycle, highest as each leg passes under it.
        new BoneMotion("Hips", Vector3.Zero, Rate: 2f, Offset: 0.25f, ShiftSwing: new Vector3(0, 0.022f, 0)),
        new BoneMotion("Spine", new Vector3(4, 0, 0), new Vector3(0, 8, -1.5f)),
        new BoneMotion("Head", new Vector3(-4, 0, 0), new Vector3(0, -2, 0)),
        new BoneMotion("ThighL", Vector3.Zero, new Vector3(28, 0, 0)),
        new BoneMotion("ThighR", Vector3.Zero, new Vector3(28, 0, 0), Offset: 0.5f),
        // Knees fold while their leg swings forward and straighten for the step.
        new BoneMotion("ShinL", new Vector3(5, 0, 0), new Vector3(58, 0, 0), Offset: -0.25f, Wave: Wave.Positive),
        new BoneMotion("ShinR", new Vector3(5, 0, 0), new Vector3(58, 0, 0), Offset: 0.25f, Wave: Wave.Positive),
        new BoneMotion("ArmL", new Vector3(0, 0, -6), new Vector3(-24, 0, 0)),
        new BoneMotion("ArmR", new Vector3(0, 0, 6), new Vector3(-24, 0, 0), Offset: 0.5f),
        new BoneMotion("ForearmL", new Vector3(-16, 0, 0), new Vector3(-22, 0, 0), Wave: Wave.Positive),
        new BoneMotion("ForearmR", new Vector3(-16, 0, 0), new Vector3(-22, 0, 0), Offset: 0.5f, Wave: Wave.Positive))
    { MinRate = 0.75f };

    private static AnimationClip PersonSit() => new("person-sit", ClipClock.Seconds, 5f,
        new BoneMotion("Hips", Vector3.Zero, Shift: new Vector3(0, -0.43f, -0.05f)),
        new BoneMotion("Spine", new Vector3(-5, 0, 0), new Vector3(1.2f, 0, 0)),
        new BoneMotion("ThighL", new Vector3(-86, -4, 0)),
        new BoneMotion("ThighR", new Vector3(-86, 4, 0)),
        new BoneMotion("ShinL", new Vector3(84, 0, 0)),
        new BoneMotion("ShinR", new Vector3(84, 0, 0)),
        new BoneMotion("ArmL", new Vector3(-24, 0, -6)),
        new BoneMotion("ArmR", new Vector3(-24, 0, 6)),
        new BoneMotion("ForearmL", new Vector3(-42, 0, 0)),
        new BoneMotion("ForearmR", new Vector3(-42, 0, 0)));

    /// <summary>Standing: breathing, a look round now and then, the tail going.</summary>
    private static AnimationClip Quadruped(string name, float tailPeriod, float tailSwing, float lookSwing) =>
        new(name, ClipClock.Seconds, tailPeriod,
            new BoneMotion("Body", Vector3.Zero, new Vector3(0.8f, 0, 0), Rate: 0.3f, ShiftSwing: new Vector3(0, 0.003f, 0)),
            new BoneMotion("Head", Vector3.Zero, new Vector3(4f, lookSwing * 5f, 0), Offset: 0.2f, Rate: 0.09f),
            new BoneMotion("Tail", Vector3.Zero, new Vector3(0, tailSwing, 0)),
            new BoneMotion("TailTip", Vector3.Zero, new Vector3(0, tailSwing * 0.8f, 0), Offset: -0.15f));

    /// <summary>
    /// A four-beat walk: left hind, left fore, right hind, right fore, a quarter cycle apart; the lower legs fold
    /// as each leg swings forward.
    /// </summary>
    private static AnimationClip QuadrupedWalk(string name, float stride, float legSwing, float fold, float bob, float tailSwing)
    {
        var motions = new List<BoneMotion>
        {
            new("Body", Vector3.Zero, new Vector3(0, 0, 2.5f), ShiftSwing: Vector3.Zero),
            new("Body", Vector3.Zero, Rate: 2f, Offset: 0.25f, ShiftSwing: new Vector3(0, bob, 0)),
            new("Head", new Vector3(4, 0, 0), new Vector3(3, 0, 0), Rate: 2f),
            new("Tail", Vector3.Zero, new Vector3(0, tailSwing, 0)),
            new("TailTip", Vector3.Zero, new Vector3(0, tailSwing, 0), Offset: -0.15f),
        };
        (string Leg, float Offset)[] legs = [("BL", 0f), ("FL", 0.25f), ("BR", 0.5f), ("FR", 0.75f)];
        foreach (var (leg, offset) in legs)
        {
            motions.Add(new("Leg" + leg, Vector3.Zero, new Vector3(legSwing, 0, 0), Offset: offset));
            motions.Add(new("Lower" + leg, Vector3.Zero, new Vector3(fold, 0, 0), Offset: offset - 0.25f, Wave: Wave.Positive));
        }
        return new AnimationClip(name, ClipClock.Stride, stride, [.. motions]) { MinRate = 1f };
    }
}
