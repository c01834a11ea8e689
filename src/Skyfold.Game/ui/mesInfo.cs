namespace Skyfold.Game.UI;

/// <summary>One message for the message box.</summary>
public class mesInfo
{
    public string str = "";
    public MessageShowType t;

    /// <summary>Run when OK is pressed.</summary>
    public Action? ensure;

    /// <summary>Run when Cancel is pressed.</summary>
    public Action? cancel;
}
