using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The flying mecha's root: its rider, seat, parts and health. Every peer makes one for a figure whose
/// player brings the mecha prop; the rider's app flies it and decides its death, the others follow. When
/// it dies it explodes and the rider is set free at the seat.
/// </summary>
public sealed class Feidie : Behaviour
{
    /// <summary>Seconds after mounting before the mecha stops colliding with its rider's limbs.</summary>
    public const float IgnoreCollisionDelay = 0.1f;

    public string m_mobileControllerPrefab = FeidieTemplates.ControllerPath;
    public Transform? m_playerpos;
    public string m_BoomEffect = BulletTemplates.BlastPath;
    public GameObject? m_yanxiao;
    public GameObject? m_yanda;

    /// <summary>The cockpit picture: the rider's mount icon when there is one.</summary>
    public SpriteRenderer? m_spriteRenderer;

    public FeidieRoteHadnd? m_LeftRote;
    public FeidieRoteHadnd? m_RightRote;
    public FeidieSync? m_feidieSync;
    public FeidieMove? m_feidieMove;
    public FeidieAttack? m_feidieAttack;
    public ObjectHealth? m_Health;
    public FeidieNameShow? m_feidiename;
    public SoundEffet? m_BoomSound;

    /// <summary>The live joystick screen; only on the rider's own app.</summary>
    public FeidieMobileController? m_mobileController;

    public player? m_player;

    private bool dead;

    /// <summary>The rider's app has asked the room for this mecha's death: every later hit below 0 fires the dead event again.</summary>
    private bool deathAsked;

    protected override void OnCreate()
    {
        m_feidieSync = GetComponent<FeidieSync>();
        m_feidieMove = GetComponent<FeidieMove>();
        m_feidieAttack = GetComponent<FeidieAttack>();
        m_Health = GetComponent<ObjectHealth>();
        m_feidiename = GetComponent<FeidieNameShow>();
    }

    protected override void OnStart()
    {
        m_Health?.AddDeadEvent(SendDead);
        m_Health?.AddReduceHpEvent(ShowSmoke);
    }

    /// <summary>Whether the mecha was destroyed (it exploded or is about to).</summary>
    public bool IsDead => dead;

    /// <summary>Keeps the rider, shows its cockpit picture, stops colliding with it and, for the local player's rider, opens the joystick screen.</summary>
    public void SetPlayer(player rider)
    {
        m_player = rider;
        if (!CommonConstants.isServer && m_spriteRenderer != null)
        {
            string path = PlayerPrefabMgr.getMe().GetZaijuImagePath(rider.m_playPifu);
            if (Pictures.Exists(path)) m_spriteRenderer.PicturePath = path;
        }
        GetComponent<FeidieLook>()?.SetPilot(rider.m_playPifu);
        TimerMgr.Instance.CreateTimer(this, IgnoreCollision, IgnoreCollisionDelay, 1);
        if (CommonConstants.isServer || !CanController()) return;
        GameObject? screen = Templates.Instantiate(m_mobileControllerPrefab);
        m_mobileController = screen?.GetComponent<FeidieMobileController>();
        if (m_mobileController != null) m_mobileController.m_feidie = this;
    }

    public player? GetPlayer() => m_player;

    /// <summary>A rider exists and is the local player's.</summary>
    public bool CanController() => m_player.Exists() && m_player.canControl;

    private void IgnoreCollision()
    {
        if (!m_player.Exists() || GetComponent<Collider>() is not { } own) return;
        foreach (Collider limb in m_player.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(own, limb);
    }

    /// <summary>The mecha's health reached 0. Only the rider's app decides: in a room it asks every peer through the room server (12129), offline it dies at once.</summary>
    public void SendDead()
    {
        // A mecha whose rider left the room has nobody to decide its death.
        if (!CanController() || dead || deathAsked) return;
        if (!clientMsgLogin.getMe().m_islogin_pclient)
        {
            Dead();
            return;
        }
        // Once: a repeated request would reach every peer after this mecha is gone and bring down the next one.
        deathAsked = true;
        pClientMsgFlyMechaDead.getMe().Send(m_player!.m_playid);
    }

    /// <summary>Explodes (not on the room server) and sets the rider free at the seat.</summary>
    public void Dead()
    {
        if (dead) return;
        dead = true;
        if (!CommonConstants.isServer)
        {
            GameObject? boom = xingnengMgr.getMe().createPrefab(m_BoomEffect, Transform.Position, Quaternion.Identity);
            if (boom != null) Destroy(boom, 1.5f);
            m_BoomSound?.Transform.SetParent(null, true);
            m_BoomSound?.PlaySound();
            if (m_BoomSound != null) Destroy(m_BoomSound.GameObject, 2f);
        }
        if (m_player.Exists() && m_player.m_PlayerMounts is { } mounts && mounts.m_feidie == this) mounts.NoRideFeidie();
        else Destroy(GameObject);
    }

    // Smoke once the health falls below 70 % and 30 %; it stays.
    private void ShowSmoke()
    {
        if (!m_player.Exists() || m_Health == null) return;
        float pct = m_Health.GetHpPCT();
        if (pct < 0.7f) m_yanxiao?.SetActive(true);
        if (pct < 0.3f) m_yanda?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!m_player.Exists())
        {
            RemoveController();
            return;
        }
        if (!CommonConstants.isServer && m_mobileController.Exists()) m_mobileController.MapInput(this);
        if (m_playerpos != null) m_player.m_PlayerSetPositon?.SetPositon(m_playerpos.Position);
    }

    // The joystick screen goes with its mecha and with its rider.
    private void RemoveController()
    {
        if (m_mobileController.Exists()) Destroy(m_mobileController.GameObject);
        m_mobileController = null;
    }

    protected override void OnDestroyed() => RemoveController();
}
