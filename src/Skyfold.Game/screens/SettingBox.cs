using Skyfold.Engine.Objects;
using Skyfold.Game.Analytics;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Screens;

/// <summary>
/// The sound, music and vibration switches of the main screen's settings panel. Each switch is a pair
/// of objects: [0] shown when it is on, [1] when it is off.
/// </summary>
public class SettingBox : Component
{
    // Set by the template.
    public GameObject?[] mSoundsBar = new GameObject?[2];
    public GameObject?[] mMusicBar = new GameObject?[2];
    public GameObject?[] mShakeBar = new GameObject?[2];
    public MainUI? mRootUI;

    public bool soundsOn;
    public bool musicOn;
    public bool shakeOn;

    protected override void OnEnable()
    {
        if (!SoundsManger.HasInstance)
        {
            return;
        }
        var sounds = SoundsManger.Instance;
        soundsOn = sounds.EnableSound;
        musicOn = sounds.EnableMusic;
        shakeOn = sounds.EnableShake;
        ShowPair(mSoundsBar, soundsOn);
        ShowPair(mMusicBar, musicOn);
        ShowPair(mShakeBar, shakeOn);
    }

    public void clickSounds()
    {
        soundsOn = !soundsOn;
        ShowPair(mSoundsBar, soundsOn);
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.EnableSound = soundsOn;
        }
        Report(soundsOn ? StatisticEvents.open_sound : StatisticEvents.close_sound);
    }

    public void clickMusic()
    {
        musicOn = !musicOn;
        ShowPair(mMusicBar, musicOn);
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.EnableMusic = musicOn;
        }
        Report(musicOn ? StatisticEvents.open_music : StatisticEvents.close_music);
    }

    public void clickShake()
    {
        shakeOn = !shakeOn;
        ShowPair(mShakeBar, shakeOn);
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.EnableShake = shakeOn;
        }
        Report(shakeOn ? StatisticEvents.open_vibrator : StatisticEvents.close_vibrator);
    }

    /// <summary>Records the switch's event and slides the panel away (it is out while a switch is pressed).</summary>
    void Report(StatisticEvents statistic)
    {
        Main.Instance?.Statistics(statistic);
        mRootUI?.ClickSetting();
    }

    static void ShowPair(GameObject?[] pair, bool on)
    {
        pair[0]?.SetActive(on);
        pair[1]?.SetActive(!on);
    }
}
