namespace Skyfold.Game.UI;

public enum MessageShowType
{
    /// <summary>OK only.</summary>
    Ensure = 0,

    /// <summary>OK and Cancel.</summary>
    EnsureAndCancel = 1,
}
