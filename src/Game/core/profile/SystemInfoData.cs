/*
 * Holds one record per host, created by the first getMe call and then filled in place by init, so
 * a caller that comes before init sees zeros.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>The device's processor and memory sizes, recorded at start-up (nothing reads them).</summary>
public sealed class SystemInfoData
{
    private static readonly HostLocal<SystemInfoData> me = new();

    public int processorCount;
    public int processorFrequency;
    public int graphicsMemorySize;
    public int systemMemorySize;

    public static SystemInfoData getMe() => me.GetOrCreate(() => new SystemInfoData());

    public static void init()
    {
        SystemInfoData d = getMe();
        d.processorCount = Environment.ProcessorCount;
        d.processorFrequency = 0;
        d.graphicsMemorySize = 0;
        // The division runs in long before the cast, so the int receives whole mebibytes, rounded
        // down: 8,589,934,592 bytes give 8192.
        d.systemMemorySize = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
