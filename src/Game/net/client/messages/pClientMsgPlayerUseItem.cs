using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Prop announcement 12116. Every app shows who chose which prop; the prop
/// itself acts from the next map through the player list.
/// </summary>
public sealed class pClientMsgPlayerUseItem : basePClientMsg
{
    public const string BigTip = "使用了巨化药剂,下一回合生效";
    public const string SmallTip = "使用了缩小药剂,下一回合生效";
    public const string FlyMechaTip = "使用了飞行机甲,下一回合生效";

    private static readonly HostLocal<pClientMsgPlayerUseItem> me = new();

    private pClientMsgPlayerUseItem() => m_e_type = ZevezarivServerMessageType.client_logic_playeruseItem;

    public static pClientMsgPlayerUseItem getMe() => me.GetOrCreate(() => new pClientMsgPlayerUseItem());

    public void SendChangeSize(int playerid, PropType propType)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playerid);
        msg.Write((int)propType);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    /// <summary>The untranslated tip of a prop type; null for None and unknown types.</summary>
    public static string? TipOf(int propType) => (PropType)propType switch
    {
        PropType.Big => BigTip,
        PropType.Small => SmallTip,
        PropType.FlyMecha => FlyMechaTip,
        _ => null,
    };

    public override void handle(UdpBuffer msg)
    {
        player? p = pClientRoomMgr.Find(msg.ReadInt32());
        int type = msg.ReadInt32();
        if (p == null || TipOf(type) is not { } tip) return;
        // A tip missing from the language table shows the name alone.
        string? text = LanguageManager.getMe().GetLanguage(tip, CommonConstants.LanguageType());
        Seams.Screens.ShowPropTip((p.m_name ?? "") + text);
    }
}
