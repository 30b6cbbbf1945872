using System.Collections;
using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Ads;

/// <summary>
/// A dialog of a skin earned by watching videos: the views so far as a number and a slider, a preview
/// on request, and a button asking for a video of its kind. It unlocks the skin and closes itself in
/// the first frame the skin is earned. The two dialogs differ only in their <see cref="AdSkinRule"/>.
/// </summary>
public abstract class AdSkinDialog<T> : FlaggedScreen<T> where T : AdSkinDialog<T>, IScreenTemplate
{
    public UIImage? m_previewImg;
    public PreviewPlayer? m_previewMovie;
    public LanguageText? m_WitchCountText;
    public UISlider? m_slider;
    public UIButton? m_MovieBtn;
    public UIButton? m_PlayerAdmobBtn;
    public UIButton? m_closebtn;
    public GameObject? m_HidePlayerAdmob;
    public LanguageText? m_timetext;
    public int WitchCount;
    public bool m_ischangelufei;
    public bool isactive = true;
    public PreviewPlayer? m_curVideoPlayer;

    private bool bound;

    protected abstract AdSkinRule Rule { get; }

    /// <summary>The dialog when it is on the screen stack, else null.</summary>
    public static T? getMe() => ScreenOps.Guarded<T>(_ReloadingRoomUIContext);

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        if (!m_ischangelufei)
        {
            m_previewMovie?.GameObject.SetActive(true);
            m_previewImg?.GameObject.SetActive(true);
            m_curVideoPlayer = m_previewMovie;
            Rewind();
            m_ischangelufei = true;
        }
        WitchCount = Rule.Count;
        if (bound) return;
        bound = true;
        if (m_MovieBtn != null) m_MovieBtn.OnClick += PlayerMovie;
        if (m_PlayerAdmobBtn != null) m_PlayerAdmobBtn.OnClick += Show;
        if (m_closebtn != null) m_closebtn.OnClick += Close;
    }

    protected override void OnFrame() => DetectionWatchCount();

    private void DetectionWatchCount()
    {
        WitchCount = Rule.Count;
        ScreenOps.SetText(m_WitchCountText, WitchCount.ToString(CultureInfo.InvariantCulture));
        if (m_slider != null) m_slider.Value = WitchCount;
        if (!Rule.Earned) return;
        skinMgr.getMe().UnLockSkin(Rule.SkinIndex);
        ShowOrHide(false);
    }

    protected override void OnDestroyed()
    {
        Rewind();
        base.OnDestroyed();
    }

    private void Rewind()
    {
        if (m_curVideoPlayer is not { isPlaying: true } p) return;
        p.Stop();
        p.Prepare();
    }

    public void PlayerMovie()
    {
        if (m_curVideoPlayer == null) return;
        m_curVideoPlayer.Play();
        m_MovieBtn?.GameObject.SetActive(false);
        StartRoutine(StopPlayer());
    }

    private IEnumerator StopPlayer()
    {
        while (m_curVideoPlayer is { isPlaying: true }) yield return null;
        m_MovieBtn?.GameObject.SetActive(true);
    }

    public void Show() => AdMobMgr.Instance.Show(Rule.Kind, true);

    public void Close() => ShowOrHide(false);

    public void SetCanWitch()
    {
        if (isactive) return;
        m_HidePlayerAdmob?.SetActive(false);
        if (m_PlayerAdmobBtn != null) m_PlayerAdmobBtn.Interactable = true;
        m_timetext?.GameObject.SetActive(false);
        isactive = true;
    }

    public void SetNotCanWitch()
    {
        if (!isactive) return;
        m_HidePlayerAdmob?.SetActive(true);
        if (m_PlayerAdmobBtn != null) m_PlayerAdmobBtn.Interactable = false;
        if (m_timetext != null)
        {
            m_timetext.GameObject.SetActive(true);
            m_timetext.text = "";
        }
        isactive = false;
    }

    // Watching is always allowed: there is no cool-down between views.
    public void DetectionTime() { }
}
