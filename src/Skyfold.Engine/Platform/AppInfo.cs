using System.Reflection;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Platform;

/// <summary>What the platform tells about the running app: its version text, package identifier and name.</summary>
[SharedOnCopy]
public interface IAppInfo
{
    /// <summary>The version text, dot-separated decimal parts ("1.2.3").</summary>
    string version { get; }

    string packageId { get; }

    string productName { get; }
}

/// <summary>App information fixed at construction; the default reads the version of the entry assembly.</summary>
public sealed class AppInfo : IAppInfo
{
    public const string DefaultPackageId = "org.skyfold.game";
    public const string DefaultProductName = "Skyfold";

    public AppInfo(string version, string packageId = DefaultPackageId, string productName = DefaultProductName)
    {
        this.version = version;
        this.packageId = packageId;
        this.productName = productName;
    }

    public string version { get; }

    public string packageId { get; }

    public string productName { get; }

    /// <summary>Major.minor.build of the entry assembly ("1.0.0" when there is none).</summary>
    public static AppInfo FromEntryAssembly()
    {
        // The assembly version, not the informational one: the SDK appends "+commit" to the latter.
        Version? v = Assembly.GetEntryAssembly()?.GetName().Version;
        string text = v == null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(v.Build, 0)}";
        return new AppInfo(text);
    }
}
