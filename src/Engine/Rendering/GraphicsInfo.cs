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

    /// <summary>The device's name as the driver gives it.</summary>
    public string DeviceName { get; set; } = "Null Device";

    /// <summary>The graphics interface in use (for example "OpenGL"); "Null" without a device.</summary>
    public string DeviceType { get; set; } = "Null";

    /// <summary>Video memory in megabytes; 0 when unknown.</summary>
    public int MemoryMegabytes { get; set; }

    /// <summary>The device's id as the driver gives it; 0 when unknown.</summary>
    public int DeviceId { get; set; }

    /// <summary>The device maker's name; empty when unknown.</summary>
    public string Vendor { get; set; } = "";

    /// <summary>The device maker's id; 0 when unknown.</summary>
    public int VendorId { get; set; }
}
