using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Chat 11105; the room returns it to everybody, the sender included.</summary>
public sealed class pClienntMsgChat : basePClientMsg
{
    private static readonly HostLocal<pClienntMsgChat> me = new();

    private pClienntMsgChat() => m_e_type = ZevezarivServerMessageType.client_logic_playTalk;

    public static pClienntMsgChat getMe() => me.GetOrCreate(() => new pClienntMsgChat());

    /// <summary>Sends the (already filtered) text under the local play id.</summary>
    public void SendStrToServer(string str)
    {
        if (CreateFromMe() is not { } msg) return;
        msg.Write(str);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        string text = msg.ReadString();
        IScreens screens = Seams.Screens;
        if (text.Length > 0) screens.ShowChatBubble(playid, text);
        // Any chat line, even an empty one, shuts the bar until the player opens it again.
        screens.CloseChatBarFlag();
    }
}
