using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.UI;

/// <summary>
/// One prop of the home screen's prop panel: its icon, name and owned count. A click uses a prop the player
/// holds (after asking, and asking whether to end the effect in force) or offers to buy one they do not.
/// </summary>
public sealed class Item : Behaviour, IPropCell
{
    public const string UseEvent = "道具使用";

    public UIImage? m_img;
    public UIText? m_name;
    public UIText? m_count;
    public UIButton? m_btn;
    public PropsData? m_PropsData;

    protected override void OnCreate()
    {
        if (m_btn != null) m_btn.OnClick += OnClick;
    }

    public void SetItem(PropsData data)
    {
        m_PropsData = data;
        if (m_img != null) m_img.Sprite = ScreenKit.PictureOr(data.imgpath, "ui/icon_prop");
        if (m_name != null) m_name.Text = RichText.Escape(ScreenKit.Tr(data.name));
        if (m_count == null) return;
        PropUseData? record = PropsManager.getMe().GetItemUseData(data.id);
        m_count.GameObject.SetActive(record is { count: > 0 });
        if (record is { count: > 0 }) m_count.Text = record.count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The question asked before a use, or none when the click is ignored (the same prop's last unit is in force).</summary>
    public static string? Question(PropsData p, PropType inForce, bool sameAndLast)
    {
        if (inForce == PropType.None) return Row("是否使用") + Row(p.name);
        if (sameAndLast) return null;
        return Row("使用") + Row(p.name) + Row("将会清除当前效果,是否使用?");
    }

    // A piece the language table does not hold adds nothing to the question.
    private static string Row(string text) => LanguageManager.getMe().GetCurLanguage(text) ?? "";

    public void OnClick()
    {
        if (m_PropsData is not { } p) return;
        PropsManager props = PropsManager.getMe();
        if (!props.ContainsItem(p.id))
        {
            if (ui_PropBuyMessBox.getMe() is { } box) box.PropsData = p;
            return;
        }
        bool inForce = props.CurPropType != PropType.None;
        if (Question(p, props.CurPropType, inForce && props.SameAndLast(p.PropType)) is not { } question) return;
        Seams.Screens.ShowConfirm(question, inForce ? ClearBuff : SendEvent, static () => { });
    }

    public void SendEvent()
    {
        if (m_PropsData is not { } p) return;
        PropsManager.getMe().SendEvent(p);
        ScreenKit.Analytics(UseEvent, p.name);
    }

    public void ClearBuff()
    {
        PropsManager.getMe().ClearEvent();
        SendEvent();
    }
}
