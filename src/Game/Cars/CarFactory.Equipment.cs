/*
 * Fits a car's root object with its lamps, police gear and roof sign, and gives the components
 * that run them references to the objects. Lamps gathers glow meshes under one child and records
 * them in CarLights; Extras builds the police and taxi groups and records them, with the horn
 * sounds, in CarStuffs. Everything is built for every car and left inactive, so a car changes role
 * by switching objects on.
 */
using CityRide.Game.Art;
using CityRide.Game.Driving;
using CityRide.Platform.Audio;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

// Lamps, the police light bar and the taxi sign: all switched off until the game turns them on.
public static partial class CarFactory
{
    private static CarLights Lamps(SceneObject root, CarMeshSet m)
    {
        var lamps = new SceneObject("Lamps", root.Transform);
        SceneObject Lamp(string name, Mesh mesh, Material material)
        {
            // Glows are light rather than solid parts, so they cast no shadow.
            var o = Piece(lamps, name, mesh, material, shadows: false).SceneObject;
            o.SetActive(false);
            return o;
        }
        // One switch per side: the front and rear glows share a parent, so toggling it flashes
        // both. Side 0 is left and 1 is right.
        SceneObject Flasher(string name, int side)
        {
            var o = new SceneObject(name, lamps.Transform);
            Piece(o, "Front", m.FrontFlasherGlow[side], m.Materials.FlasherGlow, shadows: false);
            Piece(o, "Rear", m.RearFlasherGlow[side], m.Materials.FlasherGlow, shadows: false);
            o.SetActive(false);
            return o;
        }
        return root.AddComponent<CarLights>(l =>
        {
            l.frontLightL = Lamp("HeadLampL", m.HeadGlow[0], m.Materials.HeadGlow);
            l.frontLightR = Lamp("HeadLampR", m.HeadGlow[1], m.Materials.HeadGlow);
            l.projector = Lamp("Projector", m.Beam, m.Materials.Beam);
            l.brakeLightL = Lamp("BrakeL", m.BrakeGlow[0], m.Materials.BrakeGlow);
            l.brakeLightR = Lamp("BrakeR", m.BrakeGlow[1], m.Materials.BrakeGlow);
            l.reverseLightL = Lamp("ReverseL", m.ReverseGlow[0], m.Materials.ReverseGlow);
            l.reverseLightR = Lamp("ReverseR", m.ReverseGlow[1], m.Materials.ReverseGlow);
            l.flashLightL = Flasher("FlasherL", 0);
            l.flashLightR = Flasher("FlasherR", 1);
            l.defaultIsOn = false;
        });
    }

    /// <summary>
    /// Call this once root already has its AudioSource, because CarStuffs looks it up here.
    /// </summary>
    private static void Extras(SceneObject root, CarMeshSet m)
    {
        var police = new SceneObject("PoliceLights", root.Transform);
        // The offset sits on the parent, so bar, lenses and glows shift back 0.3 together.
        police.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -0.3f);
        Piece(police, "Bar", m.LightBar, m.Materials.Trim);
        Piece(police, "LensRed", m.LightBarLens[0], m.Materials.PoliceRedLens);
        Piece(police, "LensBlue", m.LightBarLens[1], m.Materials.PoliceBlueLens);
        var red = Piece(police, "Red", m.LightBarGlow[0], m.Materials.PoliceRedGlow, shadows: false).SceneObject;
        var blue = Piece(police, "Blue", m.LightBarGlow[1], m.Materials.PoliceBlueGlow, shadows: false).SceneObject;
        // The glows are switched off separately from their parent, so activating the police group
        // shows the bar and lenses but leaves both glows dark until they are activated themselves.
        red.SetActive(false);
        blue.SetActive(false);
        police.AddComponent<AudioSource>(a => { a.Clip = ArtCatalog.Sound(ArtNames.Sounds.SirenLoop); a.Loop = true; });
        police.AddComponent<Blinker>(b => { b.redBlink = red; b.blueBlink = blue; b.interval = 0.22f; });
        police.SetActive(false);

        var taxi = new SceneObject("TaxiSign", root.Transform);
        taxi.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -0.3f);
        Piece(taxi, "Sign", m.TaxiSign, m.Materials.TaxiSign);
        taxi.SetActive(false);

        root.AddComponent<CarStuffs>(s =>
        {
            s.taxiSign = taxi;
            s.police = police;
            s.horn = ArtCatalog.Sound(ArtNames.Sounds.Horn);
            s.policeHorn =
            [
                ArtCatalog.Sound(ArtNames.Sounds.PoliceYelp),
                ArtCatalog.Sound(ArtNames.Sounds.PoliceAirHorn),
                ArtCatalog.Sound(ArtNames.Sounds.PoliceWail),
            ];
            s.doorClap = ArtCatalog.Sound(ArtNames.Sounds.DoorClose);
            // This is the source on root; the siren loop has its own on the police object.
            s.audio = root.GetComponent<AudioSource>();
        });
    }
}
