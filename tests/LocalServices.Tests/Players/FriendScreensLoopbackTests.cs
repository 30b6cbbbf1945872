using MasterServer;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;
using Ragbrawl.LocalServices.Tests.Support;

namespace Ragbrawl.LocalServices.Tests.Players;

/// <summary>The friend screens of two apps against the lobby stand-in: befriending from the add dialog, then chatting in the chat window.</summary>
public sealed class FriendScreensLoopbackTests : IDisposable
{
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    private static string Digits(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The chat window's bubble texts, oldest first.</summary>
    internal static string[] Bubbles(ChatScroll scroll) => Enumerable.Range(0, scroll.parent!.ChildCount)
        .Select(i => scroll.parent.GetChild(i).Children.First(c => c.GameObject.ActiveSelf).Find("content")!.GameObject.GetComponent<UIText>()!.Text!)
        .ToArray();

    [Fact]
    public async Task Two_apps_befriend_each_other_from_the_friend_screens_and_chat_in_the_chat_window()
    {
        await using StandIns s = await StandIns.StartAsync(temp.File("lobby.db"));
        using LobbyApp alice = LobbyApp.SignedIn("alice", s.Host.LobbyPlayerPort);
        using LobbyApp bob = LobbyApp.SignedIn("bob", s.Host.LobbyPlayerPort);
        int aliceId = alice.PlayId, bobId = bob.PlayId;
        bool Until(Func<bool> condition) => LobbyApp.PumpAll(condition, alice, bob);
        string Logs() => alice.Log() + "\n---\n" + bob.Log();
        var bobNotices = new List<(string id, string content)>();
        bob.Run(() => FriendChatNotice.Show = (id, _, content) => bobNotices.Add((id, content)));

        // Alice opens her list and the add dialog, types Bob's account and confirms.
        alice.Run(UI_Friend.Open);
        Assert.True(Until(() => alice.Run(() => UI_Friend.getMe() != null)), Logs());
        alice.Run(() => UI_Friend.getMe()!.OnAddFriend());
        Assert.True(Until(() => alice.Run(() => UI_AddFriend.getMe() != null)), Logs());
        alice.Run(() =>
        {
            UI_AddFriend add = UI_AddFriend.getMe()!;
            add.input!.Text = Digits(bobId);
            add.queding!.Click();
        });
        Assert.True(Until(() => bob.Replies.Prompts.Count == 1), Logs());
        bob.Run(() => bob.Replies.Prompts[0].accept());

        // Alice's open list shows Bob online once the lobby's lists arrive.
        Assert.True(Until(() => alice.Run(() => UI_Friend.getMe()!.cells.Any(c => c.InUse && c.m_FriendDate?.id == Digits(bobId) && c.m_FriendDate.state == 1))), Logs());

        // Alice chats from Bob's popup; her line shows when the lobby echoes it.
        alice.Run(() =>
        {
            UI_Friend list = UI_Friend.getMe()!;
            list.UpdateSelectUI(list.cells.First(c => c.m_FriendDate?.id == Digits(bobId)));
            list.BG2!.Chat();
        });
        Assert.True(Until(() => alice.Run(() => ui_chat.getMe() != null)), Logs());
        alice.Run(() =>
        {
            ui_chat chat = ui_chat.getMe()!;
            chat.input!.Text = "晚上一起打？";
            chat.SendChatBtn!.Click();
        });
        Assert.True(Until(() => alice.Run(() => ui_chat.getMe()!.ChatScroll!.RowCount == 1)), Logs());
        Assert.Equal(new[] { "晚上一起打？" }, alice.Run(() => Bubbles(ui_chat.getMe()!.ChatScroll!)));

        // Bob's chat is closed: the notice shows, and opening the chat shows the kept line.
        Assert.True(Until(() => bob.Run(() => bobNotices.Count == 1)), Logs());
        Assert.Equal((Digits(aliceId), "晚上一起打？"), bobNotices[0]);
        bob.Run(() => ui_chat.Open(Digits(aliceId), "alice"));
        Assert.True(Until(() => bob.Run(() => ui_chat.getMe()?.ChatScroll?.RowCount == 1)), Logs());
        Assert.Equal(new[] { "晚上一起打？" }, bob.Run(() => Bubbles(ui_chat.getMe()!.ChatScroll!)));
    }
}
