using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>The main-attack button's cool-down: while it runs the button is filled by the time still to wait and shows it with one decimal.</summary>
public sealed class FeidieSkillBtn : Behaviour
{
    public const string ReadyLabel = "炮";

    /// <summary>The button drawn (its label is the time text, its fill the mask).</summary>
    public TouchWidget? m_widget;

    public float m_SkillCoolingtimecount;
    public float m_Coolingtime;

    public void SetTime(float count, float cooldown)
    {
        m_SkillCoolingtimecount = count;
        m_Coolingtime = cooldown;
    }

    /// <summary>The time text shown now, or none when the cannon is ready.</summary>
    public string? TimeText => m_SkillCoolingtimecount < m_Coolingtime
        ? (m_Coolingtime - m_SkillCoolingtimecount).ToString("0.0", CultureInfo.InvariantCulture)
        : null;

    protected override void OnFrame()
    {
        if (m_widget == null) return;
        bool cooling = m_SkillCoolingtimecount < m_Coolingtime && m_Coolingtime > 0f;
        m_widget.Fill = cooling ? (m_Coolingtime - m_SkillCoolingtimecount) / m_Coolingtime : 0f;
        m_widget.Label = TimeText ?? LanguageManager.getMe().Shown(ReadyLabel);
    }
}
