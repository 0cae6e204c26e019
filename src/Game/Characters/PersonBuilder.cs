/*
 * Turns a PersonLook into a tree of bone objects with meshes. Build places the joints from the
 * hips outwards, each relative to its parent, and passes the art a key and a recipe for each
 * bone's mesh; the recipes draw in the bone's own space, with the joint at zero. Height scales the
 * joints and limb lengths, girth mainly the widths, while the head, hands and shoes keep a fixed
 * size. When the tree is complete, Character.Equip fits out the root. Bone names must match those
 * used by the motions in CharacterClips.
 */
using System.Numerics;
using CityRide.Platform.Animation;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Characters;

/// <summary>
/// Builds a person as a template: a jointed body (hips, spine, head, shoulders, elbows, hips, knees), each
/// bone an object carrying its own low-poly mesh with the joint at its origin, standing with its feet on the
/// root's origin and facing +Z. The root carries the <see cref="Character"/>, its animator and walker.
/// </summary>
public static class PersonBuilder
{
    public static SceneObject CreateTemplate(PersonLook look, CharacterArt art)
    {
        // The root itself becomes the person here, whereas CrowdBuilder calls Build on a child
        // object for each member of its group.
        var root = SceneObject.CreateTemplate(look.Name);
        Build(root, look, art);
        return root;
    }

    /// <summary>Builds the body under an existing root (a template's, or one person of a group).</summary>
    public static Character Build(SceneObject root, PersonLook look, CharacterArt art)
    {
        float h = look.Height, g = look.Girth;
        // Shapes depend on height, girth and colours, so mesh keys start with the look's name, as
        // in "passenger0/hips".
        var key = look.Name + "/";

        // The joint heights add up to put the soles on the ground: hips 0.93, thigh 0.06 lower,
        // knee 0.42 lower still, which leaves 0.45 times the height, exactly the foot length used
        // in Shin. Change one of these and the others must follow, or the feet float or sink.
        var hips = Bone(root.Transform, "Hips", new Vector3(0, 0.93f * h, 0), art, art.Mesh(key + "hips", p => p
            .Rounded(new Vector3(0, -0.02f * h, 0), new Vector3(0.34f * g, 0.18f * h, 0.21f * g), look.Legs)));
        var spine = Bone(hips, "Spine", new Vector3(0, 0.05f * h, 0), art, art.Mesh(key + "spine", p => Torso(p, look)));
        Bone(spine, "Head", new Vector3(0, 0.5f * h, 0), art, art.Mesh(key + "head", p => Head(p, look)));
        foreach (var (side, s) in Sides)
        {
            // The shoulder sits at half the torso's width (0.19 * g) plus 0.045, just under half
            // an arm, so the arm touches the body at any girth. The mesh key has no side in it:
            // left and right use the same recipe, which is symmetric across X.
            var arm = Bone(spine, "Arm" + side, new Vector3(s * (0.19f * g + 0.045f), 0.46f * h, 0), art, art.Mesh(key + "arm", p => UpperArm(p, look)));
            Bone(arm, "Forearm" + side, new Vector3(0, -0.29f * h, 0), art, art.Mesh(key + "forearm", p => Forearm(p, look)));
            // Thickness grows with the square root of girth, more slowly than the spacing of the
            // legs. At girth 1.22 the thigh is about 1.10 times as wide, while the hip joints move
            // apart by the full 1.22.
            var thigh = Bone(hips, "Thigh" + side, new Vector3(s * 0.095f * g, -0.06f * h, 0), art, art.Mesh(key + "thigh", p => p
                .Rounded(new Vector3(0, -0.2f * h, 0), new Vector3(0.15f * MathF.Sqrt(g), 0.46f * h, 0.16f * MathF.Sqrt(g)), look.Legs)));
            Bone(thigh, "Shin" + side, new Vector3(0, -0.42f * h, 0), art, art.Mesh(key + "shin", p => Shin(p, look)));
        }
        // Comes last, when the whole bone tree already hangs under the root.
        return Character.Equip(root, art.PersonController, walkSpeed: 1.1f);
    }

    /// <summary>
    /// The sign mirrors a joint's X offset, which puts the left side on -X.
    /// </summary>
    private static readonly (string Side, float Sign)[] Sides = [("L", -1f), ("R", 1f)];

    /// <summary>
    /// The position is in the parent bone's frame, so turning a parent carries its children along.
    /// The material is the same for each bone; differences in colour come from the mesh.
    /// </summary>
    internal static Transform Bone(Transform parent, string name, Vector3 at, CharacterArt art, Mesh mesh)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(r => r.SharedMaterial = art.Material);
        return o.Transform;
    }

    /// <summary>
    /// The spine joint is at the waist, so the trunk extends upwards from about zero to 0.51 * h,
    /// just past the head joint at 0.5 * h.
    /// </summary>
    private static void Torso(PartBuilder p, PersonLook look)
    {
        float h = look.Height, g = look.Girth;
        p.Rounded(new Vector3(0, 0.25f * h, 0), new Vector3(0.38f * g, 0.52f * h, 0.22f * g), look.Top);
        // Wider people carry it in front.
        if (g > 1.1f) p.Rounded(new Vector3(0, 0.16f * h, 0.06f * g), new Vector3(0.32f * g, 0.26f * h, 0.16f * g), look.Top);
        // A collar of skin at the neckline, set so that it shows just above the top of the trunk.
        p.Box(new Vector3(0, 0.515f * h, 0), new Vector3(0.12f, 0.03f, 0.1f), look.Skin);
        // A cap takes the accent colour for itself, in Head. Other styles wear it as a chest band,
        // centred at 0.111 * g so that it stands out from the trunk's front at 0.11 * g.
        if (look.Accent is { } accent && look.Style != HairStyle.Cap)
            p.Box(new Vector3(0, 0.3f * h, 0.111f * g), new Vector3(0.2f * g, 0.05f, 0.01f), accent);
    }

    /// <summary>
    /// Sizes are plain metres with no height factor, so a short person's head is larger in
    /// proportion. The skull's front is at Z 0.11, and the eyes, nose and mouth each reach a little
    /// beyond it to stay visible.
    /// </summary>
    private static void Head(PartBuilder p, PersonLook look)
    {
        var skin = look.Skin;
        var dark = new Color(0.07f, 0.06f, 0.06f);
        p.Rounded(new Vector3(0, 0.04f, 0), new Vector3(0.1f, 0.1f, 0.1f), skin)
            .Rounded(new Vector3(0, 0.17f, 0.005f), new Vector3(0.19f, 0.23f, 0.21f), skin)
            .Box(new Vector3(-0.045f, 0.19f, 0.11f), new Vector3(0.03f, 0.025f, 0.012f), dark)
            .Box(new Vector3(0.045f, 0.19f, 0.11f), new Vector3(0.03f, 0.025f, 0.012f), dark)
            .Box(new Vector3(0, 0.15f, 0.115f), new Vector3(0.035f, 0.05f, 0.035f), skin * new Color(0.92f, 0.9f, 0.9f))
            .Box(new Vector3(0, 0.095f, 0.108f), new Vector3(0.06f, 0.012f, 0.01f), skin * new Color(0.7f, 0.5f, 0.5f))
            .Box(new Vector3(-0.097f, 0.17f, 0), new Vector3(0.02f, 0.05f, 0.035f), skin)
            .Box(new Vector3(0.097f, 0.17f, 0), new Vector3(0.02f, 0.05f, 0.035f), skin);
        var hair = look.Hair;
        // There is no default case: a style added to HairStyle without a branch here gives a bare
        // head.
        switch (look.Style)
        {
            case HairStyle.Short:
                ShortHair(p, hair);
                break;
            case HairStyle.Long:
                ShortHair(p, hair);
                // The back panel reaches down to -0.05, below the head joint, so the hair falls
                // over the neck. It belongs to the head's mesh and turns with it.
                p.Rounded(new Vector3(0, 0.1f, -0.095f), new Vector3(0.215f, 0.3f, 0.06f), hair)
                    .Box(new Vector3(-0.1f, 0.17f, -0.02f), new Vector3(0.025f, 0.2f, 0.15f), hair)
                    .Box(new Vector3(0.1f, 0.17f, -0.02f), new Vector3(0.025f, 0.2f, 0.15f), hair);
                break;
            case HairStyle.Bun:
                ShortHair(p, hair);
                p.Ball(new Vector3(0, 0.29f, -0.09f), new Vector3(0.11f, 0.1f, 0.1f), hair);
                break;
            case HairStyle.Bald:
                // Bald still uses the hair colour, as a short strip above each ear.
                p.Box(new Vector3(-0.097f, 0.215f, -0.03f), new Vector3(0.02f, 0.05f, 0.11f), hair)
                    .Box(new Vector3(0.097f, 0.215f, -0.03f), new Vector3(0.02f, 0.05f, 0.11f), hair);
                break;
            case HairStyle.Cap:
                // Without an accent the cap takes the colour of the top.
                var cap = look.Accent ?? look.Top;
                p.Rounded(new Vector3(0, 0.17f, -0.09f), new Vector3(0.2f, 0.14f, 0.05f), hair)
                    .Rounded(new Vector3(0, 0.285f, -0.005f), new Vector3(0.215f, 0.09f, 0.23f), cap)
                    .Box(new Vector3(0, 0.252f, 0.15f), new Vector3(0.18f, 0.018f, 0.11f), cap * new Color(0.8f, 0.8f, 0.8f));
                break;
            case HairStyle.Hood:
                // A slightly darker shade of the top sets the hood off from the trunk. No hair is
                // drawn, and the side panels stop at Z 0.09, behind the face.
                var hood = look.Top * new Color(0.9f, 0.9f, 0.9f);
                p.Rounded(new Vector3(0, 0.295f, -0.015f), new Vector3(0.245f, 0.07f, 0.255f), hood)
                    .Rounded(new Vector3(0, 0.16f, -0.12f), new Vector3(0.245f, 0.32f, 0.06f), hood)
                    .Box(new Vector3(-0.115f, 0.16f, -0.015f), new Vector3(0.03f, 0.28f, 0.21f), hood)
                    .Box(new Vector3(0.115f, 0.16f, -0.015f), new Vector3(0.03f, 0.28f, 0.21f), hood);
                break;
        }
    }

    /// <summary>
    /// The base layer for Short, Long and Bun. It is wider than the skull (0.205 against 0.19), so
    /// skin does not show through at the sides.
    /// </summary>
    private static void ShortHair(PartBuilder p, Color hair) =>
        p.Rounded(new Vector3(0, 0.27f, -0.005f), new Vector3(0.205f, 0.085f, 0.225f), hair)
            .Rounded(new Vector3(0, 0.2f, -0.092f), new Vector3(0.205f, 0.15f, 0.05f), hair)
            .Box(new Vector3(0, 0.255f, 0.1f), new Vector3(0.18f, 0.03f, 0.03f), hair);

    private static void UpperArm(PartBuilder p, PersonLook look)
    {
        float h = look.Height;
        if (!look.ShortSleeves)
        {
            p.Rounded(new Vector3(0, -0.14f * h, 0), new Vector3(0.095f, 0.31f * h, 0.1f), look.Top);
            return;
        }
        // The sleeve ends at -0.155 * h and the bare arm starts at -0.09 * h inside it. The
        // overlap is hidden because the sleeve is wider, so no gap shows at the hem.
        p.Rounded(new Vector3(0, -0.07f * h, 0), new Vector3(0.105f, 0.17f * h, 0.11f), look.Top)
            .Rounded(new Vector3(0, -0.19f * h, 0), new Vector3(0.08f, 0.2f * h, 0.085f), look.Skin);
    }

    private static void Forearm(PartBuilder p, PersonLook look)
    {
        float h = look.Height;
        // With short sleeves the whole forearm is skin; otherwise only the hand at its end is.
        var sleeve = look.ShortSleeves ? look.Skin : look.Top;
        p.Rounded(new Vector3(0, -0.12f * h, 0), new Vector3(0.08f, 0.25f * h, 0.085f), sleeve)
            .Rounded(new Vector3(0, -0.27f * h, 0.005f), new Vector3(0.07f, 0.1f, 0.05f), look.Skin);
    }

    private static void Shin(PartBuilder p, PersonLook look)
    {
        float h = look.Height;
        // Distance from knee to ground. The shoe and the sole are both raised by half their own
        // thickness, so their undersides meet at exactly -foot. They sit forward of the ankle,
        // towards +Z.
        float foot = 0.45f * h;
        p.Rounded(new Vector3(0, -0.2f * h, 0), new Vector3(0.12f, 0.42f * h, 0.13f), look.Legs)
            .Rounded(new Vector3(0, -foot + 0.04f, 0.045f), new Vector3(0.11f, 0.08f, 0.26f), look.Shoes)
            .Box(new Vector3(0, -foot + 0.008f, 0.045f), new Vector3(0.112f, 0.016f, 0.262f), look.Shoes * new Color(0.5f, 0.5f, 0.5f));
    }
}
