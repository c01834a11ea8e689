using Skyfold.Engine.Audio;
using Skyfold.Engine.Objects;
using Skyfold.Game.Content;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Prefabs;

/// <summary>
/// The sound manager's template: the manager with its template player (a child "AsItem" that plays
/// nothing itself), the four background tunes and the sound groups.
/// </summary>
public static class SoundsMangerFactory
{
    public const string ObjectName = "SoundsManger";
    public const string PlayerName = "AsItem";

    public static readonly Prefab prefab = new(ObjectName, Build);

    static GameObject Build()
    {
        var root = new GameObject(ObjectName);
        var item = new GameObject(PlayerName);
        item.transform.SetParent(root.transform, false);
        var template = item.AddComponent<AudioSource>();
        template.playOnAwake = false;
        template.loop = false;

        var manager = root.AddComponent<SoundsManger>();
        manager.mAsItem = template;
        manager.mBGMusic.AddRange(SoundLibrary.musicClips);
        manager.mSoundGroup.AddRange(SoundLibrary.Groups());
        return root;
    }
}
