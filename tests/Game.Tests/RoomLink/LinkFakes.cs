/*
 * Stands in for the screens, the relay and the skin catalogue, so that a test can read back what
 * the room link did. LinkKit puts one of each in place before a test acts. Screen calls land in
 * one list in call order, as a prefix and the shown text, such as "notice:" plus the text, and
 * sent packets land in another.
 */
using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Fakes;

namespace Ragbrawl.Game.Tests.RoomLink;

/// <summary>Records what the room link asks of the screens; the last notice's OK can be pressed.</summary>
internal sealed class RecordingLinkScreens : ScreensStandIn
{
    public readonly List<string> Calls = new();
    public Action? LastOk;
    public Action? OverlayError;

    public override void ShowConnecting(string text, Action? onError, bool connectingRoom)
    {
        OverlayError = onError;
        Calls.Add("overlay:" + text);
    }

    public override void SetConnectingText(string text)
    {
        // The error action belongs to the overlay that ShowConnecting opened; a text set here
        // carries none, so the stored one is cleared.
        OverlayError = null;
        Calls.Add("overlay:" + text);
    }

    public override void HideConnecting() => Calls.Add("hide");

    public override void ShowNotice(string text, Action? onOk)
    {
        LastOk = onOk;
        Calls.Add("notice:" + text);
    }

    public override void HideRoomList() => Calls.Add("hideRoomList");
}

/// <summary>The relay as a wire: every packet copied, chosen always.</summary>
internal sealed class CapturingCarrier : IPacketCarrier
{
    public readonly List<byte[]> Sent = new();
    public bool IsChosen => true;
    public UdpSendResult Send(UdpBuffer packet)
    {
        Sent.Add(packet.ToArray());
        // Reporting Sent lets the sender go on as if the relay had taken the packet.
        return UdpSendResult.Sent;
    }
    public void Pump() { }
}

internal sealed class FixedSkin : ISkinCatalogService
{
    private readonly string name;
    public FixedSkin(string name) => this.name = name;
    public IReadOnlyList<string> GetAllColor(string skinName) => Array.Empty<string>();
    public string? GetPrefabPath(string skinName, string colour) => null;
    public void UpdateSkinList() { }
    public string GetSkinName() => name;
}
