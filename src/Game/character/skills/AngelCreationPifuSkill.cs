using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Creation angel: releasing arms one placement of a spark (on the player's own app, 0.1 s later); a
/// finger (or, with keyboard and mouse, the left button) shows a preview and places on lifting when the
/// spot is free. At most <see cref="MaxSparks"/> stand (the oldest goes first); three charges recharge
/// one at a time, <see cref="PlayerSkill.Coolingtime"/> each. Placement and removal go through the room.
/// </summary>
public sealed class AngelCreationPifuSkill : PlayerSkill
{
    public const int MaxSparks = 3;
    public const int MaxCharges = 3;

    /// <summary>Depth of the sparks and their preview (in front of the figures).</summary>
    public const float SparkZ = -1f;

    /// <summary>Delay between the release and the armed placement.</summary>
    public const float ArmDelay = 0.1f;

    public float m_ReduceDamagemultiple = 0.8f;
    public readonly List<AllSpark> m_allSparks = new();
    public string m_allSparkGhostPefab = SparkTemplates.GhostPath;
    public string m_allSparkPefab = SparkTemplates.SparkPath;
    public int m_CanDropallSparkNum = MaxCharges;
    public AllSparkGhost? m_allSparkGhost;
    public bool m_CanDrop;

    /// <summary>The last world point the finger or pointer was at (x, y).</summary>
    public Vector2 m_dropPoint;

    public override int RemainingCharges => m_CanDropallSparkNum;

    /// <summary>The spark skill of the room's figure of <paramref name="playid"/>; none when it has no figure or another skill.</summary>
    public static AngelCreationPifuSkill? Of(int playid) =>
        pClientRoomMgr.Find(playid)?.m_PlayerSkill is AngelCreationPifuSkill skill && skill.Exists() ? skill : null;

    /// <summary>While a placement is armed the left button places the spark instead of attacking.</summary>
    public override bool CapturesPointer => m_CanDrop;

    protected override void OnCreate() => m_piFuType = Weapons.EPiFuType.CreationAngel;

    public override void PassiveSkill()
    {
        if (m_player?.m_healthHandle is { } h) h.m_attmultiple = m_ReduceDamagemultiple;
    }

    /// <summary>Arms one placement on the own app only; no timer or cool-down of the base (the charges replace it).</summary>
    public override void EnterActiveSkills()
    {
        m_echoWaitLeft = 0f;
        if (m_player == null || !m_player.canControl || CommonConstants.isServer) return;
        m_SkillSound?.PlaySound();
        TimerMgr.Instance.CreateTimer(this, Arm, ArmDelay, 1);
    }

    private void Arm()
    {
        if (isclose) return;
        m_CanDrop = true;
        Seams.Screens.ShowSparkOverlay(true);
    }

    public override void ExitActiveSkills() { }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!m_CanDrop) return;
        if (TouchControls.Enabled) DropAllSpark();
        else Pc_DropAllSpark();
    }

    /// <summary>The touch form of placing, one frame: only the first finger counts.</summary>
    public void DropAllSpark()
    {
        if (Input.TouchCount == 0) return;
        Touch t = Input.GetTouch(0);
        switch (t.Phase)
        {
            case TouchPhase.Began:
                if (!ClickIsOverUI.getMe().IsPointerOverUIObject(t.FingerId)) BeginPreview(t.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                MovePreview(t.Position);
                break;
            case TouchPhase.Ended:
                MovePreview(t.Position);
                EndPlacement();
                break;
        }
    }

    /// <summary>The mouse form: button 0 pressed, held, released.</summary>
    public void Pc_DropAllSpark()
    {
        Vector2 at = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            if (!ClickIsOverUI.getMe().IsPointerOverUIObject(at)) BeginPreview(at);
        }
        else if (Input.GetMouseButton(0)) MovePreview(at);
        else if (Input.GetMouseButtonUp(0))
        {
            MovePreview(at);
            EndPlacement();
        }
    }

    private void BeginPreview(Vector2 screen)
    {
        if (m_allSparkGhost.Exists()) Destroy(m_allSparkGhost.GameObject);
        m_dropPoint = ToWorld(screen);
        GameObject? ghost = Templates.Instantiate(m_allSparkGhostPefab, new Vector3(m_dropPoint, SparkZ), Quaternion.Identity);
        m_allSparkGhost = ghost?.GetComponent<AllSparkGhost>();
    }

    private void MovePreview(Vector2 screen)
    {
        if (!m_allSparkGhost.Exists()) return;
        m_dropPoint = ToWorld(screen);
        m_allSparkGhost.Transform.Position = new Vector3(m_dropPoint, SparkZ);
    }

    /// <summary>The finger lifted: the armed placement ends; a free preview places (through the room when in one).</summary>
    public void EndPlacement()
    {
        m_CanDrop = false;
        Seams.Screens.ShowSparkOverlay(false);
        if (!m_allSparkGhost.Exists()) return;
        // Tested where it now stands: a quick click lifts before the preview has run its own test.
        m_allSparkGhost.Probe();
        bool free = m_allSparkGhost.m_Candrop;
        Destroy(m_allSparkGhost.GameObject);
        m_allSparkGhost = null;
        if (!free) return;
        if (clientMsgLogin.getMe().m_islogin_pclient) pClientMsgCreateAllSpark.getMe().Send(Lobby.Account.getMe().getPlayId(), m_dropPoint);
        else CreateAllSpark(m_dropPoint.X, m_dropPoint.Y, SparkZ);
    }

    // The point of the play plane (z = 0) under a screen point.
    private static Vector2 ToWorld(Vector2 screen)
    {
        Camera? cam = Camera.Main;
        if (cam == null) return screen;
        float depth = MathF.Abs(cam.Transform.Position.Z);
        Vector3 w = cam.ScreenToWorldPoint(new Vector3(screen, depth));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Places a spark (the oldest goes when three stand); on the owner's app it takes a charge.</summary>
    public AllSpark? CreateAllSpark(float x, float y, float z)
    {
        if (m_allSparks.Count >= MaxSparks) RemoveAllSpark(0);
        GameObject? go = Templates.Instantiate(m_allSparkPefab, new Vector3(x, y, z), Quaternion.Identity);
        AllSpark? spark = go?.GetComponent<AllSpark>();
        if (spark == null) return null;
        spark.m_angelCreationPifuSkill = this;
        m_allSparks.Add(spark);
        if (m_player != null && m_player.canControl && !CommonConstants.isServer)
        {
            m_CanDropallSparkNum--;
            if (m_CanDropallSparkNum <= 0)
            {
                m_CanDropallSparkNum = 0;
                m_canEnterActiveSkills = false;
            }
            StartRoutine(Recharge());
        }
        return spark;
    }

    /// <summary>Removes and destroys the spark at a position of the list; a gone entry or an index outside the list: nothing.</summary>
    public void RemoveAllSpark(int index)
    {
        if (index < 0 || index >= m_allSparks.Count) return;
        AllSpark spark = m_allSparks[index];
        m_allSparks.RemoveAt(index);
        if (!spark.Exists()) return;
        if (!CommonConstants.isServer) xingnengMgr.getMe().createPrefabInRoot(SkillLooks.SparkBreakEffect, spark.Transform.Position, Quaternion.Identity);
        Destroy(spark.GameObject);
    }

    /// <summary>Takes a spark off the list without destroying it.</summary>
    public void RemoveAllSpark(AllSpark spark) => m_allSparks.Remove(spark);

    // Only the routine started when the charges drop to two keeps running, so one recharge runs at a time.
    private IEnumerator Recharge()
    {
        if (m_CanDropallSparkNum != MaxCharges - 1) yield break;
        m_SkillCoolingtimecount = Coolingtime;
        while (m_CanDropallSparkNum < MaxCharges)
        {
            m_SkillCoolingtimecount -= Time.DeltaTime;
            yield return null;
            if (m_SkillCoolingtimecount > 0f) continue;
            m_canEnterActiveSkills = true;
            m_SkillCoolingtimecount = Coolingtime;
            m_CanDropallSparkNum++;
        }
    }

    protected override void OnDestroyed()
    {
        foreach (AllSpark s in m_allSparks)
            if (s.Exists()) Destroy(s.GameObject);
        m_allSparks.Clear();
        if (m_allSparkGhost.Exists()) Destroy(m_allSparkGhost.GameObject);
    }
}
