namespace Skyfold.Game.Core;

/// <summary>Prefixes of the stored keys; a key is a prefix followed directly by a name.</summary>
public static class StoreKeyPrefix
{
    public const string RoleData = "Role";
    public const string Achivement = "AC";
    public const string Common = "CM";
    public const string Setting = "St";
}
