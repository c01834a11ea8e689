/*
 * Drives SoundsManger through a rig whose device records each started sound as clip, volume and
 * loop flag, and whose host moves time forward only when a test asks. A test that needs a stored
 * setting writes Prefs first, because the manager reads its switches when it is built; then it
 * builds a manager, plays something and checks three places: the recorded list, the pool in
 * mPlayers and the current volume of a player. The recorded list only grows, so it counts starts,
 * while the pool and the group counters show what is busy. Music has its own player beside the
 * pool.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Storage;
using Skyfold.Game.Framework;
using static Skyfold.Game.Framework.AudioSourceType;

namespace Skyfold.Game.Tests.Sound;

public sealed class SoundsMangerTests : IDisposable
{
    readonly SoundRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Shooting_Sound has a group of its own with limit 3, while Clicked_Sound and Merged_Sound
    /// share one with limit 4. The missing-clip tests depend on Victory_Sound,
    /// Received_Diamond_Sound and the music names they ask for staying out of this setup.
    /// </summary>
    SoundsManger Standard(params string[] music) => rig.Build(
        new[] { SoundRig.Group(3, Shooting_Sound), SoundRig.Group(4, Clicked_Sound, Merged_Sound) }, music);

    /// <summary>
    /// Clips carry the name of their enum member, so the match is by text. The result counts starts
    /// since the rig was made and does not fall when a clip ends.
    /// </summary>
    int PlaysOf(AudioSourceType type) => rig.device.played.FindAll(p => p.clip == type.ToString()).Count;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_saturated_group_plays_nothing_and_logs_nothing_until_one_of_its_clips_ends(int limit)
    {
        var m = rig.Build(new[] { SoundRig.Group(limit, Shooting_Sound), SoundRig.Group(4, Clicked_Sound) });
        for (int i = 0; i < limit; i++)
        {
            // No time passes inside the loop, so the clips all overlap and fill the group exactly.
            m.PlaySound(Shooting_Sound, false, 0.2f);
        }
        Assert.Equal(limit, PlaysOf(Shooting_Sound));

        using (var log = new LogCapture())
        {
            // With a limit of 3 this is the fourth overlapping request. The log is captured only
            // around this call, so the empty check speaks for the refusal alone.
            m.PlaySound(Shooting_Sound, false, 0.2f);
            Assert.Equal(limit, PlaysOf(Shooting_Sound));
            Assert.Empty(log.Lines);
        }
        Assert.Equal(limit, m.mSoundGroup[0].curPlayCount);
        Assert.True(m.mSoundGroup[0].isMax);

        // Another group is not held back by a full one.
        m.PlaySound(Clicked_Sound);
        Assert.Equal(1, PlaysOf(Clicked_Sound));

        // Runs 0.1 s past the clip length, so that the clips started above have ended before the
        // group is asked again.
        rig.host.RunSeconds(SoundRig.ClipSeconds + 0.1f);
        m.PlaySound(Shooting_Sound, false, 0.2f);
        // With a limit of 3 the list now holds 4 starts: three from the loop and this one. The
        // refused request left no entry.
        Assert.Equal(limit + 1, PlaysOf(Shooting_Sound));
        Assert.Equal(0, m.mSoundGroup[0].curPlayCount); // counted before this sound started
    }

    [Theory]
    [InlineData(true, 0.2f, 0.2f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, 0.2f, 0f)]
    [InlineData(false, 1f, 0f)]
    public void A_sound_starts_at_its_strength_or_at_volume_0_when_sound_is_off(bool soundOn, float strength, float volume)
    {
        // Must come before Standard(), since a manager already built would not see the stored
        // value.
        Prefs.SetInt(SoundsManger.Key_Sound, soundOn ? 1 : 0);
        var m = Standard();
        m.PlaySound(Merged_Sound, false, strength);

        // Comparing the whole list also proves there was one start only. A muted sound is still
        // started, at volume 0, and keeps its player busy as the next checks show.
        Assert.Equal(new[] { ("Merged_Sound", volume, false) }, rig.device.played);
        var player = Assert.Single(m.mPlayers);
        Assert.True(player.isPlaying);
        Assert.Equal("Merged_Sound", player.clip!.name);
    }

    [Fact]
    public void Stored_music_off_plays_at_volume_0_and_switching_it_on_sets_volume_1_at_once()
    {
        Prefs.SetInt(SoundsManger.Key_Music, 0);
        var m = Standard("Background_Music_1", "Background_Music_2");
        Assert.False(m.EnableMusic);

        m.PlayMusic(1);
        // Held across both switches, so the checks below follow the same player that PlayMusic(1)
        // started.
        var music = m.mMusicAdSource!;
        Assert.Equal(new[] { ("Background_Music_1", 0f, true) }, rig.device.played);

        m.EnableMusic = true;
        Assert.Equal(1f, rig.device.VolumeOf(music));
        Assert.Equal(1, Prefs.GetInt(SoundsManger.Key_Music));
        Assert.True(music.isPlaying);
        Assert.Single(rig.device.played); // the volume changed on the running loop; nothing restarted

        m.EnableMusic = false;
        Assert.Equal(0f, rig.device.VolumeOf(music));
    }

    [Fact]
    public void Switching_sound_sets_every_pooled_player_and_leaves_the_music_alone()
    {
        var m = Standard("Background_Music_1");
        m.PlayMusic(1);
        m.PlaySound(Clicked_Sound, false, 0.5f);
        m.PlaySound(Merged_Sound, false, 0.5f);
        Assert.Equal(2, m.mPlayers.Count);

        m.EnableSound = false;
        // Both players were started at 0.5, and both must drop to 0 although neither is asked to
        // play again.
        Assert.All(m.mPlayers, p => Assert.Equal(0f, rig.device.VolumeOf(p)));
        Assert.Equal(1f, rig.device.VolumeOf(m.mMusicAdSource!));

        m.EnableSound = true;
        // Switching on gives full volume, 1, and not the strength of 0.5 the sounds were started
        // with.
        Assert.All(m.mPlayers, p => Assert.Equal(1f, rig.device.VolumeOf(p)));
    }

    [Theory]
    [InlineData(SoundsManger.Key_Sound, null, true)]
    [InlineData(SoundsManger.Key_Sound, 1, true)]
    [InlineData(SoundsManger.Key_Sound, 0, false)]
    [InlineData(SoundsManger.Key_Sound, 2, false)]
    [InlineData(SoundsManger.Key_Music, null, true)]
    [InlineData(SoundsManger.Key_Music, 0, false)]
    [InlineData(SoundsManger.Key_Music, -1, false)]
    [InlineData(SoundsManger.Key_Shake, null, true)]
    [InlineData(SoundsManger.Key_Shake, 1, true)]
    [InlineData(SoundsManger.Key_Shake, 0, false)]
    public void Each_setting_is_read_at_creation_and_on_exactly_when_stored_as_1(string key, int? stored, bool on)
    {
        // A null row leaves the key unwritten and so covers the default, which is on for each of
        // the three switches.
        if (stored is int value)
        {
            Prefs.SetInt(key, value);
        }
        var m = Standard();
        var settings = new Dictionary<string, bool>
        {
            [SoundsManger.Key_Sound] = m.EnableSound,
            [SoundsManger.Key_Music] = m.EnableMusic,
            [SoundsManger.Key_Shake] = m.EnableShake,
        };
        foreach (var (name, isOn) in settings)
        {
            // Only the key of the row was written, so the other two must read as on. A manager
            // that mixed up two keys would fail here.
            Assert.Equal(name == key ? on : true, isOn);
        }
    }

    [Theory]
    [InlineData(SoundsManger.Key_Sound)]
    [InlineData(SoundsManger.Key_Music)]
    [InlineData(SoundsManger.Key_Shake)]
    public void Setting_a_switch_stores_1_or_0_under_its_key_and_a_new_manager_reads_it_back(string key)
    {
        void Set(SoundsManger m, bool on)
        {
            switch (key)
            {
                case SoundsManger.Key_Sound: m.EnableSound = on; break;
                case SoundsManger.Key_Music: m.EnableMusic = on; break;
                default: m.EnableShake = on; break;
            }
        }
        bool Get(SoundsManger m) => key switch
        {
            SoundsManger.Key_Sound => m.EnableSound,
            SoundsManger.Key_Music => m.EnableMusic,
            _ => m.EnableShake,
        };

        var first = Standard();
        Set(first, false);
        // The fallback of 5 is neither stored value, so a switch that wrote nothing would show up
        // as 5 and could not pass for 0 or 1.
        Assert.Equal(0, Prefs.GetInt(key, 5));
        // Standard() builds a second manager over the same Prefs, so the value has to travel
        // through storage and not through the first object.
        Assert.False(Get(Standard()));
        Set(first, true);
        Assert.Equal(1, Prefs.GetInt(key, 5));
        Assert.True(Get(Standard()));
    }

    [Theory]
    [InlineData(Victory_Sound, "没有找到声音:Victory_Sound")]
    [InlineData(Received_Diamond_Sound, "没有找到声音:Received_Diamond_Sound")]
    public void A_sound_without_a_clip_logs_its_error_and_plays_nothing(AudioSourceType type, string error)
    {
        var m = Standard();
        using var log = new LogCapture();
        m.PlaySound(type);
        Assert.Equal(new[] { (LogLevel.Error, error) }, log.Lines);
        Assert.Empty(rig.device.played);
    }

    [Theory]
    [InlineData(3, "没有找到背景声音:Background_Music_3")]
    [InlineData(0, "没有找到背景声音:Background_Music_0")]
    public void Music_without_a_clip_logs_its_error_and_keeps_what_plays(int mapId, string error)
    {
        var m = Standard("Background_Music_1", "Background_Music_2");
        // Starts a tune first, so that there is something the failed request could wrongly stop or
        // replace.
        m.PlayMusic(2);
        using var log = new LogCapture();
        m.PlayMusic(mapId);
        Assert.Equal(new[] { (LogLevel.Error, error) }, log.Lines);
        Assert.Equal("Background_Music_2", m.mMusicAdSource!.clip!.name);
        Assert.True(m.mMusicAdSource.isPlaying);
    }

    [Fact]
    public void Music_loops_on_one_player_and_a_new_map_replaces_the_tune()
    {
        var m = Standard("Background_Music_1", "Background_Music_2");
        var music = m.mMusicAdSource!;
        m.PlayMusic(1);
        rig.host.RunSeconds(40f); // longer than the 30 s clip
        Assert.True(music.isPlaying);
        m.PlayMusic(2);
        // The player is the one that existed before any music was played; a change of map only
        // gives it another clip.
        Assert.Same(music, m.mMusicAdSource);
        Assert.Equal(new[] { ("Background_Music_1", 1f, true), ("Background_Music_2", 1f, true) }, rig.device.played);
        Assert.Empty(m.mPlayers); // music never takes a pooled player
    }

    [Fact]
    public void The_pool_grows_while_every_player_is_busy_and_reuses_a_finished_one()
    {
        var m = Standard();
        m.PlaySound(Clicked_Sound);
        m.PlaySound(Merged_Sound);
        Assert.Equal(2, m.mPlayers.Count);
        var first = m.mPlayers[0];

        rig.host.RunSeconds(SoundRig.ClipSeconds + 0.1f);
        // The order is swapped on purpose: the first pooled player had Clicked_Sound and must now
        // hold Merged_Sound, which shows that idle players are taken in pool order and given the
        // new clip.
        m.PlaySound(Merged_Sound);
        m.PlaySound(Clicked_Sound);
        Assert.Equal(2, m.mPlayers.Count);
        Assert.Equal("Merged_Sound", first.clip!.name);
        Assert.Equal("Clicked_Sound", m.mPlayers[1].clip!.name);

        // Both players were taken again just above, so a third is needed. The starts add up to 2 +
        // 2 + 1 = 5.
        m.PlaySound(Shooting_Sound);
        Assert.Equal(3, m.mPlayers.Count);
        Assert.Equal(5, rig.device.played.Count);
    }

    [Fact]
    public void Players_are_copies_of_the_template_under_the_manager()
    {
        rig.host.Step();
        var m = Standard();
        m.PlaySound(Clicked_Sound);
        var player = Assert.Single(m.mPlayers);
        var music = m.mMusicAdSource!;
        foreach (var p in new[] { player, music })
        {
            // Playing on the template itself would leave it in use and change what later copies
            // start from.
            Assert.NotSame(rig.template, p);
            Assert.Same(m.transform, p.transform.parent);
            Assert.Equal("AsItem", p.name);
        }
        Assert.NotSame(player, music);
        Assert.False(rig.template.isPlaying);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Shake_vibrates_once_only_when_vibration_is_on(bool on, int vibrations)
    {
        var m = Standard();
        // Set through the property after creation, so Shake must look at the current value and not
        // at the one read when the manager was built.
        m.EnableShake = on;
        m.Shake();
        Assert.Equal(vibrations, rig.device.vibrations);
    }
}
