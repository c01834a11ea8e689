namespace Skyfold.Game.Framework;

/// <summary>A display text attached to an enumeration member.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumDisplayAttribute : Attribute
{
    public EnumDisplayAttribute(string display)
    {
        Display = display;
    }

    public string Display { get; }
}
