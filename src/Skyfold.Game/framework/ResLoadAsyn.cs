namespace Skyfold.Game.Framework;

/// <summary>A request waiting for a resource: its key, what to hand back, and whom to answer.</summary>
public sealed class ResLoadAsyn
{
    public int id;

    public object? userdata;

    /// <summary>Called with the key, the requester's own copy of the resource and the user data.</summary>
    public Action<int, object?, object?>? callBack;

    /// <summary>Called with the key and the user data when the path loads nothing.</summary>
    public Action<int, object?>? failed;
}
