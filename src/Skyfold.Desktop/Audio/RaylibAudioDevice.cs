using Raylib_cs;
using Skyfold.Engine.Audio;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop.Audio;

/// <summary>
/// The engine's sound output through raylib: every clip becomes a raylib sound once; each playing
/// source has its own voice (an alias of that sound, or a stream fed from the clip when it loops, so
/// the loop has no gap). Without a sound device everything stays silent and timing is kept as the
/// headless device keeps it.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Frames per refill of a looping stream (about 93 ms at 44.1 kHz).</summary>
    public const int StreamChunkFrames = 4096;

    sealed class Voice
    {
        public AudioClip clip = null!;
        public Sound alias;
        public AudioStream stream;
        public bool looping;
        public int position;
        public short[]? chunk;
        // A 16-bit clip's samples, held while the voice plays (the clip may let its own go meanwhile).
        public short[]? pcm;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> finished = new();
    readonly HeadlessAudioDevice? silent;
    int frame;

    /// <param name="verbose">Let the sound libraries' own messages through, as they come.</param>
    public RaylibAudioDevice(bool verbose = false)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        if (!verbose)
        {
            SoundLibraryMessages.HoldBack();
            // raylib's own warning says the same as the line below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
        Raylib.InitAudioDevice();
        if (!verbose)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            int held = SoundLibraryMessages.count;
            EngineLog.LogWarning("audio: no sound device could be opened; the game runs silent"
                + (held > 0 ? $" ({held} messages of the sound library held back; --verbose shows them)" : ""));
            silent = new HeadlessAudioDevice();
        }
        else
        {
            EngineLog.Log("audio: sound device open");
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (silent != null)
        {
            silent.Play(source, clip, volume, loop);
            return;
        }
        Release(source);
        if (clip.sampleCount < clip.channels)
        {
            return;
        }
        var voice = new Voice { clip = clip, looping = loop, pcm = loop ? clip.pcm16 : null };
        if (loop)
        {
            voice.stream = Raylib.LoadAudioStream((uint)clip.frequency, 16, (uint)clip.channels);
            voice.chunk = new short[StreamChunkFrames * clip.channels];
            Raylib.SetAudioStreamVolume(voice.stream, volume);
            Feed(voice);
            Raylib.PlayAudioStream(voice.stream);
        }
        else
        {
            voice.alias = Raylib.LoadSoundAlias(SoundFor(clip));
            Raylib.SetSoundVolume(voice.alias, volume);
            Raylib.PlaySound(voice.alias);
        }
        voices[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        if (silent != null)
        {
            silent.Stop(source);
            return;
        }
        Release(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (silent != null || !voices.TryGetValue(source, out var v))
        {
            return;
        }
        if (v.looping)
        {
            Raylib.SetAudioStreamVolume(v.stream, volume);
        }
        else
        {
            Raylib.SetSoundVolume(v.alias, volume);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (silent != null)
        {
            return silent.IsPlaying(source);
        }
        if (!voices.TryGetValue(source, out var v))
        {
            return false;
        }
        return v.looping ? Raylib.IsAudioStreamPlaying(v.stream) : Raylib.IsSoundPlaying(v.alias);
    }

    /// <summary>A desktop has no vibration motor.</summary>
    public void Vibrate()
    {
    }

    /// <summary>Once a frame: refills looping streams and lets finished voices go.</summary>
    public void Update()
    {
        if (silent != null)
        {
            return;
        }
        foreach (var v in voices.Values)
        {
            if (v.looping)
            {
                Feed(v);
            }
        }
        if (++frame % 30 != 0)
        {
            return;
        }
        foreach (var (source, v) in voices)
        {
            if (!v.looping && !Raylib.IsSoundPlaying(v.alias))
            {
                finished.Add(source);
            }
        }
        foreach (var source in finished)
        {
            Release(source);
        }
        finished.Clear();
    }

    public void Dispose()
    {
        if (silent != null)
        {
            return;
        }
        foreach (var source in new List<AudioSource>(voices.Keys))
        {
            Release(source);
        }
        foreach (var s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    static unsafe void Feed(Voice v)
    {
        // Both halves of the stream's buffer may want data (at the start, or after a long frame).
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(v.stream); i++)
        {
            v.position = v.pcm != null
                ? Pcm.FillLooped(v.pcm, v.clip.channels, v.position, v.chunk)
                : Pcm.FillLooped(v.clip.samples, v.clip.channels, v.position, v.chunk);
            fixed (short* data = v.chunk)
            {
                Raylib.UpdateAudioStream(v.stream, data, StreamChunkFrames);
            }
        }
    }

    unsafe Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        int frames = clip.sampleCount / clip.channels;
        var pcm = clip.pcm16 ?? new short[frames * clip.channels];
        if (!clip.is16Bit)
        {
            Pcm.ToInt16(clip.samples.AsSpan(0, pcm.Length), pcm);
        }
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)frames,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    void Release(AudioSource source)
    {
        if (!voices.Remove(source, out var v))
        {
            return;
        }
        if (v.looping)
        {
            Raylib.StopAudioStream(v.stream);
            Raylib.UnloadAudioStream(v.stream);
        }
        else
        {
            Raylib.StopSound(v.alias);
            Raylib.UnloadSoundAlias(v.alias);
        }
    }
}
