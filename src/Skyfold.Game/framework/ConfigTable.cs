namespace Skyfold.Game.Framework;

/// <summary>One table the config store parses: its name (for the log) and the call that reads its rows.</summary>
public readonly record struct ConfigTable(string name, Action load);
