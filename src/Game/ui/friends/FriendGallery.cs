/*
 * Registers gallery entries, each a pair of an action that opens a friend screen with sample data
 * and one that hides it. The list entries follow a fixed order: fill the shared friend buffer,
 * show the screen, then call UpdateFriendLists, which reads that buffer and makes the cells. Only
 * after that can a cell be picked by index, and UpdateSelectUI also opens the action popup for it.
 * Closing hides the screen but leaves the samples in the buffer.
 */
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The friend screens in the developer gallery, with sample friends and chat lines.</summary>
public static class FriendGallery
{
    /// <summary>
    /// The angle brackets in one name, like the bold tags in a chat line below, exercise the
    /// escaping that keeps players' text from being read as markup.
    /// </summary>
    public static readonly FriendData[] Sample =
    {
        new("1001", "小明", "12", 1, 1, 1),
        new("1002", "Alice", "7", 1, 1, 0),
        new("1003", "拳王<大师>", "30", 0, 1, 1),
        new("1004", "Bob", "3", 0, 1, 1),
        new("1005", "捣蛋鬼", "9", 1, 0, 1),
    };

    public static void RegisterAll()
    {
        ScreenGallery.Register(new GalleryEntry("friend-list", () =>
        {
            // ToList gives the buffer a list of its own, so adding to or removing from it leaves
            // Sample unchanged; the FriendData objects themselves are shared.
            BufferFriend.getMe().FriendLists = Sample.ToList();
            UI_Friend.ShowOrHide(true);
            if (UI_Friend.getMe() is not { } list) return;
            list.UpdateFriendLists();
            list.UpdateSelectUI(list.cells[0]);
        }, () => UI_Friend.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("friend-list-empty", () =>
        {
            BufferFriend.getMe().FriendLists = new();
            UI_Friend.ShowOrHide(true);
            UI_Friend.getMe()?.UpdateFriendLists();
        }, () => UI_Friend.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("friend-blacklisted", () =>
        {
            BufferFriend.getMe().FriendLists = new List<FriendData> { Sample[0], Sample[3], Sample[4] };
            UI_Friend.ShowOrHide(true);
            if (UI_Friend.getMe() is not { } list) return;
            list.UpdateFriendLists();
            list.UpdateSelectUI(list.cells[2]);
        }, () => UI_Friend.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("friend-add", () => UI_AddFriend.ShowOrHide(true), () => UI_AddFriend.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("friend-fight-list", () =>
        {
            BufferFriend.getMe().FriendLists = Sample.ToList();
            UI_FightFriend.ShowOrHide(true);
            if (UI_FightFriend.getMe() is not { } list) return;
            list.UpdateFriendLists();
            list.UpdateSelectUI(list.cells[0]);
        }, () => UI_FightFriend.ShowOrHide(false)));
        ScreenGallery.Register(new GalleryEntry("friend-chat", () =>
        {
            ChatContentManager chat = ChatContentManager.getMe();
            // Lines are added only while this friend has no chat content, so opening the entry
            // again does not repeat them.
            if (chat.GetChatContent("1001") == null)
            {
                chat.AddContent("1001", new chatContent(1, false, "来一局吗？"));
                chat.AddContent("1001", new chatContent(2, true, "好啊，等我两分钟"));
                chat.AddContent("1001", new chatContent(3, false, "<b>我建好房间了</b>"));
                chat.AddContent("1001", new chatContent(4, true, "Go!"));
            }
            ui_chat.Open("1001", "小明");
        }, () => ui_chat.ShowOrHide(false)));
    }
}
