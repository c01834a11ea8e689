namespace Skyfold.Game.Framework;

/// <summary>A request queued on <see cref="ResLoad"/>: the path and whom to hand the loaded master to.</summary>
public sealed class ResData
{
    public ResData(string path, Action<object?> callBack)
    {
        mPath = path;
        mCallBack = callBack;
    }

    public string mPath;

    public Action<object?> mCallBack;
}
