using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A map weapon: lies on the map (the room server's physics, the apps follow its pose), is picked up
/// by touching it with a limb, held in the right hand, thrown or dropped, and despawned by the room
/// server after 20 s unheld or below height −200.
/// </summary>
public abstract class WeaponBase : Behaviour, IContactListener
{
    /// <summary>Height at or below which the room server removes a weapon, held or not.</summary>
    public const float FallOutHeight = -200f;

    /// <summary>Seconds of gathered frame time between two despawn checks.</summary>
    public const float CheckInterval = 0.5f;

    public long m_uuid;
    public E_WeaponType m_WeaponType;
    public string m_WeaponName = "";
    public int m_WeaponAtkForce = 10;
    public float m_AttackRate = 2f;
    public float m_DestroyTime_cd = 20f;
    public int m_Ammo = 10;
    public bool m_InfinityAmmo;
    public float m_weaponRecoil;
    public float m_weaponRecoilToBody;
    public bool m_NeedFollowMouse = true;
    public float m_ExitCollisoinTime = 0.5f;
    public float m_ExitCollisoinTimer = 1f;
    public float m_SharkeSize = 5f;
    public float m_SharkTime = 0.3f;
    public bool m_CanSniper;
    public bool m_IsPlayerHand;
    public Rigidbody? m_thisWeaponRigidbody;
    public float m__DestroyTimer;
    public BehaviorControl? m_behaviorControl;
    public CapsuleCollider? m_collider;
    public NetworkSyncObject? m_NetworkSyncObject;
    public SphereCollider? m_colliderInGrond;
    public Transform? m_AimBase;
    public float mupdatetime;
    public bool m_startdestroy;

    private RoutineHandle? throwRoutine;

    protected override void OnEnable()
    {
        FindParts();
        Rote();
    }

    protected override void OnStart() => FindParts();

    /// <summary>Finds the capsule, sync component, rigid body and ground sphere on the weapon's object.</summary>
    public virtual void FindParts()
    {
        m_collider ??= GetComponent<CapsuleCollider>();
        m_NetworkSyncObject ??= GetComponent<NetworkSyncObject>();
        m_thisWeaponRigidbody ??= GetComponent<Rigidbody>();
        m_colliderInGrond ??= GetComponent<SphereCollider>();
    }

    protected override void OnFrame() => DespawnClock(Time.DeltaTime);

    // A weapon that ends by itself (a flying sword leaving the hand) frees its drop slot as a despawned one does;
    // otherwise each such weapon would hold one of the room's drops until the map changes.
    protected override void OnDestroyed()
    {
        if (CommonConstants.isServer && WeaponMgr.HasInstance) WeaponMgr.getMe().deleteWeapon(this);
    }

    /// <summary>The frame step's despawn clock: gathers frame time and checks about twice a second.</summary>
    public void DespawnClock(float dt)
    {
        mupdatetime += dt;
        if (mupdatetime <= CheckInterval) return;
        updateAndDestroy(mupdatetime);
        mupdatetime = 0f;
    }

    /// <summary>One despawn check over <paramref name="t"/> seconds; only the room server sends the destroy message.</summary>
    public void updateAndDestroy(float t)
    {
        if (CommonConstants.isServer && Transform.Position.Y <= FallOutHeight) SendDestroy();
        if (m_IsPlayerHand)
        {
            m__DestroyTimer = 0f;
            return;
        }
        m__DestroyTimer += t;
        if (m__DestroyTimer < m_DestroyTime_cd) return;
        m_startdestroy = true;
        if (CommonConstants.isServer) SendDestroy();
    }

    private void SendDestroy()
    {
        pClientMsgNetObjDestroy.getMe().SendObjDestroyMsgToPserver(m_uuid, 0f);
        // The room server lowers the drop count for every weapon it removes, so the drop points keep dropping.
        WeaponMgr.getMe().deleteWeapon(this);
    }

    /// <summary>The spawn spin, whenever the weapon becomes enabled.</summary>
    public void Rote()
    {
        if (m_thisWeaponRigidbody is { } body)
        {
            body.Drag = 3f;
            body.MaxAngularVelocity = 100f;
            body.AddTorque(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
            body.AddTorque(Transform.Forward, ForceMode.VelocityChange);
        }
        if (m_NetworkSyncObject != null) m_NetworkSyncObject.Enabled = true;
    }

    /// <summary>Attack toward the aim; called by the holder's combat part once the weapon points along it.</summary>
    public abstract void AttackType(Vector3 aim);

    public virtual void OnContactEnter(Contact contact)
    {
        if (contact.OtherCollider.CompareTag(FigureTags.Limb)) PickUpWeapon(contact.OtherCollider);
        m_ExitCollisoinTimer = 0f;
        m_NeedFollowMouse = false;
    }

    public virtual void OnContactExit(Contact contact) => m_NeedFollowMouse = true;

    /// <summary>The pick-up test on a limb's touch; only the app that controls the figure asks.</summary>
    public void PickUpWeapon(Collider limb)
    {
        player? candidate = limb.Transform.Root.GetComponent<player>();
        if (candidate == null || !candidate.canControl || CommonConstants.isServer) return;
        m_AimBase = candidate.m_AimBase;
        BehaviorControl? combat = candidate.m_BehaviorControl;
        if (combat == null || combat.m_weapon != null || !combat.m_canPickUpWeapon || m_IsPlayerHand) return;
        if (candidate.m_Movement is { m_state: State.death }) return;
        if (clientMsgLogin.getMe().m_islogin_pclient)
        {
            pClientMsgPlayerPickUpWeapon.getMe().SendPickUpWeaponToPServer(m_uuid, candidate.m_playid);
            return;
        }
        InPlayerHand(combat);
        combat.PickUpWeapon(this);
    }

    /// <summary>Makes the weapon held by <paramref name="combat"/>; the combat part then takes it into the hand.</summary>
    public void InPlayerHand(BehaviorControl combat)
    {
        FindParts();
        m_IsPlayerHand = true;
        m_behaviorControl = combat;
        player? holder = combat.m_player ?? combat.GetComponent<player>();
        combat.m_player ??= holder;
        if (holder != null) IgnoreCollision(holder, true);
        if (m_NetworkSyncObject != null) m_NetworkSyncObject.Enabled = false;
        if (m_thisWeaponRigidbody != null)
        {
            m_thisWeaponRigidbody.Drag = 0f;
            // The hand sets the weapon's pose every frame, so a swing drives it into what it strikes and the
            // solver parts the two again within the same step: only the substeps see such a touch.
            m_thisWeaponRigidbody.ReportSubstepContacts = true;
        }
        if (m_colliderInGrond != null) m_colliderInGrond.IsTrigger = true;
    }

    /// <summary>Turns collisions between the weapon's solid colliders (its capsule, a sword's blade) and every limb of the figure off or back on.</summary>
    public void IgnoreCollision(player figure, bool ignore)
    {
        if (m_collider == null) return;
        List<Rigidbody> limbs = figure.m_PlayerRigidBodyMgr?.m_AllRigidBodies ?? figure.GetComponentsInChildren<Rigidbody>();
        List<Collider> own = GetComponentsInChildren<Collider>(true).Where(c => !ReferenceEquals(c, m_colliderInGrond)).ToList();
        if (!own.Contains(m_collider)) own.Add(m_collider);
        foreach (Rigidbody limb in limbs)
        {
            if (!limb.Exists()) continue;
            foreach (Collider c in limb.GetComponents<Collider>())
                foreach (Collider mine in own)
                    Physics.IgnoreCollision(mine, c, ignore);
        }
    }

    /// <summary>Lets a held weapon fall away: no collisions, gravity on, free of the holder.</summary>
    public void DropDown()
    {
        FindParts();
        ReleaseFromHand();
        if (m_thisWeaponRigidbody != null)
        {
            m_thisWeaponRigidbody.IsKinematic = false;
            m_thisWeaponRigidbody.UseGravity = true;
        }
        if (m_collider != null) m_collider.Enabled = false;
        if (m_colliderInGrond != null) m_colliderInGrond.Enabled = false;
        m_behaviorControl = null;
        m_IsPlayerHand = false;
        if (m_NetworkSyncObject != null) m_NetworkSyncObject.Enabled = true;
    }

    /// <summary>Releases the weapon along <paramref name="direction"/>; the thrower passes through it for 1 s.</summary>
    public virtual void ThrowWeapon(Vector3 direction, float speed)
    {
        FindParts();
        ReleaseFromHand();
        m_IsPlayerHand = false;
        if (m_behaviorControl == null) return;
        player? thrower = m_behaviorControl.m_player;
        m_behaviorControl = null;
        if (m_NetworkSyncObject != null) m_NetworkSyncObject.Enabled = true;
        if (m_thisWeaponRigidbody != null && !CommonConstants.isServer) m_thisWeaponRigidbody.IsKinematic = true;
        StopRoutine(throwRoutine);
        throwRoutine = StartRoutine(ThrowRoutine(direction * speed, thrower));
    }

    private IEnumerator ThrowRoutine(Vector3 push, player? thrower)
    {
        m_thisWeaponRigidbody?.AddForce(push, ForceMode.VelocityChange);
        yield return new WaitSeconds(1f);
        if (thrower.Exists()) IgnoreCollision(thrower, false);
        if (m_colliderInGrond != null) m_colliderInGrond.IsTrigger = false;
    }

    // The hand joint goes; out of the hand a weapon lies and rests like any body.
    private void ReleaseFromHand()
    {
        if (m_thisWeaponRigidbody != null) m_thisWeaponRigidbody.ReportSubstepContacts = false;
        if (GetComponent<ConfigurableJoint>() is { } joint) DestroyImmediate(joint);
    }
}
