using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Screens stand-in: no overlay; notices go to the framework's notice box. That box has no OK of its own,
/// so a notice's action runs as if OK had been pressed, once, at the next physics step (outside the
/// message loop that raised it): a lost room still takes the player back to the Home scene.
/// </summary>
public sealed class ForwardingRoomLinkScreens : IRoomLinkScreens
{
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);

    public void ShowConnecting(string text, Action? onError, bool connectingRoom) { }
    public void SetConnectingText(string text) { }
    public void HideConnecting() { }

    public void ShowNotice(string text, Action? onOk)
    {
        GameServices.Screens.ShowNotice(text);
        if (onOk == null || !pending.Add(text)) return;
        TimerMgr.Instance.CreateTimer(() =>
        {
            pending.Remove(text);
            onOk();
        }, 0f, 1);
    }

    public void HideRoomList() { }
}
