namespace Skyfold.Game.Framework;

/// <summary>A field of a table row that does not hold what its reader expects.</summary>
public sealed class ConfigFieldException : Exception
{
    public ConfigFieldException(int row, string field, Exception inner)
        : base("row " + row + " field " + field + ": " + inner.Message, inner)
    {
        this.row = row;
        this.field = field;
    }

    /// <summary>The row, counted from 1.</summary>
    public int row { get; }

    public string field { get; }
}
