using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Witch: the broom's collider stands for good, clear of the own limbs; while active the figure and its name plate are invisible.</summary>
public sealed class WitchPifuSkill : PlayerSkill
{
    /// <summary>Renderers on objects of this name stay visible (the bats around the witch).</summary>
    public const string AlwaysShownName = "bianfu";

    public const string VanishEffectPath = "Prefabs/texiao/PifuTexiao/yueying";

    public Collider? m_boxCollider;
    public List<Renderer> m_Renderers = new();
    public PlayerName? NameMesh;
    public string m_SkillTexiao = VanishEffectPath;

    protected override void OnCreate() => m_piFuType = Weapons.EPiFuType.Witch;

    public override void PassiveSkill() => SkillColliders.StandClearOf(m_boxCollider, m_player);

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        ShowFigure(false);
        if (m_player != null) xingnengMgr.getMe().createPrefabInRoot(m_SkillTexiao, m_player.getHipPosition(), System.Numerics.Quaternion.Identity);
    }

    public override void ExitActiveSkills() => ShowFigure(true);

    /// <summary>Every renderer under the figure but the bats', then the name plate's crown and text.</summary>
    public void ShowFigure(bool show)
    {
        if (CommonConstants.isServer || m_player == null) return;
        m_Renderers = m_player.GetComponentsInChildren<Renderer>(true);
        foreach (Renderer r in m_Renderers)
            if (r.GameObject.Name != AlwaysShownName) r.Enabled = show;
        NameMesh ??= m_player.m_CharactorNameShow?.m_CharactorNameText;
        if (NameMesh == null || !NameMesh.Exists()) return;
        if (NameMesh.m_Huangguan != null) NameMesh.m_Huangguan.Enabled = show;
        if (NameMesh.m_nametext != null) NameMesh.m_nametext.Enabled = show;
    }
}
