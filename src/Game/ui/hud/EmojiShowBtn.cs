/*
 * Sends the button's emoji id on a click, then hides the enclosing emoji panel through a one-shot
 * timer.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.UI;

/// <summary>One emoji button: sends its emoji and closes the panel a moment later.</summary>
public sealed class EmojiShowBtn : Behaviour
{
    public int m_EmojiID;
    public string m_EmojiObj = "";
    public UIButton? m_btn;

    protected override void OnStart()
    {
        m_btn ??= GetComponent<UIButton>();
        if (m_btn != null) m_btn.OnClick += Send;
    }

    public void Send()
    {
        pClienntMsgSendEmoji.getMe().SendEmoji(m_EmojiID);
        // Looked up before the timer starts; the callback checks it again because the panel may be
        // destroyed within the 0.2 s delay.
        GameObject? panel = GetComponentInParent<EmojiUI>(true)?.GameObject;
        TimerMgr.Instance.CreateTimer(() =>
        {
            if (panel.Exists()) panel!.SetActive(false);
        }, EmojiUI.CloseDelay, 1);
    }
}
