using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Audio;

/// <summary>The host's sound output. One voice per playing source.</summary>
[SharedOnCopy]
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> for <paramref name="source"/>, replacing what it played.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    bool IsPlaying(AudioSource source);

    /// <summary>A short device vibration (a no-op where there is none).</summary>
    void Vibrate();
}

/// <summary>A silent device that records what was played, so tests can see it.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    readonly Dictionary<AudioSource, (AudioClip clip, float startedAt, bool loop)> voices = new();

    /// <summary>The record keeps the latest sounds only: a long headless run would otherwise grow it forever.</summary>
    public const int PlayedLimit = 1024;

    /// <summary>What was played, oldest first; at <see cref="PlayedLimit"/> the older half is dropped.</summary>
    public readonly List<(string clip, float volume, bool loop)> played = new(PlayedLimit);

    public int vibrations { get; private set; }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        voices[source] = (clip, Time.unscaledTime, loop);
        if (played.Count >= PlayedLimit)
        {
            played.RemoveRange(0, PlayedLimit / 2);
        }
        played.Add((clip.name, volume, loop));
    }

    public void Stop(AudioSource source) => voices.Remove(source);

    public void SetVolume(AudioSource source, float volume)
    {
    }

    /// <summary>A clip plays for its length of real time (forever when looping).</summary>
    public bool IsPlaying(AudioSource source) =>
        voices.TryGetValue(source, out var v) && (v.loop || Time.unscaledTime - v.startedAt < v.clip.length);

    public void Vibrate() => vibrations++;
}
