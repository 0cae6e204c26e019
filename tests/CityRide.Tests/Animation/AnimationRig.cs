using System.Numerics;
using CityRide.Platform.Animation;
using CityRide.Platform.Objects;

namespace CityRide.Tests.Animation;

/// <summary>
/// A character of two bones: "Leg" moved by both clips (idle rocks it 10 degrees a 2 s cycle, the walk swings
/// it 30 degrees a 1 m stride) and "Head" moved by the idle clip only, with a walker wired to the animator.
/// </summary>
public sealed class AnimationRig : IDisposable
{
    public static AnimationController Controller(float blendTime = 0.5f, float minRate = 0f) => new("rig",
        new AnimationClip("idle", ClipClock.Seconds, 2f,
            new BoneMotion("Leg", Vector3.Zero, new Vector3(10, 0, 0)),
            new BoneMotion("Head", Vector3.Zero, new Vector3(0, 20, 0))),
        new AnimationLayer(new AnimationClip("walk", ClipClock.Stride, 1f,
            new BoneMotion("Leg", new Vector3(5, 0, 0), new Vector3(30, 0, 0))) { MinRate = minRate },
            CharacterAnimator.SpeedParameter, 0.01f, blendTime));

    public AnimationRig(AnimationController? controller = null)
    {
        Host = new TestHost(ctx =>
        {
            Root = ctx.Create("walker");
            var hips = new SceneObject("Hips", Root.Transform);
            Leg = new SceneObject("Leg", hips.Transform).Transform;
            Head = new SceneObject("Head", hips.Transform).Transform;
            Animator = Root.AddComponent<CharacterAnimator>(a => a.controller = controller ?? Controller());
            Walker = Root.AddComponent<PathWalker>(w => { w.animator = Animator; w.speed = 1.5f; });
        });
    }

    public TestHost Host { get; }
    public SceneObject Root { get; private set; } = null!;
    public Transform Leg { get; private set; } = null!;
    public Transform Head { get; private set; } = null!;
    public CharacterAnimator Animator { get; private set; } = null!;
    public PathWalker Walker { get; private set; } = null!;

    public float LegPitch => MathUtil.DeltaAngle(0f, MathUtil.ToEuler(Leg.LocalRotation).X);
    public float HeadYaw => MathUtil.DeltaAngle(0f, MathUtil.ToEuler(Head.LocalRotation).Y);

    public void Dispose() => Host.Dispose();
}
