using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// When T goes down, pings the address of the host setting <see cref="AddressSetting"/> (loopback by
/// default) and logs whether it answered. The answer comes on another thread; it is logged on a later frame.
/// </summary>
public sealed class pingText : Behaviour
{
    public const string AddressSetting = "dev.ping_address";
    public const string DefaultAddress = "127.0.0.1";
    public const string OnlineText = "当前在线，已ping通！";
    public const string OfflineText = "不在线，ping不通！";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    private Task<long?>? pending;

    /// <summary>The address pinged on this host.</summary>
    public static string Address =>
        GameHost.Current.Settings.TryGetValue(AddressSetting, out string? a) && !string.IsNullOrWhiteSpace(a) ? a.Trim() : DefaultAddress;

    protected override void OnFrame()
    {
        if (pending is { IsCompleted: true } done)
        {
            pending = null;
            logMgr.log(done.IsCompletedSuccessfully && done.Result != null ? OnlineText : OfflineText);
        }
        if (pending == null && Input.GetKeyDown(KeyCode.T)) pending = ICMPPing.Pinger.PingAsync(Address, Timeout);
    }
}
