using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// The water boss: it swims left and right with only its fin showing and, in the two leap zones, leaps
/// toward a high marker with its whole body and teeth shown, dives back onto the zone's marker and swims
/// on in a drawn direction. The room server moves it and orders every change of state (12109); every peer
/// runs the ordered states when the room's copy arrives.
/// </summary>
public sealed class BossShark : BossBase
{
    public const string WaterSplashPath = "Prefabs/Enemy/BossShark/WaterSplash";
    public const string OpenTeeth = "animation";
    public const string HurtSkin = "shayu2";

    /// <summary>Seconds of the leap timer at start, so the first leap needs no wait.</summary>
    public const float FirstUpRateTimer = 10f;

    public static readonly Quaternion StateUp = Rotation.Euler(90f, 90f, 0f);
    public static readonly Quaternion StateLeft = Rotation.Euler(0f, 90f, 0f);
    public static readonly Quaternion StateRight = Rotation.Euler(0f, -90f, 0f);

    /// <summary>The directions drawn from after a dive: 0 left, 1 right.</summary>
    public int[] m_Random = [0, 1];
    public float m_MoveSpeed = 3f;
    public float m_UpSpeed = 2.5f;
    public float m_DownSpeed = 2.5f;
    public float m_UpRateTime = 4f;
    public bool m_ExitUp;
    public bool m_PlayWaterEffect = true;
    public SoundEffet? m_WaterEffectSound;

    /// <summary>The whole body's drawing, shown only in a leap; the fin is shown while swimming.</summary>
    public SkeletonAnimation? m_MeshRender;
    public GameObject? m_Fin;

    public Transform? m_Left;
    public Transform? m_Right;
    public Transform? m_LeftUp;
    public Transform? m_RightUp;
    public Transform? m_EndLeft;
    public Transform? m_EndRight;

    public float m_UpRateTimer;
    public Quaternion m_StateUp = StateUp;
    public Quaternion m_StateLeft = StateLeft;
    public Quaternion m_StateRight = StateRight;
    public Transform? m_SkeletonAnimationtrans;
    public AnimationState? spineAnimationState;
    public SharkStateMgr? m_SharkStateMgr;
    public string m_OpenTeechEvent = OpenTeeth;
    public bool m_IsServer;

    private List<(MeshRenderer Renderer, Color Base)>? finPaint;
    private Color finTint = Color.White;

    /// <summary>The state the machine is in now.</summary>
    public E_SharkState State => m_SharkStateMgr?.getCurStateType() ?? E_SharkState.e_none;

    protected override void OnStart()
    {
        base.OnStart();
        m_SharkStateMgr = new SharkStateMgr(this);
        m_SharkStateMgr.Register(new SharkAi_MoveLeft(m_SharkStateMgr));
        m_SharkStateMgr.Register(new SharkAi_MoveRight(m_SharkStateMgr));
        m_SharkStateMgr.Register(new SharkAi_EndDown(m_SharkStateMgr));
        m_SharkStateMgr.Register(new SharkAi_LeftUp(m_SharkStateMgr));
        m_SharkStateMgr.Register(new SharkAi_RightUp(m_SharkStateMgr));
        m_SharkStateMgr.Register(new SharkAi_RightDown(m_SharkStateMgr));
        m_SharkStateMgr.Register(new SharkAi_LeftDown(m_SharkStateMgr));
        m_SharkStateMgr.ChangeState(E_SharkState.e_MoveLeft, null);
        m_UpRateTimer = FirstUpRateTimer;
        m_StateUp = StateUp;
        m_StateLeft = StateLeft;
        m_StateRight = StateRight;
        spineAnimationState = skeletonAnimation?.State;
        m_SkeletonAnimationtrans = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        m_IsServer = CommonConstants.isServer;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        m_SharkStateMgr?.loop();
        if (m_ExitUp) m_UpRateTimer += Time.DeltaTime;
        if (m_SkeletonAnimationtrans != null)
        {
            m_SkeletonAnimationtrans.Position = Transform.Position;
            // A player's copy eases toward the last pose it was sent, which may still be the swim's for a
            // moment after a rise order: the shown body stays upright meanwhile.
            if (m_MeshRender != null && m_MeshRender.Visible) m_SkeletonAnimationtrans.Rotation = Quaternion.Identity;
        }
        TintFin();
    }

    /// <summary>Room server: a leap when the shark swims in a leap zone and the leap timer has run (the left zone first).</summary>
    public void CheckState()
    {
        if (!m_IsServer) return;
        if (State is not (E_SharkState.e_MoveLeft or E_SharkState.e_MoveRight) || m_UpRateTimer < m_UpRateTime) return;
        float x = Transform.Position.X;
        if (m_Left != null && x - m_Left.Position.X < 0.1f) Order(E_SharkState.e_LeftUp);
        else if (m_Right != null && m_Right.Position.X - x < 0.1f) Order(E_SharkState.e_RightUp);
    }

    /// <summary>Sends a state order; every peer switches when the room's copy comes back.</summary>
    public void Order(E_SharkState state)
    {
        if (m_uuid != -1) pClientMsgBossShark.getMe().SendMsgChangeState(m_uuid, (int)state);
    }

    /// <summary>
    /// A direction from the table by a draw of 0 or 1; a one-entry table always gives its entry and an
    /// empty one the draw itself, so no draw reads past the table's end.
    /// </summary>
    public int PickDirection()
    {
        int draw = EngineRandom.Range(0, 2);
        if (m_Random.Length == 0) return draw;
        return m_Random[Math.Min(draw, m_Random.Length - 1)];
    }

    /// <summary>The whole body in a leap, else the fin only.</summary>
    public void ShowBody(bool on)
    {
        m_Fin?.SetActive(!on);
        if (m_MeshRender != null && m_MeshRender.Exists()) m_MeshRender.Visible = on;
    }

    /// <summary>When a splash is due: clears the flag and, on players' apps, splashes after <paramref name="delay"/> seconds.</summary>
    public void Splash(float delay)
    {
        if (!m_PlayWaterEffect) return;
        m_PlayWaterEffect = false;
        if (!m_IsServer) StartRoutine(SplashAfter(delay));
    }

    private IEnumerator SplashAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        Templates.Instantiate(WaterSplashPath, Transform.Position, Quaternion.Identity);
        m_WaterEffectSound?.PlaySound();
    }

    public override void Shark_ChangeState(int e_SharkState) => m_SharkStateMgr?.ChangeState((E_SharkState)e_SharkState, null);

    protected override void SendHp(short hp) => pClientMsgBossShark.getMe().SendHp(m_uuid, hp);

    protected override void ShowHp(int hp)
    {
        Flashing();
        if (hp > 0 && hp < 0.5 * m_MaxHp && skeletonAnimation != null && skeletonAnimation.Exists()) skeletonAnimation.SetSkin(HurtSkin);
        if (hp <= 0) Die(Rotation.Euler(-90f, 0f, 0f));
    }

    // The fin is no part of the skeleton, so it takes the skeleton's flash tint each frame.
    private void TintFin()
    {
        if (m_Fin == null || skeletonAnimation == null || !skeletonAnimation.Exists() || m_IsServer) return;
        Color tint = skeletonAnimation.Skeleton.Colour;
        if (tint == finTint) return;
        finTint = tint;
        finPaint ??= m_Fin.GetComponentsInChildren<MeshRenderer>(true).Select(r => (r, r.Color)).ToList();
        foreach ((MeshRenderer r, Color c) in finPaint)
            if (r.Exists()) r.Color = c * tint;
    }
}
