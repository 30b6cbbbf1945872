using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The room screens in the developer gallery, with sample rooms.</summary>
public static class RoomGallery
{
    public static void RegisterAll()
    {
        ScreenGallery.Register(new GalleryEntry("room-list", () =>
        {
            ui_roomlist.ShowOrHide(true);
            // The list asks the lobby on its first frame; there is no lobby here, so the sample answers after it.
            Ragbrawl.Game.Core.TimerMgr.getMe().CreateTimer(static () =>
            {
                if (ui_roomlist.getMe() is not { } list) return;
                list.UpdateRoomListEx(Samples);
                list.SetCanPiPei();
            }, 0.05f, 1);
        }, () => ui_roomlist.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("room-create", () => ui_creatRoom.ShowOrHide(true), () => ui_creatRoom.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("room-search", () => ui_searchRoom.ShowOrHide(true), () => ui_searchRoom.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("room-password", () => ui_Inputmima.ShowOrHide(true), () => ui_Inputmima.ShowOrHide(false)));
    }

    private static readonly roomInfo[] Samples =
    {
        Room("周末乱斗", "1024", 3, 8, 42),
        Room("新手房", "2048", 1, 4, 85),
        Room("Alice's room", "3001", 6, 6, 150),
        Room("拳王争霸<赛>", "4096", 2, 8, 320),
        // The longest names the create screen takes.
        Room("WMWMWMWMWMWMWMWM", "2147483647", 8, 8, 45),
        Room("拳王小明拳王小明拳王小明拳王小明", "65536", 7, 8, 99),
    };

    private static roomInfo Room(string name, string id, int players, int size, long ping) => new()
    {
        roomName = name,
        roomId = id,
        playerNum = players,
        maxplaysize = size,
        ping = ping,
        masterIp = "127.0.0.1",
        masterPort = 17001,
    };
}
