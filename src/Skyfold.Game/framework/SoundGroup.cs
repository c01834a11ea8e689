using Skyfold.Engine.Audio;

namespace Skyfold.Game.Framework;

/// <summary>Clips that share a cap on how many of them may sound at once.</summary>
public sealed class SoundGroup
{
    public int maxPlayCount;

    public List<AudioClip> mSource = new();

    /// <summary>How many pool players were sounding a clip of this group at the last count.</summary>
    public int curPlayCount;

    public bool isMax => curPlayCount >= maxPlayCount;

    public bool Holds(AudioClip clip)
    {
        for (int i = 0; i < mSource.Count; i++)
        {
            if (ReferenceEquals(mSource[i], clip))
            {
                return true;
            }
        }
        return false;
    }
}
