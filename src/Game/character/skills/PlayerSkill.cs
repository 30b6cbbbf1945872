using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The skin's skill (template component on the figure root, exactly one per figure). The passive part
/// runs once before the first frame; the active part is released by the skill button or the F key,
/// lasts <see cref="ActiveSkillsTime"/> and is followed by a cool-down counted from the release. In a
/// room the release travels as 12119 and every peer (the sender and the room server included) enters the
/// active part when the room's copy arrives.
/// </summary>
public class PlayerSkill : Behaviour
{
    /// <summary>Longest wait for the room's copy of a release before the button is usable again.</summary>
    public const float EchoWaitSeconds = 1f;

    public float ActiveSkillsTime;
    public float Coolingtime = 20f;
    public EPiFuType m_piFuType;
    public player? m_player;
    public bool m_canEnterActiveSkills = true;
    public float m_SkillCoolingtimecount;
    public bool isclose;

    /// <summary>Seconds left to wait for the room's copy of a sent release; 0 when none is awaited.</summary>
    public float m_echoWaitLeft;

    /// <summary>The sound played on the player's app when the active part starts (none on the room server).</summary>
    public SoundEffet? m_SkillSound;

    private Core.Timer? exitTimer;
    private RoutineHandle? coolingRoutine;

    /// <summary>Charges the skill has left, shown on the skill button (the creation-angel skin's sparks); 0 here.</summary>
    public virtual int RemainingCharges => 0;

    /// <summary>The button and the F key may release now: not cooling and no sent release still unanswered.</summary>
    public bool CanRelease => m_canEnterActiveSkills && m_echoWaitLeft <= 0f;

    /// <summary>The skill takes the pointer's left button for itself this frame (so it does not also attack).</summary>
    public virtual bool CapturesPointer => false;

    /// <summary>True while the active part runs (from entering until its exit timer fires).</summary>
    public bool IsActive => exitTimer != null;

    protected override void OnStart()
    {
        m_player = GetComponent<player>();
        PassiveSkill();
    }

    protected override void OnFrame()
    {
        if (m_echoWaitLeft > 0f) m_echoWaitLeft = MathF.Max(0f, m_echoWaitLeft - Time.DeltaTime);
    }

    public virtual void PassiveSkill() { }

    /// <summary>
    /// The base part of entering: the exit timer, the cool-down and its routine. A second entry while
    /// active (a remote copy, a late echo) restarts both from now rather than stacking a second exit
    /// and a second routine on the one count.
    /// </summary>
    public virtual void EnterActiveSkills()
    {
        m_echoWaitLeft = 0f;
        if (exitTimer != null && TimerMgr.HasInstance) TimerMgr.Instance.DestroyTimer(exitTimer);
        exitTimer = TimerMgr.Instance.CreateTimer(this, OnExitTimer, ActiveSkillsTime, 1);
        m_canEnterActiveSkills = false;
        m_SkillCoolingtimecount = Coolingtime;
        StopRoutine(coolingRoutine);
        coolingRoutine = StartRoutine(Cooling());
        if (!CommonConstants.isServer) m_SkillSound?.PlaySound();
    }

    private void OnExitTimer()
    {
        exitTimer = null;
        ExitActiveSkills();
    }

    public virtual void ExitActiveSkills() { }

    /// <summary>Death: no release afterwards; the skill's routines stop (the cool-down where it is). A pending exit still fires.</summary>
    public virtual void CloseSkill()
    {
        isclose = true;
        StopAllRoutines();
        coolingRoutine = null;
    }

    /// <summary>
    /// Releases the skill: nothing when the figure is dead or the skill closed; in a room the release is
    /// sent and the button waits for the room's copy (at most <see cref="EchoWaitSeconds"/>), so that a
    /// second press cannot send a second release; offline the active part starts at once.
    /// </summary>
    public virtual void ReleaseSkill()
    {
        m_player ??= GetComponent<player>();
        if (m_player == null || m_player.isDead || isclose || m_echoWaitLeft > 0f) return;
        if (clientMsgLogin.getMe().m_islogin_pclient)
        {
            m_echoWaitLeft = EchoWaitSeconds;
            pClientMsgReleaseSkill.getMe().SendReleaseSkill(m_player.m_playid);
            return;
        }
        EnterActiveSkills();
    }

    private IEnumerator Cooling()
    {
        while (!m_canEnterActiveSkills)
        {
            m_SkillCoolingtimecount -= Time.DeltaTime;
            yield return null;
            if (m_SkillCoolingtimecount < 0f) m_canEnterActiveSkills = true;
        }
        coolingRoutine = null;
    }

    /// <summary>Effect objects a skill keeps on the figure are shown and hidden only on the player's app.</summary>
    protected static void ShowEffect(GameObject? effect, bool show)
    {
        if (CommonConstants.isServer || effect == null || !effect.Exists()) return;
        effect.SetActive(show);
    }
}
