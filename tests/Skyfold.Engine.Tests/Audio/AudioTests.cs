/*
 * Checks audio playback without a sound card, by stepping a headless host and reading what its
 * audio device recorded. Player builds the host, its device and one source; a test then drives the
 * source and compares isPlaying and the device's list of plays. Time passes only through
 * host.Step, at 0.1 s a frame, so the length of a sound can be counted in frames.
 */
using Skyfold.Engine.Audio;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// At 1000 Hz and one channel a sample lasts a millisecond, so 0.25 s becomes 250 silent
    /// samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], channels: 1, frequency: 1000);

    static (HeadlessHost host, HeadlessAudioDevice device, AudioSource source) Player()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var device = (HeadlessAudioDevice)host.world.audio;
        var source = new GameObject("player").AddComponent<AudioSource>();
        return (host, device, source);
    }

    /// <summary>
    /// A 0.25 s clip is still playing after two frames (0.2 s) and over after three (0.3 s); the
    /// looping one outlasts 30 frames.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 2, true)]
    [InlineData(0.25f, false, 3, false)]
    [InlineData(0.25f, true, 30, true)]
    public void A_clip_plays_for_its_length_unless_it_loops(float seconds, bool loop, int frames, bool stillPlaying)
    {
        var (host, device, source) = Player();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the host.
        using var scope = host;
        source.clip = Clip("Merged_Sound", seconds);
        source.loop = loop;
        source.volume = 0.2f;
        source.Play();
        Assert.True(source.isPlaying);
        host.Step(frames);
        Assert.Equal(stillPlaying, source.isPlaying);
        Assert.Equal(new[] { ("Merged_Sound", 0.2f, loop) }, device.played);
    }

    [Fact]
    public void Stop_and_switching_off_end_the_sound_and_every_play_is_recorded()
    {
        var (host, device, source) = Player();
        using var scope = host;
        source.clip = Clip("Background_Music_1", 10f);
        source.Play();
        source.Stop();
        Assert.False(source.isPlaying);
        source.Play();
        source.enabled = false;
        Assert.False(source.isPlaying);
        // The source is still switched off here, yet the one-shot is recorded, with its own volume
        // of 0.5.
        source.PlayOneShot(Clip("Clicked_Sound", 0.1f), 0.5f);
        source.clip = null;
        source.Play(); // nothing to play
        host.Step();
        Assert.Equal(new[] { "Background_Music_1", "Background_Music_1", "Clicked_Sound" }, device.played.ConvertAll(p => p.clip));
        Assert.Equal(0.5f, device.played[^1].volume);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    public void Volume_stays_between_silent_and_full(float set, float expected)
    {
        var (host, _, source) = Player();
        using var scope = host;
        source.volume = set;
        Assert.Equal(expected, source.volume);
    }

    [Fact]
    public void The_device_counts_vibrations()
    {
        // Handheld is static and takes no device, so the calls must find the one belonging to the
        // host created here.
        var (host, device, _) = Player();
        using var scope = host;
        Handheld.Vibrate();
        Handheld.Vibrate();
        Assert.Equal(2, device.vibrations);
    }
}
