namespace Skyfold.Game.Achievements;

/// <summary>One entry of the task screen: its key in the manager's map and its title.</summary>
public abstract class AchivementInfo
{
    protected int index;
    protected string mName;

    protected AchivementInfo(int index, string name)
    {
        this.index = index;
        mName = name;
    }

    public int Index => index;

    public string Name => mName;

    public abstract bool CanGet { get; }
}
