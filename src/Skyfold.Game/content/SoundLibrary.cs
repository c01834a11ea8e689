using Skyfold.Engine.Audio;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Content;

/// <summary>
/// Every clip of the game, synthesized once on first use and shared by every sound manager built,
/// and the sound groups with their limits.
/// </summary>
public static class SoundLibrary
{
    /// <summary>The groups: how many of each group's clips may sound at once, and which clips they are.</summary>
    public static readonly (int maxPlayCount, AudioSourceType[] members)[] GroupDesign =
    {
        // Every plane fires on its own clock: three shots at a time already sound like a squadron.
        (3, new[] { AudioSourceType.Shooting_Sound }),
        // A wave of kills pays many tags at once; a few chimes say it, more would be a din.
        (4, new[] { AudioSourceType.Received_Coins_Sound, AudioSourceType.Received_Diamond_Sound, AudioSourceType.Coin_Purchased_Sound }),
        (2, new[] { AudioSourceType.Clicked_Sound, AudioSourceType.SpaceNotEnough_Sound }),
        (3, new[] { AudioSourceType.Merged_Sound, AudioSourceType.Airdrop_GetPlane_Sound, AudioSourceType.Victory_Sound, AudioSourceType.Failed_Sound }),
    };

    static readonly Lazy<AudioClip[]> Sounds = new(MakeSounds);
    static readonly Lazy<AudioClip[]> Music = new(MakeMusic);

    /// <summary>One clip per <see cref="AudioSourceType"/> member, in member order.</summary>
    public static IReadOnlyList<AudioClip> soundClips => Sounds.Value;

    /// <summary>"Background_Music_1" … one per background map, in map order.</summary>
    public static IReadOnlyList<AudioClip> musicClips => Music.Value;

    /// <summary>
    /// Starts making the sounds and the first map's tune on a worker thread (the tune takes a good part
    /// of a second), so the sound manager built later finds them ready; anyone who needs them sooner
    /// waits for that work. The other tunes are made when they are first played.
    /// </summary>
    public static Task Prepare() => Task.Run(() =>
    {
        _ = Sounds.Value;
        _ = Music.Value[0].pcm16;
    });

    public static AudioClip Sound(AudioSourceType type) => Sounds.Value[Array.IndexOf(Enum.GetValues<AudioSourceType>(), type)];

    /// <summary>Fresh groups over the shared clips (a group's play count belongs to its manager).</summary>
    public static List<SoundGroup> Groups()
    {
        var groups = new List<SoundGroup>(GroupDesign.Length);
        foreach (var (limit, members) in GroupDesign)
        {
            var group = new SoundGroup { maxPlayCount = limit };
            foreach (var member in members)
            {
                group.mSource.Add(Sound(member));
            }
            groups.Add(group);
        }
        return groups;
    }

    static AudioClip[] MakeSounds()
    {
        var types = Enum.GetValues<AudioSourceType>();
        var clips = new AudioClip[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            clips[i] = SoundEffects.Make(types[i]);
        }
        return clips;
    }

    // Clips that render their tune when it is first played.
    static AudioClip[] MakeMusic()
    {
        var clips = new AudioClip[BackgroundMusic.MapCount];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = BackgroundMusic.Make(i + 1);
        }
        return clips;
    }
}
