using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.Characters;

/// <summary>The offenders' group: three of them standing in a loose ring round the template's origin, talking.</summary>
public static class CrowdBuilder
{
    public static SceneObject CreateTemplate(CharacterArt art)
    {
        var root = SceneObject.CreateTemplate("crowd");
        var looks = CharacterLooks.Offenders;
        for (int i = 0; i < looks.Count; i++)
        {
            float angle = i * 360f / looks.Count + 20f;
            var o = new SceneObject(looks[i].Name, root.Transform);
            var at = Vector3.Transform(new Vector3(0, 0, 0.75f), MathUtil.FromEuler(new Vector3(0, angle, 0)));
            o.Transform.LocalPosition = at;
            // Facing the middle of the ring.
            o.Transform.LocalEulerAngles = new Vector3(0, angle + 180f, 0);
            PersonBuilder.Build(o, looks[i], art).animator!.startPhase = i * 0.37f;
        }
        return root;
    }
}
