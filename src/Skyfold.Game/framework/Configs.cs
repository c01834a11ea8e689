namespace Skyfold.Game.Framework;

/// <summary>One table text of the config bundle: the table's name and its JSON.</summary>
public sealed record ConfigText(string name, string text);

/// <summary>The config bundle "configs/Config": every table text, in bundle order.</summary>
public sealed class Configs
{
    public readonly List<ConfigText> mConfigs;

    public Configs()
    {
        mConfigs = new List<ConfigText>();
    }

    public Configs(IEnumerable<ConfigText> texts)
    {
        mConfigs = new List<ConfigText>(texts);
    }
}
