using Ragbrawl.Engine.UI;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// A share picker: exit and share buttons and its platforms, the first chosen when it opens; a platform's
/// click makes it the chosen one. It stays open after a share.
/// </summary>
public abstract class SharePicker<T> : FlaggedScreen<T> where T : SharePicker<T>, IScreenTemplate
{
    public UIButton? m_ExitBtn;
    public UIButton? m_ShareBtn;
    public PlatformChoice[] m_platformBtns = Array.Empty<PlatformChoice>();
    public PlatformChoice? m_curPlatformBtn;

    private bool bound;

    /// <summary>The picker, opened when it is not.</summary>
    public static T? getMe()
    {
        if (!ScreenOps.IsOpen(_ReloadingRoomUIContext)) ShowOrHide(true);
        return ScreenOps.Guarded<T>(_ReloadingRoomUIContext);
    }

    public override void OnEnter(Ragbrawl.Game.UI.BaseContext context)
    {
        base.OnEnter(context);
        if (bound) return;
        bound = true;
        if (m_ExitBtn != null) m_ExitBtn.OnClick += OnClick_Exit;
        if (m_ShareBtn != null) m_ShareBtn.OnClick += ShareBtn_Onclick;
        foreach (PlatformChoice p in m_platformBtns)
        {
            PlatformChoice choice = p;
            if (choice.m_btn != null) choice.m_btn.OnClick += () => SetCurPlatformBtn(choice);
            choice.CancelChoose();
        }
        if (m_platformBtns.Length > 0) SetCurPlatformBtn(m_platformBtns[0]);
    }

    public void SetCurPlatformBtn(PlatformChoice b)
    {
        m_curPlatformBtn?.CancelChoose();
        m_curPlatformBtn = b;
        b.SetChoose();
    }

    public abstract void ShareBtn_Onclick();

    public void OnClick_Exit() => ShowOrHide(false);
}
