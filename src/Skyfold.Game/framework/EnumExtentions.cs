using System.Collections.Concurrent;
using System.Reflection;

namespace Skyfold.Game.Framework;

public static class EnumExtentions
{
    static readonly ConcurrentDictionary<Enum, string> Cache = new();

    /// <summary>The member's display text, or the empty text when it has none.</summary>
    public static string Display(this Enum value) => Cache.GetOrAdd(value, static v =>
    {
        var field = v.GetType().GetField(v.ToString(), BindingFlags.Public | BindingFlags.Static);
        return field?.GetCustomAttribute<EnumDisplayAttribute>()?.Display ?? string.Empty;
    });
}
