using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The attack clock of a figure and its dispatch: an attack is allowed once the interval (0.3 s bare-handed)
/// has passed, and opens the window in which it may land one hit. Offline the attack plays at once; in a
/// room it is sent and plays when the room's echo arrives.
/// </summary>
public sealed class PlayerAttack
{
    public int m_HandattackForce = FigureTuning.HandDamage;
    public int m_FootattackForce = FigureTuning.FootDamage;
    public float m_HandAttackSpeed = FigureTuning.AttackInterval;
    public int m_coldattckforce;
    public float m_AttackSpeed = FigureTuning.AttackInterval;
    public float m_Attack_CD_Count;

    /// <summary>The current attack may still land its one hit; written only through <see cref="Open"/> and <see cref="Close"/>.</summary>
    public bool m_CanMakeDamageNoWeapon { get; private set; }

    public readonly player m_player;
    public BehaviorControl? m_behaviorControl;

    /// <summary>Direction of the last attack request.</summary>
    public Vector3 m_lastAttackDirection;

    /// <summary>Attack requests so far.</summary>
    public int m_attackRequests;

    public PlayerAttack(player owner) => m_player = owner;

    public void Init() => m_behaviorControl = m_player.m_BehaviorControl;

    /// <summary>Frame tick of the clock: the window closes once the interval has passed.</summary>
    public void Update()
    {
        if (m_Attack_CD_Count >= m_AttackSpeed) Close();
        else m_Attack_CD_Count += Time.DeltaTime;
    }

    /// <summary>Whether the interval has passed; only asks (callers that end the attack on it also <see cref="Close"/>).</summary>
    public bool CanAttack() => m_Attack_CD_Count >= m_AttackSpeed;

    /// <summary>Starts an attack toward the direction: the room form while logged in to a room, else the offline form.</summary>
    public void Attack(Vector3 direction)
    {
        m_lastAttackDirection = direction;
        m_attackRequests++;
        if (clientMsgLogin.getMe().m_islogin_pclient) NetAttack(direction);
        else NoNetAttack(direction);
    }

    /// <summary>The offline form: the attack state (bare hand, melee) or the held gun's shot, at once.</summary>
    public void NoNetAttack(Vector3 direction)
    {
        if (Begin() is not { } combat) return;
        switch (combat.mfight)
        {
            case Fight.EMPTY: m_player.m_PlayerStateMgr?.ChangeState(e_play_State_type.e_AiType_att, direction); break;
            case Fight.SWORD: m_player.m_PlayerStateMgr?.ChangeState(e_play_State_type.e_AiType_coldWeaponAtt, direction); break;
            default: combat.Hot_ColdWeaponAttack(direction); break;
        }
    }

    /// <summary>The room form: bare-hand and melee attacks are sent and play when the room's echo arrives; a held gun fires here and sends its own shot.</summary>
    public void NetAttack(Vector3 direction)
    {
        if (Begin() is not { } combat) return;
        switch (combat.mfight)
        {
            case Fight.EMPTY: pClientMsgPlayerAttack.getMe().SendEMPTYAttack(direction); break;
            case Fight.SWORD: pClientMsgPlayerAttack.getMe().SendColdWeaponAttack(direction); break;
            default: combat.Hot_ColdWeaponAttack(direction); break;
        }
    }

    /// <summary>Both forms: nothing without a combat component, else the attack starts.</summary>
    private BehaviorControl? Begin()
    {
        BehaviorControl? combat = m_behaviorControl ?? m_player.m_BehaviorControl;
        if (combat != null) Open();
        return combat;
    }

    /// <summary>An attack starts: the clock restarts and the hit window opens (dispatch and the attack states' entry).</summary>
    public void Open()
    {
        m_Attack_CD_Count = 0f;
        m_CanMakeDamageNoWeapon = true;
    }

    /// <summary>The hit window closes: at the attack's first figure hit, or once the interval has passed.</summary>
    public void Close() => m_CanMakeDamageNoWeapon = false;
}
