/*
 * Assembles a dog or cat from coloured shapes hung on a tree of bones, then equips the root with
 * an animator, a walker and a Character. CreateTemplate makes a fresh root and passes it to Build,
 * which also accepts a root that already exists. Dog and Cat each lay out the body, head and tail
 * in their own proportions and finish with the shared Legs. Lengths are written for size 1 and
 * multiplied by the look's size. Meshes are cached in CharacterArt under the look's name, so looks
 * that share a name also share the shapes, size and colours of whichever was built first.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Characters;

/// <summary>
/// Builds a dog or a cat as a template: a body bone carrying the head, a jointed tail (two pieces on a cat) and
/// four legs of two pieces each, feet on the root's origin, facing +Z.
/// </summary>
public static class AnimalBuilder
{
    public static SceneObject CreateTemplate(AnimalLook look, CharacterArt art)
    {
        var root = SceneObject.CreateTemplate(look.Name);
        Build(root, look, art);
        return root;
    }

    /// <summary>Builds the animal under an existing root (a template's, or one placed straight into a scene).</summary>
    public static Character Build(SceneObject root, AnimalLook look, CharacterArt art)
    {
        // Any kind other than Dog becomes a cat, and the controller and speed below repeat the
        // same test, so a new kind has to be added in all three places.
        if (look.Kind == AnimalKind.Dog) Dog(root.Transform, look, art);
        else Cat(root.Transform, look, art);
        // The walking speed depends on the kind alone and does not grow with the look's size.
        return Character.Equip(root, look.Kind == AnimalKind.Dog ? art.DogController : art.CatController,
            walkSpeed: look.Kind == AnimalKind.Dog ? 1.6f : 0.9f);
    }

    private static void Dog(Transform root, AnimalLook look, CharacterArt art)
    {
        float s = look.Size;
        var key = look.Name + "/";
        // The body's height is the sum of the leg measures passed below, 0.06 + 0.19 + 0.19 =
        // 0.44, which puts the soles at the root's origin; change one and the others must follow.
        // The belly and chest pieces stand 1 cm out of the coat so that their colour shows.
        var body = PersonBuilder.Bone(root, "Body", new Vector3(0, 0.44f, 0) * s, art, art.Mesh(key + "body", p => p
            .Rounded(Vector3.Zero, new Vector3(0.26f, 0.26f, 0.6f) * s, look.Coat)
            .Rounded(new Vector3(0, -0.1f, 0.02f) * s, new Vector3(0.2f, 0.08f, 0.42f) * s, look.Belly)
            .Rounded(new Vector3(0, -0.02f, 0.27f) * s, new Vector3(0.2f, 0.2f, 0.08f) * s, look.Belly)));
        // Positions are measured from the neck joint at the front end of the body, so the head
        // turns about the neck. The nose and eyes are centred on the front faces behind them,
        // leaving half their depth showing. At size 1 they are under PartBuilder's far-detail
        // limit of 0.06 and drop out of the distant form, but the limit applies to the scaled
        // size, so a much larger dog keeps its nose.
        PersonBuilder.Bone(body, "Head", new Vector3(0, 0.1f, 0.3f) * s, art, art.Mesh(key + "head", p => p
            .Rounded(new Vector3(0, 0.05f, 0.02f) * s, new Vector3(0.14f, 0.18f, 0.14f) * s, look.Coat)
            .Rounded(new Vector3(0, 0.16f, 0.09f) * s, new Vector3(0.21f, 0.2f, 0.21f) * s, look.Coat)
            .Rounded(new Vector3(0, 0.11f, 0.24f) * s, new Vector3(0.12f, 0.1f, 0.14f) * s, look.Belly)
            .Box(new Vector3(0, 0.145f, 0.31f) * s, new Vector3(0.055f, 0.04f, 0.03f) * s, look.Dark)
            .Box(new Vector3(-0.055f, 0.2f, 0.195f) * s, new Vector3(0.03f, 0.03f, 0.012f) * s, look.Dark)
            .Box(new Vector3(0.055f, 0.2f, 0.195f) * s, new Vector3(0.03f, 0.03f, 0.012f) * s, look.Dark)
            .Rounded(new Vector3(-0.115f, 0.17f, 0.07f) * s, new Vector3(0.04f, 0.15f, 0.09f) * s, look.Dark, new Vector3(0, 0, 12))
            .Rounded(new Vector3(0.115f, 0.17f, 0.07f) * s, new Vector3(0.04f, 0.15f, 0.09f) * s, look.Dark, new Vector3(0, 0, -12))));
        // The piece runs backwards from its joint to -0.17 while the tip's joint lies at -0.16,
        // and this overlap keeps the tail closed when it bends.
        var tail = PersonBuilder.Bone(body, "Tail", new Vector3(0, 0.08f, -0.29f) * s, art, art.Mesh(key + "tail", p => p
            .Rounded(new Vector3(0, 0, -0.08f) * s, new Vector3(0.055f, 0.055f, 0.18f) * s, look.Coat)));
        tail.LocalEulerAngles = new Vector3(40, 0, 0);
        var tip = PersonBuilder.Bone(tail, "TailTip", new Vector3(0, 0, -0.16f) * s, art, art.Mesh(key + "tailtip", p => p
            .Rounded(new Vector3(0, 0, -0.07f) * s, new Vector3(0.045f, 0.045f, 0.15f) * s, look.Coat)
            .Rounded(new Vector3(0, 0, -0.14f) * s, new Vector3(0.04f, 0.04f, 0.04f) * s, look.Belly)));
        // Relative to the tail, so at rest the tip is pitched 40 - 15 = 25 degrees from the body.
        tip.LocalEulerAngles = new Vector3(-15, 0, 0);
        // Legs reads only X and Z of thick, since the lengths come from upper and lower.
        Legs(body, look, art, key, s, hip: 0.06f, x: 0.085f, z: 0.22f, upper: 0.19f, lower: 0.19f,
            thick: new Vector3(0.08f, 0, 0.09f), paw: new Vector3(0.075f, 0.04f, 0.1f));
    }

    private static void Cat(Transform root, AnimalLook look, CharacterArt art)
    {
        float s = look.Size;
        var key = look.Name + "/";
        // As with the dog, the height must equal the leg measures below: 0.04 + 0.1 + 0.1 = 0.24.
        var body = PersonBuilder.Bone(root, "Body", new Vector3(0, 0.24f, 0) * s, art, art.Mesh(key + "body", p => p
            .Rounded(Vector3.Zero, new Vector3(0.15f, 0.15f, 0.38f) * s, look.Coat)
            .Rounded(new Vector3(0, -0.055f, 0.03f) * s, new Vector3(0.11f, 0.05f, 0.26f) * s, look.Belly)));
        // The eye colour, like the nose's below, is the same for every cat and does not come from
        // the look.
        var eye = new Color(0.55f, 0.8f, 0.2f);
        // The ears' bases lie at 0.125, 1 cm under the skull's top at 0.135, so they grow out of
        // the head without a gap. Pyramid takes plain numbers, so each one is scaled by itself.
        PersonBuilder.Bone(body, "Head", new Vector3(0, 0.06f, 0.19f) * s, art, art.Mesh(key + "head", p => p
            .Rounded(new Vector3(0, 0.07f, 0.05f) * s, new Vector3(0.15f, 0.13f, 0.13f) * s, look.Coat)
            .Rounded(new Vector3(0, 0.045f, 0.115f) * s, new Vector3(0.075f, 0.055f, 0.045f) * s, look.Belly)
            .Box(new Vector3(0, 0.065f, 0.14f) * s, new Vector3(0.022f, 0.016f, 0.01f) * s, new Color(0.85f, 0.5f, 0.55f))
            .Box(new Vector3(-0.035f, 0.09f, 0.117f) * s, new Vector3(0.026f, 0.02f, 0.01f) * s, eye)
            .Box(new Vector3(0.035f, 0.09f, 0.117f) * s, new Vector3(0.026f, 0.02f, 0.01f) * s, eye)
            .Pyramid(new Vector3(-0.045f, 0.125f, 0.04f) * s, 0.05f * s, 0.03f * s, 0.06f * s, look.Coat)
            .Pyramid(new Vector3(0.045f, 0.125f, 0.04f) * s, 0.05f * s, 0.03f * s, 0.06f * s, look.Coat)));
        var tail = PersonBuilder.Bone(body, "Tail", new Vector3(0, 0.05f, -0.18f) * s, art, art.Mesh(key + "tail", p => p
            .Rounded(new Vector3(0, 0, -0.1f) * s, new Vector3(0.035f, 0.035f, 0.21f) * s, look.Coat)));
        tail.LocalEulerAngles = new Vector3(55, 0, 0);
        var tip = PersonBuilder.Bone(tail, "TailTip", new Vector3(0, 0, -0.2f) * s, art, art.Mesh(key + "tailtip", p => p
            .Rounded(new Vector3(0, 0, -0.08f) * s, new Vector3(0.03f, 0.03f, 0.17f) * s, look.Dark)));
        // The tip bends back from the tail's 55 degrees, leaving it pitched 15 from the body.
        tip.LocalEulerAngles = new Vector3(-40, 0, 0);
        Legs(body, look, art, key, s, hip: 0.04f, x: 0.05f, z: 0.14f, upper: 0.1f, lower: 0.1f,
            thick: new Vector3(0.05f, 0, 0.055f), paw: new Vector3(0.05f, 0.025f, 0.06f));
    }

    /// <summary>Four legs hanging from the body: an upper piece from the hip or shoulder, a lower one from the knee or wrist.</summary>
    private static void Legs(Transform body, AnimalLook look, CharacterArt art, string key, float s, float hip, float x, float z,
        float upper, float lower, Vector3 thick, Vector3 paw)
    {
        // Ten percent longer than the bone, so it passes the hip and the knee by 5% each and
        // covers the joints as they swing.
        var upperMesh = art.Mesh(key + "leg", p => p
            .Rounded(new Vector3(0, -upper / 2, 0) * s, new Vector3(thick.X * 1.05f, upper * 1.1f, thick.Z * 1.05f) * s, look.Coat));
        // The shin stops at the paw's top with 5 mm to spare at both ends: for the dog 0.19 - 0.04
        // + 0.01 = 0.16. The paw's underside lands exactly at -lower, which the height sum of the
        // body relies on.
        var lowerMesh = art.Mesh(key + "lower", p => p
            .Rounded(new Vector3(0, -(lower - paw.Y) / 2, 0) * s, new Vector3(thick.X * 0.85f, lower - paw.Y + 0.01f, thick.Z * 0.85f) * s, look.Coat)
            .Rounded(new Vector3(0, -lower + paw.Y / 2, paw.Z * 0.2f) * s, paw * s, look.Belly));
        // With the animal facing +Z, left is -X. One pair of meshes serves all four legs, as both
        // are symmetric across X and need no mirroring.
        foreach (var (name, sx, sz) in new[] { ("FL", -1f, 1f), ("FR", 1f, 1f), ("BL", -1f, -1f), ("BR", 1f, -1f) })
        {
            var leg = PersonBuilder.Bone(body, "Leg" + name, new Vector3(sx * x, -hip, sz * z) * s, art, upperMesh);
            // Hung from the upper piece at its lower end, so swinging the hip carries the lower
            // leg along.
            PersonBuilder.Bone(leg, "Lower" + name, new Vector3(0, -upper, 0) * s, art, lowerMesh);
        }
    }
}
