using System.Net.NetworkInformation;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Platform;

/// <summary>One network interface as the platform lists it.</summary>
/// <param name="description">The interface's description (on Linux its name, such as "eth0").</param>
/// <param name="hardwareAddress">12 upper-case hex digits without separators, empty when it has none.</param>
public readonly record struct NetworkInterfaceInfo(string description, string hardwareAddress);

[SharedOnCopy]
public interface INetworkInterfaceSource
{
    /// <summary>The machine's interfaces in the order the system lists them.</summary>
    IReadOnlyList<NetworkInterfaceInfo> GetInterfaces();
}

/// <summary>The interfaces of this machine, read through the runtime.</summary>
public sealed class SystemNetworkInterfaces : INetworkInterfaceSource
{
    public IReadOnlyList<NetworkInterfaceInfo> GetInterfaces()
    {
        NetworkInterface[] all;
        try
        {
            all = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException e)
        {
            EngineLog.LogWarning("network interfaces could not be read: " + e.Message);
            return Array.Empty<NetworkInterfaceInfo>();
        }
        var list = new List<NetworkInterfaceInfo>(all.Length);
        foreach (var nic in all)
        {
            // PhysicalAddress prints exactly the 12 upper-case digits we want, or nothing.
            list.Add(new NetworkInterfaceInfo(nic.Description ?? "", nic.GetPhysicalAddress().ToString()));
        }
        return list;
    }
}
