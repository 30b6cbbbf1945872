using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The room-list zone: opens the room list when one stamina may be spent, else the stamina screen. Any collider entering re-arms it.</summary>
public sealed class creatroomlist : WalkInZone<creatroomlist>
{
    protected override bool ReArmOnAnyEnter => true;

    protected override void Open() => OpenRoomList();

    public static void OpenRoomList()
    {
        if (Account.getMe().CanUseTili(1)) HomeRoutes.Open(HomeRoutes.RoomList);
        else ui_tili.ShowOrHide(true);
    }

    /// <summary>Opens the stamina screen (for a scene button).</summary>
    public static void invent() => ui_tili.ShowOrHide(true);
}
