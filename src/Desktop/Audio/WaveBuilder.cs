using CityRide.Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Audio;

/// <summary>Turns a clip's float samples into 16-bit mono PCM and hands raylib a wave built around them.</summary>
internal static unsafe class WaveBuilder
{
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsFinite(s) ? (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767) : (short)0;
        }
        return pcm;
    }

    /// <summary>raylib copies the wave data into the sound, so the managed buffer only lives for the call.</summary>
    public static Sound ToSound(AudioClip clip)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return default;
        var pcm = ToPcm16(clip.Samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            return LoadSoundFromWave(wave);
        }
    }
}
