/*
 * Checks the game's sound content against a headless audio device that records each clip started,
 * with its volume and loop flag. The constructor instantiates the sound manager from its template,
 * and tests then either play through that manager and read the device's list, or inspect clips
 * straight from SoundLibrary and BackgroundMusic. Sounds are tied to the AudioSourceType members
 * by name and tunes to map numbers, so a new member or map joins the theories by itself.
 */
using Skyfold.Engine.Audio;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Storage;
using Skyfold.Game.Combat;
using Skyfold.Game.Content;
using Skyfold.Game.Framework;
using Skyfold.Game.Prefabs;
using Skyfold.Game.Tests.Data;

namespace Skyfold.Game.Tests.Sound;

/// <summary>The synthesized clips and the sound manager template the game ships.</summary>
public sealed class SoundContentTests : IDisposable
{
    readonly HeadlessHost host = new(frameSeconds: 1f / 30f);
    readonly HeadlessAudioDevice device;
    readonly SoundsManger manager;

    public SoundContentTests()
    {
        // The store is set before the manager is instantiated, so settings read as it wakes come
        // from an empty in-memory store.
        Prefs.store = new InMemoryStore();
        device = (HeadlessAudioDevice)host.world.audio;
        SoundsMangerFactory.prefab.Instantiate();
        manager = SoundsManger.Instance;
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<AudioSourceType> Members() => new(Enum.GetValues<AudioSourceType>());

    public static TheoryData<string> AllClips()
    {
        var names = new TheoryData<string>();
        foreach (var t in Enum.GetValues<AudioSourceType>())
        {
            names.Add(t.ToString());
        }
        // Map numbers start at 1 and run up to and including MapCount.
        for (int map = 1; map <= BackgroundMusic.MapCount; map++)
        {
            names.Add(BackgroundMusic.NameOf(map));
        }
        return names;
    }

    static AudioClip ClipNamed(string name)
    {
        foreach (var clip in SoundLibrary.soundClips.Concat(SoundLibrary.musicClips))
        {
            if (clip.name == name)
            {
                return clip;
            }
        }
        // A name with no clip fails the test here with the name in the message.
        throw new KeyNotFoundException(name);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_sound_has_one_clip_named_after_it_in_exactly_one_group_and_plays_from_the_template(AudioSourceType type)
    {
        string name = type.ToString();
        // Gathers groups, not clips: the first Single below rules out a sound listed in two
        // groups, the second a sound listed twice within one.
        var holders = manager.mSoundGroup.Where(g => g.mSource.Any(c => c.name == name)).ToList();
        Assert.Single(holders);
        Assert.Single(holders[0].mSource, c => c.name == name);

        using var log = new LogCapture();
        manager.PlaySound(type, false, 0.5f);
        Assert.Empty(log.Lines);
        Assert.Equal((name, 0.5f, false), Assert.Single(device.played));
    }

    [Fact]
    public void Every_background_map_of_the_levels_has_its_music_and_it_loops()
    {
        List<string> maps;
        // The shipped tables run in a world of their own; the sounds are played in this test's.
        using (new ShippedTables())
        {
            // ToList runs the query while the tables' world still exists; left lazy, it would read
            // them after the using block has disposed of it. Levels sharing a map count once.
            maps = DungeonLD.instance.Data!.Select(r => r.GetString("map")).Distinct().OrderBy(m => m, StringComparer.Ordinal).ToList();
        }
        Assert.Equal(BackgroundMusic.MapCount, maps.Count);

        using var log = new LogCapture();
        foreach (string map in maps)
        {
            // Cuts off the five letters of the prefix, so "bgMap3" gives 3 and must start
            // Background_Music_3.
            int id = int.Parse(map["bgMap".Length..], System.Globalization.CultureInfo.InvariantCulture);
            manager.PlayMusic(id);
            Assert.Equal(("Background_Music_" + id, 1f, true), device.played[^1]);
        }
        Assert.Empty(log.Lines);
        // Together with the count above, this rules out a tune that no level uses.
        Assert.Equal(maps.Count, manager.mBGMusic.Count);
    }

    [Fact]
    public void Only_the_tune_being_played_holds_its_samples_and_a_tune_made_again_is_the_same()
    {
        // Maps 2 and 3: the first map's tune is made by every boot, in tests running alongside.
        var first = manager.mBGMusic.Single(c => c.name == BackgroundMusic.NameOf(2));
        var second = manager.mBGMusic.Single(c => c.name == BackgroundMusic.NameOf(3));
        manager.PlayMusic(2);
        // What a sound device does when it starts the loop.
        var before = first.pcm16!.ToArray();
        // Reading pcm16 is what made the samples. ToArray took a copy, so the comparison at the
        // end does not depend on the clip's own array.
        Assert.True(first.isLoaded);

        manager.PlayMusic(3);
        Assert.False(first.isLoaded);
        Assert.Equal(("Background_Music_3", 1f, true), device.played[^1]);
        // Loads the second tune too; without this read, the check that it is unloaded later would
        // prove nothing.
        _ = second.pcm16;

        manager.PlayMusic(2);
        Assert.False(second.isLoaded);
        // The first tune was released in between, so this compares newly made samples with the
        // copy, value by value.
        Assert.Equal(before, first.pcm16);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_is_audible_and_never_clips(string name)
    {
        var clip = ClipNamed(name);
        Assert.Equal(Synth.SampleRate, clip.frequency);
        Assert.Equal(1, clip.channels);
        double sum = 0;
        float peak = 0f;
        for (int i = 0; i < clip.sampleCount; i++)
        {
            float s = clip.Sample(i);
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * (double)s;
        }
        // The peak alone would pass a clip that is one click in silence: a single full sample
        // among 10,000 has a peak of 1 but an rms of only 0.01, which fails.
        double rms = Math.Sqrt(sum / clip.sampleCount);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.True(rms > 0.03, $"{name} is nearly silent: rms {rms:F4}");
    }

    [Fact]
    public void Shots_are_short_and_capped_low_and_other_sounds_are_brief()
    {
        var shot = SoundLibrary.Sound(AudioSourceType.Shooting_Sound);
        var group = manager.mSoundGroup.Single(g => g.mSource.Contains(shot));
        // At least 1, or no shot would be heard at all.
        Assert.InRange(group.maxPlayCount, 1, 3);
        Assert.True(shot.length <= 0.15f, "a shot lasts " + shot.length);
        Assert.All(SoundLibrary.soundClips, c => Assert.True(c.length <= 2f, c.name + " lasts " + c.length));
    }

    [Fact]
    public void A_volley_of_ten_shots_in_one_frame_sounds_three_times()
    {
        for (int i = 0; i < 10; i++)
        {
            manager.PlaySound(AudioSourceType.Shooting_Sound, false, 0.2f);
        }
        // No frame is stepped between the calls, so the first three shots are still sounding and
        // the other seven are dropped.
        Assert.Equal(3, device.played.Count);
        // Five frames of 1/30 s make about 0.167 s, just past the longest shot allowed.
        host.Step(5); // every shot is over after 0.15 s
        manager.PlaySound(AudioSourceType.Shooting_Sound, false, 0.2f);
        Assert.Equal(4, device.played.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_tune_is_whole_bars_and_its_loop_point_is_no_jump(int map)
    {
        var clip = ClipNamed(BackgroundMusic.NameOf(map));
        var tune = BackgroundMusic.TuneOf(map);
        var sequencer = BackgroundMusic.Arrange(tune);
        // Bars times steps per bar times samples per step, with one chord to a bar; a tail or a
        // missing step would make the loop restart off the beat.
        Assert.Equal(tune.chords.Length * BackgroundMusic.StepsPerBar * sequencer.samplesPerStep, clip.sampleCount);

        // Scales 16-bit samples to the range -1 to 1.
        var s = clip.pcm16!.Select(v => v / 32767f).ToArray();
        Assert.Equal(clip.sampleCount, s.Length);
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        // When looping, the last sample is followed by the first. That step may be no larger than
        // the largest one inside the tune, otherwise it could be heard as a click at each repeat.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"loop seam {MathF.Abs(s[0] - s[^1])} vs largest step {largestStep}");
        Assert.True(clip.length >= 30f, "a loop this short repeats too often: " + clip.length);
    }

    [Fact]
    public void The_template_player_plays_nothing_and_every_manager_gets_its_own_groups()
    {
        Assert.NotNull(manager.mAsItem);
        Assert.False(manager.mAsItem.playOnAwake);
        Assert.Equal(SoundsMangerFactory.PlayerName, manager.mAsItem.name);
        Assert.Same(manager.transform, manager.mAsItem.transform.parent);

        var first = manager;
        SoundsMangerFactory.prefab.Instantiate();
        var second = SoundsManger.Instance;
        Assert.NotSame(first, second);
        // Groups belong to one manager, so changing a group's list or limit in one leaves the
        // other as it was.
        Assert.All(first.mSoundGroup, g => Assert.DoesNotContain(g, second.mSoundGroup));
        Assert.Same(first.mSoundGroup[0].mSource[0], second.mSoundGroup[0].mSource[0]); // clips are made once
    }
}
