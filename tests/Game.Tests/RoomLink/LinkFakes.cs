using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomLink;

/// <summary>Records what the room link asks of the screens; the last notice's OK can be pressed.</summary>
internal sealed class RecordingLinkScreens : IRoomLinkScreens
{
    public readonly List<string> Calls = new();
    public Action? LastOk;
    public Action? OverlayError;

    public void ShowConnecting(string text, Action? onError, bool connectingRoom)
    {
        OverlayError = onError;
        Calls.Add("overlay:" + text);
    }

    public void SetConnectingText(string text)
    {
        OverlayError = null;
        Calls.Add("overlay:" + text);
    }

    public void HideConnecting() => Calls.Add("hide");

    public void ShowNotice(string text, Action? onOk)
    {
        LastOk = onOk;
        Calls.Add("notice:" + text);
    }

    public void HideRoomList() => Calls.Add("hideRoomList");
}

/// <summary>Records the lobby calls of the room link.</summary>
internal sealed class RecordingLinkLobby : IRoomLinkLobby
{
    public readonly List<string> Calls = new();
    public bool IsConnected { get; set; } = true;
    public string? ProxyHost { get; set; }
    public string urltoip(string host) => host;
    public void returnRoomList() => Calls.Add("returnRoomList");
    public void getroomlist() => Calls.Add("getroomlist");
    public void pipei() => Calls.Add("pipei");
    public void outRoom() => Calls.Add("outRoom");
    public void Update() { }
}

/// <summary>The relay as a wire: every packet copied, chosen always.</summary>
internal sealed class CapturingCarrier : IPacketCarrier
{
    public readonly List<byte[]> Sent = new();
    public bool IsChosen => true;
    public UdpSendResult Send(UdpBuffer packet)
    {
        Sent.Add(packet.ToArray());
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
