using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Roller skater: a stronger run for good, a much stronger one with an after-image trail while active.</summary>
public sealed class SkiddingPifuSkill : PlayerSkill
{
    public float m_HorizonralexternalForce = 3000f;
    public float m_AddHorizonralexternalForce = 8000f;
    public float m_GhostInterval = 0.1f;
    public float m_GhostFadeOut = 0.5f;
    public AfterImageComponent? M_AfterImage;

    protected override void OnCreate() => m_piFuType = Weapons.EPiFuType.RollerSkater;

    public override void PassiveSkill() => SetRunForce(m_HorizonralexternalForce);

    public override void EnterActiveSkills()
    {
        base.EnterActiveSkills();
        SetRunForce(m_AddHorizonralexternalForce);
        if (!CommonConstants.isServer && M_AfterImage != null && m_player?.Transform.Find(HealthHandle.RenderersName) is { } look)
            M_AfterImage.Play(look.GameObject, m_GhostInterval, m_GhostFadeOut);
    }

    public override void ExitActiveSkills()
    {
        SetRunForce(m_HorizonralexternalForce);
        M_AfterImage?.Stop();
    }

    private void SetRunForce(float force)
    {
        if (m_player?.m_Movement is not { } movement) return;
        movement.m_HorizonralexternalForce = force;
        // The locomotion restores its saved values on every move, so the saved ones follow.
        m_player.m_Outcontrol?.InitPlayer();
    }
}
