using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.Presentation;

namespace Ragbrawl.Game.Tests.Lobby;

public sealed class LobbyConsoleTests
{
    private sealed class Tab(LobbyConsole console) : IImmediateGuiDrawer
    {
        public void OnGui(IImmediateGui gui) => console.Draw(gui);
    }

    [Fact]
    public void The_lobby_tab_drives_quick_match_join_by_id_and_creation_and_signs_in_only_when_connected()
    {
        using var kit = new LobbyKit();
        var tab = new Tab(new LobbyConsole());
        var gui = new RecordingGui();
        string Type() => ((int)JObject.Parse(kit.Sent[^1])["type"]!).ToString(System.Globalization.CultureInfo.InvariantCulture);
        kit.Run(() =>
        {
            gui.Clicks.Add("设备登录");
            gui.Pass(tab);
            Assert.Empty(kit.Sent);

            gui.Clicks.Add("快速匹配");
            gui.Pass(tab);
            Assert.Equal("1005", Type());

            gui.Typed["房间号"] = " 12 ";
            gui.Typed["房间密码"] = "4321";
            gui.Pass(tab);
            gui.Clicks.Add("按号加入");
            gui.Pass(tab);
            Assert.Equal(("1010", "12", "4321"), (Type(), (string?)JObject.Parse(kit.Sent[^1])["roomid"], (string?)JObject.Parse(kit.Sent[^1])["mima"]));

            gui.Clicks.Add("创建房间");
            gui.Pass(tab);
            Assert.Equal("1006", Type());
        });
        Assert.DoesNotContain("4321", kit.AllLog);
    }

    [Theory]
    [InlineData("月卡信息", 1013)]
    [InlineData("领取月卡", 1014)]
    [InlineData("公告", 1016)]
    [InlineData("限时活动", 1023)]
    public void The_lobby_tab_sends_the_reward_and_event_requests(string button, int type)
    {
        using var kit = new LobbyKit();
        var tab = new Tab(new LobbyConsole());
        var gui = new RecordingGui();
        kit.Run(() =>
        {
            gui.Clicks.Add(button);
            gui.Pass(tab);
        });
        Assert.Equal(type, (int)JObject.Parse(kit.Sent[^1])["type"]!);
    }

    [Fact]
    public void The_lobby_tab_redeems_a_typed_gift_code()
    {
        using var kit = new LobbyKit();
        var tab = new Tab(new LobbyConsole());
        var gui = new RecordingGui();
        kit.Run(() =>
        {
            MasterServer.playerwebsocketMgr.getMe().m_isconnect = true;
            gui.Typed["兑换码"] = " GIFT-1 ";
            gui.Pass(tab);
            gui.Clicks.Add("兑换");
            gui.Pass(tab);
        });
        Assert.Equal((1019, "GIFT-1"), ((int)JObject.Parse(kit.Sent[^1])["type"]!, (string?)JObject.Parse(kit.Sent[^1])["cdkey"]));
    }
}
