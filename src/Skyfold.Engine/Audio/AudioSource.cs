/*
 * Forwards playback to the audio device of its game object's world, with this component as the
 * key, so it holds only settings while the device tracks what is playing.
 */
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Audio;

/// <summary>Plays a clip on the world's audio device.</summary>
public sealed class AudioSource : Component
{
    float volumeValue = 1f;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public bool playOnAwake { get; set; }

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            // Without an owner there is no world to reach; the value is just stored, and Play
            // passes it on later.
            if (ownerOrNull != null)
            {
                gameObject.world.audio.SetVolume(this, volumeValue);
            }
        }
    }

    public bool isPlaying => gameObject.world.audio.IsPlaying(this);

    public void Play()
    {
        if (clip != null)
        {
            gameObject.world.audio.Play(this, clip, volumeValue, loop);
        }
    }

    /// <summary>
    /// The scale applies to this sound alone: volume 0.5 with scale 0.5 plays at 0.25.
    /// </summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) =>
        gameObject.world.audio.Play(this, oneShot, volumeValue * volumeScale, false);

    public void Stop() => gameObject.world.audio.Stop(this);

    protected override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();
}
