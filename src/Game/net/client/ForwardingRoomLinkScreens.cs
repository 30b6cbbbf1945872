using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Screens stand-in: no overlay; notices go to the framework's notice box (its OK does nothing here).</summary>
public sealed class ForwardingRoomLinkScreens : IRoomLinkScreens
{
    public void ShowConnecting(string text, Action? onError, bool connectingRoom) { }
    public void SetConnectingText(string text) { }
    public void HideConnecting() { }
    public void ShowNotice(string text, Action? onOk) => GameServices.Screens.ShowNotice(text);
    public void HideRoomList() { }
}
