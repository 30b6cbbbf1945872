using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The flying sword: once in a hand its blade leaves it and circles the holder's hip on a carrier
/// (<see cref="SwordpointRote"/>); while the special-attack control is held the blade flies along the aim
/// (<see cref="FlySwordGhost"/>). As soon as the hand is empty the weapon and its carrier are gone and the
/// blade shoots upward and vanishes. Every peer makes its own carrier and blade.
/// </summary>
public class FlySword : ColdWeapon
{
    /// <summary>Template of the carrier with the blade inside.</summary>
    public string? m_swordpointRoteprefab;

    /// <summary>Shown in the hand once the weapon is held.</summary>
    public GameObject? m_HandEffect;

    /// <summary>The sword model shown while the weapon lies on the map.</summary>
    public GameObject? m_SwordObj;

    public FlySwordGhost? m_FlySwordGhost;
    public SwordpointRote? m_swordpointRote;

    /// <summary>The weapon has been in a hand at least once.</summary>
    public bool isInPLayerHand;

    protected override void OnFrame()
    {
        DespawnClock(Time.DeltaTime);
        if (m_behaviorControl != null) SetPlayerHand();
        else SetNoPlayerHand();
    }

    /// <summary>Only spends melee ammunition: the blade does the cutting.</summary>
    public override void AttackType(Vector3 aim) => SpendMeleeAmmo();

    /// <summary>The first time held: the model gives way to the hand effect, the weapon touches nothing, the carrier and blade are made.</summary>
    public void SetPlayerHand()
    {
        if (isInPLayerHand) return;
        isInPLayerHand = true;
        m_SwordObj?.SetActive(false);
        m_HandEffect?.SetActive(true);
        if (m_collider != null) m_collider.Enabled = false;
        if (m_swordpointRote.Exists() || m_behaviorControl is not { } holder) return;
        m_player = holder.m_player;
        if (m_swordpointRoteprefab == null) return;
        Transform? hip = holder.m_hip?.Transform ?? m_player?.HipTransform;
        Vector3 at = hip?.Position ?? Transform.Position;
        GameObject? carrier = Templates.Instantiate(m_swordpointRoteprefab, at, Quaternion.Identity);
        m_swordpointRote = carrier?.GetComponent<SwordpointRote>();
        if (m_swordpointRote == null) return;
        if (hip != null) m_swordpointRote.SetfollowTrans(hip);
        m_FlySwordGhost = carrier!.GetComponentInChildren<FlySwordGhost>();
        if (m_FlySwordGhost == null) return;
        m_FlySwordGhost.m_BehaviorControl = holder;
        m_FlySwordGhost.m_attacksize = m_player?.m_PlayerAttack?.m_coldattckforce ?? m_WeaponAtkForce;
        m_FlySwordGhost.m_TakedamageForceSize = m_TakedamageForceSize;
    }

    /// <summary>After having been held, once the hand is empty: the blade is sent away and the carrier and the weapon are destroyed.</summary>
    public void SetNoPlayerHand()
    {
        if (!isInPLayerHand) return;
        if (m_FlySwordGhost.Exists()) m_FlySwordGhost.SetDestroy();
        if (m_swordpointRote.Exists()) Destroy(m_swordpointRote.GameObject);
        Destroy(GameObject);
    }
}
