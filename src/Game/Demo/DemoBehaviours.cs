/*
 * Small behaviours that keep the demo scene moving and exercise rendering, input and audio. They
 * work independently of one another, each looking up the components it needs on its own object and
 * doing nothing with those that are absent. Movement is scaled by frame time or computed from the
 * time since scene load, so its speed does not depend on the frame rate.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Audio;
using CityRide.Platform.UI;

namespace CityRide.Game.Demo;

/// <summary>Turns its object steadily: about Y for scenery, about Z for UI.</summary>
public sealed class DemoSpin : Behaviour
{
    public float DegreesPerSecond = 60f;
    public bool AroundZ;

    protected override void OnFrame()
    {
        // Degrees for this frame: 60 a second over a 0.02 s frame is 1.2. A negative speed turns
        // the other way.
        var step = DegreesPerSecond * Time.DeltaTime;
        Transform.Rotate(AroundZ ? new Vector3(0, 0, step) : new Vector3(0, step, 0));
    }
}

/// <summary>Scrolls the main texture of its renderer's material.</summary>
public sealed class DemoScroll : Behaviour
{
    public Vector2 Speed = new(0, -0.5f);

    protected override void OnFrame()
    {
        // Set from the total time, not added up frame by frame, so no rounding error builds up;
        // after 4 s the default speed gives a V offset of -2.
        if (GetComponent<MeshRenderer>()?.Material is { } m) m.MainTextureOffset = Speed * Time.TimeSinceSceneLoad;
    }
}

/// <summary>Waves its own copy of a grid mesh, so the renderer's in-place buffer updates get exercised.</summary>
public sealed class DemoWave : Behaviour
{
    [NonSerialized] private Vector3[]? rest;

    protected override void OnFrame()
    {
        if (GetComponent<MeshFilter>()?.Mesh is not { } mesh) return;
        mesh.IsDynamic = true;
        // Copied once, before the first write below, because the loop overwrites the heights. The
        // vertex count must stay the same afterwards, as rest is indexed alongside v.
        rest ??= (Vector3[])mesh.Vertices.Clone();
        var v = mesh.Vertices;
        float t = Time.TimeSinceSceneLoad;
        // Heights come from the resting X and Z and stay within 0.35 of zero; X and Z themselves
        // never shift.
        for (int i = 0; i < v.Length; i++)
            v[i] = rest[i] with { Y = 0.35f * MathF.Sin(rest[i].X * 0.9f + t * 3f) * MathF.Cos(rest[i].Z * 0.7f + t * 2f) };
        mesh.RecalculateNormals();
    }
}

/// <summary>Shows what the input reads: tilt, touches and the last key, and counts clicks of a button.</summary>
public sealed class DemoInputLabel : Behaviour
{
    public Button? Watched;
    [NonSerialized] private int clicks;
    [NonSerialized] private string lastKey = "-";
    [NonSerialized] private bool hooked;

    protected override void OnFrame()
    {
        // Watched may be assigned after the first frame, so this is tried each frame until it is
        // there. The flag stops a second handler, which would count each click twice.
        if (!hooked && Watched != null) { Watched.OnClick.Add(() => { clicks++; Log.Write($"Demo: PLAY clicked ({clicks})"); }); hooked = true; }
        // Walks the key codes in numeric order, so of several keys pressed in one frame all are
        // logged but the highest code stays on the label.
        for (var k = Platform.Input.KeyCode.Escape; k <= Platform.Input.KeyCode.F12; k++)
            if (Input.GetKeyDown(k)) { lastKey = k.ToString(); Log.Write($"Demo: key {lastKey}"); }
        if (GetComponent<Text>() is { } text)
        {
            var a = Input.Acceleration;
            var touch = Input.TouchCount > 0 ? $"{Input.GetTouch(0).Position.X:F0},{Input.GetTouch(0).Position.Y:F0}" : "none";
            text.Value = $"tilt {a.X:+0.00;-0.00} {a.Y:F2} {a.Z:F2}   touch {touch}   key {lastKey}   clicks {clicks}";
        }
    }
}

/// <summary>A looping hum whose pitch follows the tilt, and a beep on Space: exercises the audio backend.</summary>
public sealed class DemoAudio : Behaviour
{
    [NonSerialized] private AudioSource? hum;
    [NonSerialized] private Platform.Audio.AudioClip? beep;

    protected override void OnStarted()
    {
        hum = GetComponent<AudioSource>();
        if (hum != null)
        {
            hum.Clip = Tone("hum", 110f, 0.5f, 0.25f);
            hum.Loop = true;
            hum.Volume = 0.4f;
            hum.Play();
        }
        beep = Tone("beep", 880f, 0.15f, 0.5f);
    }

    protected override void OnFrame()
    {
        // Level gives normal pitch; a tilt of 0.3 gives 1.3.
        if (hum != null) hum.Pitch = 1f + Input.Acceleration.X;
        // The beep borrows the hum's source, so without one there is no beep either.
        if (Input.GetKeyDown(Platform.Input.KeyCode.Space)) hum?.PlayOneShot(beep);
    }

    private static Platform.Audio.AudioClip Tone(string name, float hz, float seconds, float level)
    {
        const int rate = 22050;
        var s = new float[(int)(rate * seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            // Ramps up over the first 200 samples, about 9 ms, and down over the last 200, since a
            // tone cut off abruptly clicks. Sample 100 is at half level.
            float env = MathF.Min(1f, MathF.Min(i, s.Length - i) / 200f);
            s[i] = level * env * MathF.Sin(MathF.Tau * hz * i / rate);
        }
        return new Platform.Audio.AudioClip(name, s, rate);
    }
}
