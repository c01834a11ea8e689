using Skyfold.Engine.Audio;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Storage;

namespace Skyfold.Game.Framework;

/// <summary>
/// Plays the short sounds and the background music, and keeps the sound, music and vibration
/// switches in the store. Short sounds go through a pool of players copied from <see cref="mAsItem"/>;
/// each sound group caps how many of its clips may sound at once.
/// </summary>
public class SoundsManger : SingleBehaviour<SoundsManger>
{
    public const string Key_Shake = "Key_Shake";
    public const string Key_Sound = "Key_Sound";
    public const string Key_Music = "Key_Music";

    public const string MusicPrefix = "Background_Music_";

    // Member names by value, so a shot does not format the enum every time.
    static readonly string[] SoundNames = BuildSoundNames();

    bool _enableShake = true;
    bool _enableSound = true;
    bool _enableMusic = true;

    // Nothing pauses the background yet; the volume refresh already honours it.
    bool _isBGPause = false;

    /// <summary>The template every player is copied from.</summary>
    public AudioSource? mAsItem;

    public List<AudioClip> mBGMusic = new();

    public List<SoundGroup> mSoundGroup = new();

    /// <summary>Players of short sounds; grows when all are busy, never shrinks.</summary>
    public List<AudioSource> mPlayers = new();

    public AudioSource? mMusicAdSource;

    public bool EnableSound
    {
        get => _enableSound;
        set
        {
            _enableSound = value;
            Prefs.SetInt(Key_Sound, value ? 1 : 0);
            RefreshVolume();
        }
    }

    public bool EnableMusic
    {
        get => _enableMusic;
        set
        {
            _enableMusic = value;
            Prefs.SetInt(Key_Music, value ? 1 : 0);
            RefreshVolume();
        }
    }

    public bool EnableShake
    {
        get => _enableShake;
        set
        {
            _enableShake = value;
            Prefs.SetInt(Key_Shake, value ? 1 : 0);
        }
    }

    protected override void Awake()
    {
        _enableShake = Prefs.GetInt(Key_Shake, 1) == 1;
        _enableMusic = Prefs.GetInt(Key_Music, 1) == 1;
        _enableSound = Prefs.GetInt(Key_Sound, 1) == 1;
        if (mMusicAdSource == null)
        {
            mMusicAdSource = NewPlayer();
        }
    }

    /// <summary>
    /// Plays the clip named after <paramref name="type"/> at <paramref name="strength"/> (at volume 0
    /// while sound is off). A group already sounding its limit drops the sound without a word.
    /// </summary>
    public void PlaySound(AudioSourceType type, bool standAlone = false, float strength = 1f)
    {
        CountPlaying();
        var player = FreePlayer();
        string name = NameOf(type);
        AudioClip? clip = null;
        for (int g = 0; g < mSoundGroup.Count && clip == null; g++)
        {
            var group = mSoundGroup[g];
            for (int c = 0; c < group.mSource.Count; c++)
            {
                if (group.mSource[c].name == name)
                {
                    if (group.isMax)
                    {
                        return;
                    }
                    clip = group.mSource[c];
                    break;
                }
            }
        }
        if (clip == null)
        {
            EngineLog.LogError("没有找到声音:" + name);
            return;
        }
        player.clip = clip;
        player.volume = _enableSound ? strength : 0f;
        player.Stop();
        player.Play();
    }

    /// <summary>Loops "Background_Music_" + <paramref name="mapId"/> on the music player.</summary>
    public void PlayMusic(int mapId)
    {
        string name = MusicPrefix + mapId;
        AudioClip? clip = null;
        for (int i = 0; i < mBGMusic.Count; i++)
        {
            if (mBGMusic[i].name == name)
            {
                clip = mBGMusic[i];
                break;
            }
        }
        if (clip == null)
        {
            EngineLog.LogError("没有找到背景声音:" + name);
            return;
        }
        var music = mMusicAdSource ??= NewPlayer();
        // Only the tune being played is held: the one it replaces lets its samples go.
        if (music.clip != null && music.clip != clip)
        {
            music.Stop();
            music.clip.Release();
        }
        music.clip = clip;
        music.volume = _enableMusic ? 1f : 0f;
        music.loop = true;
        music.Stop();
        music.Play();
    }

    /// <summary>One device vibration, when vibration is on (devices without one ignore it).</summary>
    public void Shake()
    {
        if (_enableShake)
        {
            Handheld.Vibrate();
        }
    }

    /// <summary>Kept for the callers of the mobile build; the desktop has nothing to pause.</summary>
    public void PauseAllSoundIniOS(bool pause)
    {
    }

    void RefreshVolume()
    {
        float sound = _enableSound && !_isBGPause ? 1f : 0f;
        for (int i = 0; i < mPlayers.Count; i++)
        {
            mPlayers[i].volume = sound;
        }
        if (mMusicAdSource != null)
        {
            mMusicAdSource.volume = _enableMusic && !_isBGPause ? 1f : 0f;
        }
    }

    void CountPlaying()
    {
        for (int g = 0; g < mSoundGroup.Count; g++)
        {
            var group = mSoundGroup[g];
            int playing = 0;
            for (int p = 0; p < mPlayers.Count; p++)
            {
                var player = mPlayers[p];
                if (player.clip != null && player.isPlaying && group.Holds(player.clip))
                {
                    playing++;
                }
            }
            group.curPlayCount = playing;
        }
    }

    AudioSource FreePlayer()
    {
        for (int i = 0; i < mPlayers.Count; i++)
        {
            if (!mPlayers[i].isPlaying)
            {
                return mPlayers[i];
            }
        }
        var player = NewPlayer();
        mPlayers.Add(player);
        return player;
    }

    /// <summary>A copy of the template under this object (a plain player when no template was set).</summary>
    AudioSource NewPlayer()
    {
        if (mAsItem == null)
        {
            var plain = new GameObject("AudioPlayer");
            plain.transform.SetParent(transform, false);
            return plain.AddComponent<AudioSource>();
        }
        var copy = GameObject.Instantiate(mAsItem.gameObject, transform, false);
        copy.SetActive(true);
        return copy.GetComponent<AudioSource>()!;
    }

    static string NameOf(AudioSourceType type)
    {
        int i = (int)type;
        return i >= 0 && i < SoundNames.Length ? SoundNames[i] : type.ToString();
    }

    static string[] BuildSoundNames()
    {
        var values = Enum.GetValues<AudioSourceType>();
        int max = 0;
        foreach (var v in values)
        {
            max = Math.Max(max, (int)v);
        }
        var names = new string[max + 1];
        foreach (var v in values)
        {
            names[(int)v] = v.ToString();
        }
        return names;
    }
}
