using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Rendering;

/// <summary>What the host knows of its graphics device; the desktop host fills it when its device is made.</summary>
public sealed class GraphicsInfo
{
    private static readonly HostLocal<GraphicsInfo> current = new();

    /// <summary>The current host's values (a headless host has no device: "Null").</summary>
    public static GraphicsInfo Current
    {
        get => current.GetOrCreate(() => new GraphicsInfo());
        set => current.Value = value;
    }

    public string DeviceName { get; set; } = "Null Device";
    public string DeviceType { get; set; } = "Null";
    public int MemoryMegabytes { get; set; }
    public int DeviceId { get; set; }
    public string Vendor { get; set; } = "";
    public int VendorId { get; set; }
}
