using System.Collections;
using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The skin-skill button of both touch layouts: 0.5 s after it starts it takes the figure's skill kind
/// and its icon; every frame it shows the cool-down (a mask filled by the part still to wait and the
/// seconds left with one decimal) or hides both when the skill is ready; the creation-angel skin also
/// shows its spark charges. A click releases the skill when it is ready.
/// </summary>
public sealed class SkillBtn : TouchWidget
{
    /// <summary>Seconds after its start at which the button takes the figure's skill.</summary>
    public const float InitDelay = 0.5f;

    /// <summary>What the button shows while there is no cool-down text.</summary>
    public const string ReadyLabel = "技";

    /// <summary>Remaining cool-down in seconds.</summary>
    public readonly ControlText m_TimeText = new() { activeSelf = false };

    /// <summary>Filled in proportion to the cool-down still to wait.</summary>
    public readonly ControlImage m_Mask = new() { activeSelf = false, fillAmount = 0f };

    /// <summary>Remaining charges (creation-angel skin only).</summary>
    public readonly ControlText m_Skillnumtext = new();

    /// <summary>The figure, given by the layout.</summary>
    public player? m_player;

    /// <summary>The figure's skin kind, taken by <see cref="Init"/>.</summary>
    public EPiFuType ePiFuType;

    /// <summary>The skill icon path of <see cref="ePiFuType"/>.</summary>
    public string m_IconPath = "";

    /// <summary>The button itself (the click goes to <see cref="Skillbtn_Onclick"/>).</summary>
    public SkillBtn m_Skillbtn => this;

    /// <summary>True once <see cref="Init"/> ran.</summary>
    public bool m_Inited { get; private set; }

    protected override void OnStart() => StartRoutine(InitLater());

    private IEnumerator InitLater()
    {
        yield return new WaitSeconds(InitDelay);
        Init();
    }

    /// <summary>The figure's skill kind and its icon; the charge text only for the creation-angel skin.</summary>
    public void Init()
    {
        m_Inited = true;
        if (m_player?.m_PlayerSkill is { } skill) ePiFuType = skill.m_piFuType;
        m_IconPath = CommonFunc.GetSkillIconPath((int)ePiFuType);
        Picture = m_IconPath.Length > 0 ? m_IconPath : null;
        m_Skillnumtext.SetActive(ePiFuType == EPiFuType.CreationAngel);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        SkillCoolingtime();
    }

    /// <summary>The cool-down display of this frame.</summary>
    public void SkillCoolingtime()
    {
        PlayerSkill? skill = m_player.Exists() ? m_player.m_PlayerSkill : null;
        if (ePiFuType == EPiFuType.CreationAngel && skill != null)
            m_Skillnumtext.text = skill.RemainingCharges.ToString(CultureInfo.InvariantCulture);
        if (!m_player.Exists() || !skill.Exists())
        {
            Mirror();
            return;
        }
        if (skill.m_canEnterActiveSkills)
        {
            m_Mask.SetActive(false);
            m_TimeText.SetActive(false);
        }
        else
        {
            m_Mask.SetActive(true);
            m_TimeText.SetActive(true);
            m_Mask.fillAmount = skill.Coolingtime > 0f ? skill.m_SkillCoolingtimecount / skill.Coolingtime : 0f;
            m_TimeText.text = skill.m_SkillCoolingtimecount.ToString("F1", CultureInfo.InvariantCulture);
        }
        Mirror();
    }

    // What the screen draws follows the parts.
    private void Mirror()
    {
        Label = m_TimeText.activeSelf ? m_TimeText.text : UI.ScreenKit.Tr(ReadyLabel);
        Fill = m_Mask.activeSelf ? Math.Clamp(m_Mask.fillAmount, 0f, 1f) : 0f;
        Caption = m_Skillnumtext.activeSelf && ePiFuType == EPiFuType.CreationAngel ? m_Skillnumtext.text : "";
    }

    /// <summary>The click: releases the skill when it can be released (through the room when online).</summary>
    public void Skillbtn_Onclick()
    {
        if (m_player.Exists() && m_player.m_PlayerSkill is { CanRelease: true } skill) skill.ReleaseSkill();
    }

    protected override void OnPointerDown(Touch touch) => Pressed = true;

    protected override void OnPointerUp(Touch touch) => Pressed = false;

    protected override void OnPointerClick(Touch touch) => Skillbtn_Onclick();
}
