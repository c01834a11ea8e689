using Skyfold.Engine.Audio;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Storage;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Sound;

/// <summary>
/// Sees what each player's voice is set to right now, not only what was started: a volume change
/// on a sounding player must reach the device at once.
/// </summary>
public sealed class VolumeTrackingDevice : IAudioDevice
{
    readonly HeadlessAudioDevice inner = new();
    readonly Dictionary<AudioSource, float> volumes = new();

    public List<(string clip, float volume, bool loop)> played => inner.played;

    public int vibrations => inner.vibrations;

    public float VolumeOf(AudioSource source) => volumes.TryGetValue(source, out float v) ? v : float.NaN;

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        volumes[source] = volume;
        inner.Play(source, clip, volume, loop);
    }

    public void Stop(AudioSource source) => inner.Stop(source);

    public void SetVolume(AudioSource source, float volume)
    {
        volumes[source] = volume;
        inner.SetVolume(source, volume);
    }

    public bool IsPlaying(AudioSource source) => inner.IsPlaying(source);

    public void Vibrate() => inner.Vibrate();
}

/// <summary>A headless world with a sound manager built the way its template builds it: fields set before it wakes.</summary>
public sealed class SoundRig : IDisposable
{
    public const float ClipSeconds = 0.5f;

    public readonly HeadlessHost host = new(frameSeconds: 0.1f);
    public readonly VolumeTrackingDevice device = new();
    public SoundsManger manager = null!;
    public AudioSource template = null!;

    public SoundRig()
    {
        host.world.audio = device;
        Prefs.store = new InMemoryStore();
    }

    public static AudioClip Clip(string name, float seconds = ClipSeconds) =>
        new(name, new float[(int)(seconds * 1000)], channels: 1, frequency: 1000);

    public static SoundGroup Group(int maxPlayCount, params AudioSourceType[] sounds)
    {
        var group = new SoundGroup { maxPlayCount = maxPlayCount };
        foreach (var s in sounds)
        {
            group.mSource.Add(Clip(s.ToString()));
        }
        return group;
    }

    /// <summary>Builds the manager; stored settings must be written before this.</summary>
    public SoundsManger Build(IEnumerable<SoundGroup> groups, params string[] music)
    {
        var prefab = new Prefab("SoundsManger", () =>
        {
            var root = new GameObject("SoundsManger");
            var item = new GameObject("AsItem");
            item.transform.SetParent(root.transform, false);
            template = item.AddComponent<AudioSource>();
            var m = root.AddComponent<SoundsManger>();
            m.mAsItem = template;
            m.mSoundGroup.AddRange(groups);
            foreach (string name in music)
            {
                m.mBGMusic.Add(Clip(name, 30f));
            }
            return root;
        });
        prefab.Instantiate();
        manager = SoundsManger.Instance;
        return manager;
    }

    public void Dispose() => host.Dispose();
}
