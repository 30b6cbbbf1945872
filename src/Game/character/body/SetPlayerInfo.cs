/*
 * Holds starting values in plain public fields with no logic of its own; StayStanding, HandlerBody
 * and BodyDetect compute with their own fields, so an edit here does not change their forces.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Designer-facing tuning sheet; nothing reads it.</summary>
public sealed class SetPlayerInfo : Behaviour
{
    /// <summary>
    /// Starts with one null entry, so Count is 1 rather than 0 and a loop must check for null.
    /// </summary>
    public List<player?> m_players = new() { null };
    public float EmptyAttackDamage = 10f;
    public float EmptyAttackSpeed = 0.3f;
    public float PlayerNameOffset = 1.2f;
    public float PlayerHealth = 100f;
    public float PlayerGravityFactor = 1.5f;
    public float PlayerLegAngle = 90f;
    public float PlayerLegSwitchSpeed = 0.2f;
    public float m_KneeAttackFactor = 5f;
    public float m_LegAttackFactor = 4f;
    public float m_HandAttackFactor = 1.5f;
    public float m_punchTime = 0.15f;
    public float m_punchForce = 30000f;
    public float ThrowWeaponSpeed = 50f;
    public float m_EmptyAtkHipdowmForce = 3000f;
    public float m_HorizonralexternalForce = 2500f;
    public float m_Up_Horizon = 3000f;
    public float m_Down_Vertical = 4000f;
    public float m_VerticalexternalForce = 7000f;
    public float m_jumpForce = 1500f;
    public float m_HorizonalWalkForce = 1500f;
    public float m_jumpForceMultiplier = 750f;
    public float m_torsoForce = 100f;
    /// <summary>
    /// Separate from the StayStanding field of the same name, which starts at 400 and scales the
    /// head-height term.
    /// </summary>
    public float m_UpMuliForceFadeSpeed = 500f;
    public float m_SpringFactor = 6000f;
    public float m_BeijiPunchForce = 30000f;
    public float m_BeijiPunchTime = 0.15f;
}
