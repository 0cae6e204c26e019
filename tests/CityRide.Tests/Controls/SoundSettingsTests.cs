/*
 * Checks how master, group and source volumes combine, how they are saved and restored, and how a
 * damaged preference is handled. Most tests open a headless host on a temporary folder, fetch the
 * sound settings for its runtime and read the result from the audio system or its recording
 * backend. Fetching the settings is what applies saved volumes, so it has to come before the
 * checks. Hosts opened within one test share the folder, which lets a second host stand for the
 * next start of the game.
 */
using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Audio;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Controls;

public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances, which may run in parallel, out of each other's
    /// preferences.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cityride-sound-" + Guid.NewGuid().ToString("N"));
    private static readonly AudioClip Beep = new("beep", new float[4410]);

    public void Dispose()
    {
        // A test that never opened a host may leave no folder to delete; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed here too.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private HeadlessHost Open(SceneBuilder? scene = null)
    {
        var catalog = new SceneCatalog();
        catalog.Add("test", scene ?? (_ => { }));
        var host = new HeadlessHost(catalog, folder);
        host.Load("test");
        return host;
    }

    private static RecordingAudioBackend Recorder(HeadlessHost host) => (RecordingAudioBackend)host.Runtime.Audio.Backend;

    [Fact]
    public void VolumesScaleWhatPlaysByGroupAndReachPlayingSourcesAtOnce()
    {
        AudioSource engine = null!, effect = null!;
        using var host = Open(ctx =>
        {
            engine = ctx.Create("engine").AddComponent<AudioSource>(a => { a.Clip = Beep; a.Loop = true; a.Group = AudioGroup.Engine; a.Volume = 0.8f; });
            effect = ctx.Create("effect").AddComponent<AudioSource>(a => a.Clip = Beep);
        });
        var sound = SoundSettings.For(host.Runtime);
        sound.SetMaster(0.5f);
        sound.SetVolume(AudioGroup.Engine, 0.5f);
        sound.SetVolume(AudioGroup.Interface, 0.2f);

        engine.Play();
        effect.PlayOneShot(Beep, 0.5f);
        host.Runtime.Audio.PlayOneShot(Beep);
        // Source or shot volume times group times master: engine 0.8 * 0.5 * 0.5 = 0.2, effect 0.5
        // * 1 * 0.5 = 0.25, interface 1 * 0.2 * 0.5 = 0.1.
        Assert.Equal([0.2f, 0.25f, 0.1f], Recorder(host).PlayedAt.Select(p => p.Volume), new FloatEq());

        sound.SetVolume(AudioGroup.Engine, 1f);
        // The source is not restarted, so the new group volume must reach it while it plays: 0.8 *
        // 1 * 0.5 = 0.4.
        Assert.Equal(0.4f, engine.OutputVolume, 4);
        sound.SetMaster(0f);
        Assert.Equal(0f, engine.OutputVolume);
        Assert.Equal(0f, effect.OutputVolume);
    }

    [Fact]
    public void VolumesAreSavedUnderTheirOwnKeysAndAppliedAtTheNextStart()
    {
        using (var first = Open())
        {
            var s = SoundSettings.For(first.Runtime);
            s.SetMaster(0.7f);
            s.SetVolume(AudioGroup.Effects, 0.3f);
        }
        using var second = Open();
        Assert.Equal(0.7f, second.Prefs.GetFloat(SoundSettings.MasterPref), 4);
        Assert.Equal(0.3f, second.Prefs.GetFloat(SoundSettings.EffectsPref), 4);
        SoundSettings.For(second.Runtime);
        Assert.Equal(0.7f, second.Runtime.Audio.MasterVolume, 4);
        Assert.Equal(0.3f, second.Runtime.Audio.GetVolume(AudioGroup.Effects), 4);
        Assert.Equal(1f, second.Runtime.Audio.GetVolume(AudioGroup.Engine));
    }

    [Fact]
    public void ACorruptVolumeIsFullVolumeWithOneLogLine()
    {
        using var host = Open();
        host.Prefs.SetString(SoundSettings.EnginePref, "loud");
        host.Prefs.SetFloat(SoundSettings.InterfacePref, 0.4f);
        // Counting from here leaves out lines logged while the host opened, so the single line
        // expected below belongs to loading the volumes.
        int before = host.LogLines.Count;
        SoundSettings.For(host.Runtime);
        Assert.Equal(1f, host.Runtime.Audio.GetVolume(AudioGroup.Engine));
        Assert.Equal(0.4f, host.Runtime.Audio.GetVolume(AudioGroup.Interface), 4);
        var lines = host.LogLines.Skip(before).ToList();
        Assert.Single(lines);
        Assert.Contains(SoundSettings.EnginePref, lines[0]);
    }

    [Fact]
    public void TheCarsEngineIsInTheEngineGroup()
    {
        using var g = new GameHost(CityRide.Game.Proving.ProvingScene.Name);
        var engine = g.Host.Find(CityRide.Game.Proving.ProvingScene.CarName)!.Transform.Find("EngineSound")!.SceneObject.GetComponent<AudioSource>()!;
        Assert.Equal(AudioGroup.Engine, engine.Group);
    }

    private sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
