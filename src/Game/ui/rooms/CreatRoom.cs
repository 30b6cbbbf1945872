/*
 * Keeps the chosen capacity in step with the marks on four buttons and sends it with the typed
 * name and password to the lobby. Clicks are bound on start; Choose holds the choice until Create
 * reads it.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The create-room panel: name, password, capacity (2, 4, 6 or 8; 4 when it opens) and the create button.</summary>
public sealed class CreatRoom : Behaviour
{
    public UIInputField? roomNameField;
    public UIInputField? passwordField;
    public UIButton? creatRoomBtn;
    public UIButton? Btn_2;
    public UIButton? Btn_4;
    public UIButton? Btn_6;
    public UIButton? Btn_8;
    public int m_maxplaysize = 8;

    protected override void OnStart()
    {
        if (creatRoomBtn != null) creatRoomBtn.OnClick += Create;
        Bind(Btn_2, 2);
        Bind(Btn_4, 4);
        Bind(Btn_6, 6);
        Bind(Btn_8, 8);
        // Replaces the field's initial 8 and sets the marks to match.
        Choose(4);
    }

    private void Bind(UIButton? b, int size)
    {
        if (b != null) b.OnClick += () => Choose(size);
    }

    /// <summary>Marks one capacity button on and the three others off.</summary>
    public void Choose(int size)
    {
        foreach ((UIButton? b, int n) in new[] { (Btn_2, 2), (Btn_4, 4), (Btn_6, 6), (Btn_8, 8) })
        {
            if (b == null) continue;
            // With size 6, Btn_6 shows "on" and hides "off", and the others do the reverse.
            b.Transform.Find("on")?.GameObject.SetActive(n == size);
            b.Transform.Find("off")?.GameObject.SetActive(n != size);
        }
        m_maxplaysize = size;
    }

    public void Create()
    {
        logMgr.log("当前点击按钮类名：" + nameof(CreatRoom));
        // Missing fields or avatar are sent as empty text, not null.
        LoginServerMgr.getMe().createRoom(roomNameField?.Text ?? "", Account.getMe().m_touxiang ?? "", passwordField?.Text ?? "", m_maxplaysize, true);
    }
}
