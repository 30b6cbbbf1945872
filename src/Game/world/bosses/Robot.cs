using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// The robot: the room server orders gear, eye and missile attacks in an endless cycle (10114); every peer
/// plays the ordered animation and makes the eye beams and the missile under the ids all peers share, so the
/// room server's copies drive them. Below half its hit points it shows its damaged skin, whose gear and gun
/// slots are the ones read from then on.
/// </summary>
public sealed class Robot : BossBase
{
    public const string LaserPath = "Prefabs/Enemy/BossRobot/LaserLight";
    public const string MissilePath = "Prefabs/Enemy/BossRobot/Boss导弹";

    public const string GearAnimation = "gear animation";
    public const string HeadAnimation = "head animation";
    public const string MachineGunAnimation = "machine gun animation";

    public const string GearSlot = "gear";
    public const string DamagedGearSlot = "gear_1";
    public const string GunSlot = "Machine gun";
    public const string DamagedGunSlot = "Machine gun_1";

    /// <summary>The cycle's pauses in seconds: before the gear order, gear to eye, eye to missile; after the missile 2 or 3.</summary>
    public const float BeforeGear = 1f, GearToEye = 4f, EyeToMissile = 5f;

    /// <summary>The missile starts this far ahead (to -x) of the gun slot.</summary>
    public const float MissileLead = 1f;

    public string m_gearEvent = GearAnimation;
    public string m_eyeEvent = HeadAnimation;
    public string m_MissileEvent = MachineGunAnimation;
    public Vector3 m_eye01Pos;
    public Vector3 m_eye02Pos;
    public Vector3 m_GearPos;
    public Vector3 m_MissilePos;
    public float m_AimationRate;
    public GameObject? m_curEye01Lazer;
    public GameObject? m_curEye02Lazer;
    public string m_Lazer = LaserPath;
    public string bossdaodan = MissilePath;
    public Transform? m_gearPos;
    public Transform? Robottrans;
    public Collider? m_collider;
    public long m_curEye01Lazer_uuid = -1;
    public long m_curEye02Lazer_uuid = -1;
    public long m_Missile_uuid = -1;
    public bool m_IsSyncuuid;
    public string gear = GearSlot;
    public string Machinegun = GunSlot;

    /// <summary>Players' apps: the sounds of the three attacks (none: silent).</summary>
    public SoundEffet? m_GearSound, m_LaserSound, m_MissileSound;

    public AnimationState? spineAnimationState;

    protected override void OnStart()
    {
        base.OnStart();
        m_collider = GetComponent<Collider>();
        Robottrans = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        m_gearPos = Transform.Find("Robot/gear");
        if (skeletonAnimation != null)
        {
            skeletonAnimation.SetSkin(RobotFigure.Intact);
            skeletonAnimation.State.SetAnimation(0, RobotFigure.Idle, true);
        }
        m_curEye01Lazer_uuid = CreateUUID.CreateID();
        m_curEye02Lazer_uuid = CreateUUID.CreateID();
        m_Missile_uuid = CreateUUID.CreateID();
        if (CommonConstants.isServer) StartRoutine(AttackCycle());
    }

    private IEnumerator AttackCycle()
    {
        var msg = pClientMsgBossRobot.getMe();
        while (true)
        {
            m_AimationRate = EngineRandom.Range(2, 4);
            yield return new WaitSeconds(BeforeGear);
            if (m_uuid != -1) msg.SendGearEvent(m_uuid);
            yield return new WaitSeconds(GearToEye);
            if (m_uuid != -1)
            {
                SendIds();
                msg.SendeyeEvent(m_uuid);
            }
            yield return new WaitSeconds(EyeToMissile);
            if (m_uuid != -1)
            {
                SendIds();
                msg.SendMissileEvent(m_uuid);
            }
            yield return new WaitSeconds(m_AimationRate);
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_uuid != -1 && !m_IsSyncuuid)
        {
            if (CommonConstants.isServer) SendIds();
            m_IsSyncuuid = true;
        }
        if (skeletonAnimation == null) return;
        spineAnimationState ??= skeletonAnimation.State;
        m_eye01Pos = skeletonAnimation.SlotWorld(RobotFigure.Eye01);
        m_eye02Pos = skeletonAnimation.SlotWorld(RobotFigure.Eye02);
        m_GearPos = skeletonAnimation.SlotWorld(gear);
        m_MissilePos = skeletonAnimation.SlotWorld(Machinegun);
        if (m_gearPos != null) m_gearPos.Position = m_GearPos;
        FollowEye(m_curEye01Lazer, m_eye01Pos);
        FollowEye(m_curEye02Lazer, m_eye02Pos);
    }

    private static void FollowEye(GameObject? laser, Vector3 eye)
    {
        if (laser != null && laser.Exists()) laser.Transform.Position = new Vector3(eye.X, eye.Y, 0f);
    }

    // The room server's ids go out again just before each beam and missile order, so every peer that gets the
    // order makes its copies under the ids the room server's copies have, even one that loaded the arena late
    // and missed an earlier announcement (a copy under another id would never be moved or ended).
    private void SendIds() => pClientMsgBossRobot.getMe().SendUUID(m_uuid, m_curEye01Lazer_uuid, m_curEye02Lazer_uuid, m_Missile_uuid);

    public override void Robot_SetUUid(long Eye01Lazer_uuid, long Eye02Lazer_uuid, long Missile_uuid)
    {
        m_curEye01Lazer_uuid = Eye01Lazer_uuid;
        m_curEye02Lazer_uuid = Eye02Lazer_uuid;
        m_Missile_uuid = Missile_uuid;
    }

    public override void Robot_SetGearEvent()
    {
        Play(m_gearEvent);
        m_GearSound?.PlaySound();
    }

    /// <summary>The eye attack: the head animation once, and as it starts one beam from each eye.</summary>
    public override void Robot_SeteyeEvent()
    {
        Play(m_eyeEvent);
        Quaternion turn = Rotation.Euler(0f, 90f, 0f);
        m_curEye01Lazer = Spawn(m_Lazer, m_eye01Pos, turn, m_curEye01Lazer_uuid);
        m_curEye02Lazer = Spawn(m_Lazer, m_eye02Pos, turn, m_curEye02Lazer_uuid);
        m_LaserSound?.PlaySound();
    }

    /// <summary>The missile attack: the machine-gun animation once, and as it starts one missile ahead of the gun.</summary>
    public override void Robot_SetMissileEvent()
    {
        Play(m_MissileEvent);
        var at = new Vector3(m_MissilePos.X - MissileLead, m_MissilePos.Y, 0f);
        GameObject? missile = Spawn(bossdaodan, at, Rotation.Euler(0f, -90f, 0f), m_Missile_uuid);
        if (missile != null && m_collider != null && missile.GetComponent<Collider>() is { } own) Physics.IgnoreCollision(own, m_collider);
        m_MissileSound?.PlaySound();
    }

    // An attack plays once on track 0; the idle takes over when it ends.
    private void Play(string clip)
    {
        if (spineAnimationState == null) return;
        spineAnimationState.SetAnimation(0, clip, false);
        spineAnimationState.AddAnimation(0, RobotFigure.Idle, true);
    }

    private static GameObject? Spawn(string template, Vector3 at, Quaternion turn, long id)
    {
        GameObject? go = Templates.Instantiate(template, at, turn);
        if (go != null) Synced(go, id);
        return go;
    }

    protected override void SendHp(short hp) => pClientMsgBossRobot.getMe().SendHp(m_uuid, hp);

    /// <summary>The robot's own object goes at its death (not the holder round it).</summary>
    protected override GameObject DeathRoot => GameObject;

    protected override void ShowHp(int hp)
    {
        Flashing();
        if (hp < m_MaxHp * 0.5f) ShowDamage();
        double p = m_MaxHp;
        if (0.7 * p > hp && hp >= 0.3 * p)
        {
            Smoke(2);
            Smoke(3);
        }
        else if (hp <= 0)
        {
            if (m_curEye01Lazer != null && m_curEye01Lazer.Exists()) Destroy(m_curEye01Lazer);
            if (m_curEye02Lazer != null && m_curEye02Lazer.Exists()) Destroy(m_curEye02Lazer);
            Die(Quaternion.Identity);
        }
        else if (hp < 0.3 * p)
        {
            Smoke(0);
            Smoke(1);
        }
    }

    /// <summary>The damaged skin; the gear and the gun are read from its slots from now on.</summary>
    private void ShowDamage()
    {
        skeletonAnimation?.SetSkin(RobotFigure.Damaged);
        Machinegun = DamagedGunSlot;
        gear = DamagedGearSlot;
    }
}
