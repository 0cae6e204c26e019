using CityRide.Platform.Audio;

namespace CityRide.Tools.ArtSheet;

/// <summary>16-bit mono PCM writer so generated sounds can be listened to outside the game.</summary>
internal static class Wav
{
    public static void Write(string file, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(file));
        int bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in clip.Samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }
}
