using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The mecha's weapons: the two vice cannons (three bursts, then a pair of charged side lasers, in a
/// cycle with its own gaps) and the main cannon (a second of charge, then two seconds of beam while the
/// mecha slows down). In a room a request only goes to the room server (12128) and every peer plays the
/// attack when it comes back; offline it plays at once.
/// </summary>
public sealed class FeidieAttack : Behaviour
{
    /// <summary>Attack kinds of 12128.</summary>
    public const int Burst = 0, Charged = 1, Main = 2;

    public float m_MainAttackCD = 5f;
    public float m_FuAttackCD1 = 1f;
    public float m_FuAttackCD2 = 2f;

    /// <summary>Recoil force of a volley.</summary>
    public float m_houzuoli = 600f;

    public Transform? paokou1, paokou2, zhupaokou;
    public string m_BulletPrefab = FeidieTemplates.BulletPath;
    public string m_FuLaserPrefab = FeidieTemplates.SideLaserPath;
    public string m_feidieMainLaser = FeidieTemplates.MainLaserPath;
    public FeidieAnim? m_FeidieAnimation;
    public FeidieAnim? m_zuopaokouAnimation, m_youpaokouAnimation;
    public ParticleSystem? m_zuopaokouParticle1, m_youpaokouParticle1;
    public ParticleSystem? m_zuopaokouParticle2, m_youpaokouParticle2;
    public SoundEffet? m_ShotSound, m_ChargeSound, m_BeamSound;

    public int m_clickCount;
    public float m_MainAttackCDCount, m_FuAttackCD1Count, m_FuAttackCD2Count;

    public string m_daiji = "daiji";
    public string m_xuli = "xuli";
    public string m_paonormol = "wuqihuoshou";
    public string m_paoxuli = "bianxing";

    public Feidie? m_feidie;
    public Rigidbody? m_rig;

    /// <summary>The live main laser, while it fires.</summary>
    public GameObject? MainLaser { get; private set; }

    /// <summary>Attacks played on this peer since the mecha was made, by kind (for the checks and the debug window).</summary>
    public int[] Played { get; } = new int[3];

    protected override void OnCreate()
    {
        m_feidie = GetComponent<Feidie>();
        m_rig = GetComponent<Rigidbody>();
        // Every weapon is ready at once.
        m_MainAttackCDCount = m_MainAttackCD;
        m_FuAttackCD1Count = m_FuAttackCD1;
        m_FuAttackCD2Count = m_FuAttackCD2;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        m_MainAttackCDCount += dt;
        m_FuAttackCD1Count += dt;
        m_FuAttackCD2Count += dt;
        if (m_feidie?.m_mobileController is { } screen && screen.Exists()) screen.SetCoolingtime(m_MainAttackCDCount, m_MainAttackCD);
    }

    /// <summary>A vice request (each frame while the aim is pushed): a burst after the cycle's gap, every fourth use the charged lasers; otherwise nothing.</summary>
    public void FuWeaponAttack()
    {
        switch (m_clickCount)
        {
            case 0:
                if (m_FuAttackCD2Count < m_FuAttackCD2) return;
                m_clickCount = 1;
                Fire(Burst);
                break;
            case 1:
            case 2:
                if (m_FuAttackCD1Count < m_FuAttackCD1) return;
                m_clickCount++;
                Fire(Burst);
                break;
            default:
                if (m_FuAttackCD1Count < m_FuAttackCD1) return;
                m_clickCount = 0;
                Fire(Charged);
                break;
        }
        m_FuAttackCD1Count = 0f;
        m_FuAttackCD2Count = 0f;
    }

    /// <summary>Traced each time the main cannon fires (after its cool-down).</summary>
    public const string MainLogText = "飞行机甲主炮开火";

    /// <summary>A main request: the main laser once its cool-down (counted from the last request) has passed.</summary>
    public void MainWeaponAttack()
    {
        if (m_MainAttackCDCount < m_MainAttackCD) return;
        m_MainAttackCDCount = 0f;
        GameHost.Current.Log.Trace(MainLogText);
        Fire(Main);
    }

    private void Fire(int kind)
    {
        if (clientMsgLogin.getMe().m_islogin_pclient)
        {
            if (m_feidie?.m_player is { } rider) pClientMsgFlyMechaAttack.getMe().SendAttack(rider.m_playid, kind);
            return;
        }
        Play(kind);
    }

    /// <summary>Plays an attack of 12128's kind; any other kind does nothing.</summary>
    public void Play(int kind)
    {
        switch (kind)
        {
            case Burst: NormalAttack(); break;
            case Charged: ChargeAttack(); break;
            case Main: MainAttack(); break;
        }
    }

    /// <summary>Three volleys 0.1 s apart from both vice muzzles.</summary>
    public void NormalAttack()
    {
        Played[Burst]++;
        StartRoutine(Volleys());
    }

    private IEnumerator Volleys()
    {
        for (int i = 0; i < 3; i++)
        {
            if (i > 0) yield return new WaitSeconds(0.1f);
            m_zuopaokouParticle1?.Play();
            m_youpaokouParticle1?.Play();
            m_ShotSound?.PlaySound();
            GameObject? first = Shoot(m_BulletPrefab, paokou1);
            Shoot(m_BulletPrefab, paokou2);
            Recoil(first);
        }
    }

    /// <summary>The cannons transform; sparks at 0.5 s; at 1 s a side laser from each vice muzzle and the cannons fold back.</summary>
    public void ChargeAttack()
    {
        Played[Charged]++;
        m_zuopaokouAnimation?.Play(m_paoxuli, false);
        m_youpaokouAnimation?.Play(m_paoxuli, false);
        m_ChargeSound?.PlaySound();
        TimerMgr.Instance.CreateTimer(this, () =>
        {
            m_zuopaokouParticle2?.Play();
            m_youpaokouParticle2?.Play();
        }, 0.5f, 1);
        TimerMgr.Instance.CreateTimer(this, () =>
        {
            GameObject? first = Shoot(m_FuLaserPrefab, paokou1);
            Shoot(m_FuLaserPrefab, paokou2);
            m_zuopaokouAnimation?.Play(m_paonormol, false);
            m_youpaokouAnimation?.Play(m_paonormol, false);
            m_ShotSound?.PlaySound();
            Recoil(first);
        }, 1f, 1);
    }

    /// <summary>A second of charge, then the beam for two seconds with the reduced flight.</summary>
    public void MainAttack()
    {
        Played[Main]++;
        m_FeidieAnimation?.Play(m_xuli, false);
        GameObject? charge = zhupaokou != null && zhupaokou.ChildCount > 0 ? zhupaokou.GetChild(0).GameObject : null;
        charge?.SetActive(true);
        m_ChargeSound?.PlaySound();
        TimerMgr.Instance.CreateTimer(this, () =>
        {
            FeidieMove? move = m_feidie?.m_feidieMove;
            move?.SetSmallMove();
            move?.ChangeSpeedScale(0.5f);
            m_FeidieAnimation?.Play(m_daiji, true);
            if (zhupaokou != null) MainLaser = Templates.Instantiate(m_feidieMainLaser, zhupaokou.Position, zhupaokou.Rotation, zhupaokou);
            m_BeamSound?.PlaySound();
            TimerMgr.Instance.CreateTimer(this, () =>
            {
                if (MainLaser.Exists()) Destroy(MainLaser);
                MainLaser = null;
                move?.SetNormolMove();
                move?.ChangeSpeedScale(1f);
                charge?.SetActive(false);
                m_BeamSound?.StopSound();
            }, 2f, 1);
        }, 1f, 1);
    }

    private GameObject? Shoot(string template, Transform? muzzle)
    {
        if (muzzle == null) return null;
        GameObject? shot = Templates.Instantiate(template, muzzle.Position, muzzle.Rotation);
        if (shot == null) return null;
        // Shots never hit the mecha that fired them.
        if (GetComponent<Collider>() is { } own)
            foreach (Collider c in shot.GetComponentsInChildren<Collider>(true)) Physics.IgnoreCollision(own, c);
        return shot;
    }

    private void Recoil(GameObject? first)
    {
        if (first == null || m_rig == null) return;
        m_rig.AddForce(-first.Transform.Forward * m_houzuoli * Time.DeltaTime, ForceMode.Force);
    }
}
