namespace Skyfold.Game.Screens;

/// <summary>What a row of the task list holds: nothing yet, or a task.</summary>
public enum uiType
{
    tag = 0,
    item = 1,
}
