/*
 * Wires the enter button to a handler that puts up the connecting notice and then asks the lobby
 * to find and join the room.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The search panel: joins the room with the typed number and password.</summary>
public sealed class SearchRoomPanel : Behaviour
{
    public UIInputField? roomNameField;
    public UIInputField? passwordField;
    public UIButton? EnterRoomBtn;

    protected override void OnStart()
    {
        if (EnterRoomBtn != null) EnterRoomBtn.OnClick += Enter;
    }

    public void Enter()
    {
        Seams.Screens.ShowConnecting(ui_roomlist.SearchingRoomText, null, false);
        // The number is trimmed but the password goes out exactly as typed; an unassigned field
        // counts as empty text.
        LoginServerMgr.getMe().findConnectRoom(roomNameField?.Text.Trim() ?? "", passwordField?.Text ?? "");
    }
}
