/*
 * Runs a brick through shaking, falling and removal, one stage handing over to the next inside the
 * frame update. A limb or ground contact on the room server sets flag, and only that starts the
 * sequence, so elsewhere the frame update finds nothing to do. When the shake time is up, flag
 * gives way to flag2, whose timer leads to the destroy message and the delayed local destroy.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// A brick that shakes when stepped on (on the room server), then falls, lets figures through and is
/// destroyed on every peer by the destroy message. Players see it through its synced pose.
/// </summary>
public sealed class Brick : Behaviour, IContactListener
{
    public float m_MoveSpeed = 20f;
    public bool flag;
    public bool flag2;
    public bool m_ChangeTarget;
    public float m_StartfallTime = 1f;
    public float m_StartfallTimer;
    public float m_fallTime = 2f;
    public float m_fallTimer;
    public Vector3 m_upPos, m_downPos, m_offect, m_targetPos;
    public BoxCollider? m_box;
    private bool triggerQueued;

    protected override void OnStart()
    {
        m_offect = new Vector3(0f, 0.2f, 0f);
        m_upPos = Transform.Position + m_offect;
        m_downPos = Transform.Position - m_offect;
        m_targetPos = m_downPos;
        m_box = GetComponent<BoxCollider>();
    }

    public void OnContactEnter(Contact contact)
    {
        if (!CommonConstants.isServer) return;
        GameObject other = contact.OtherObject;
        if (other.CompareTag(FigureTags.Limb) || other.CompareTag(FigureTags.Ground)) flag = true;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (flag)
        {
            m_targetPos = m_ChangeTarget ? m_upPos : m_downPos;
            // The clamp stops a frame longer than 0.05 s from overshooting the target. With 0.02 s
            // frames each step covers 0.4 of the gap, so from rest it shrinks 0.2, 0.12, 0.072,
            // 0.043 and the third step turns the brick round.
            Transform.Position = Vector3.Lerp(Transform.Position, m_targetPos, Math.Clamp(m_MoveSpeed * dt, 0f, 1f));
            if (Vector3.Distance(Transform.Position, m_targetPos) <= 0.05f) ChangeTarget();
            m_StartfallTimer += dt;
            if (m_StartfallTimer >= m_StartfallTime)
            {
                flag = false;
                Rigidbody body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
                body.Constraints = (RigidbodyConstraints)96;
                flag2 = true;
            }
        }
        if (flag2)
        {
            m_fallTimer += dt;
            if (GetComponent<ExitPlayerCollision>() == null) GameObject.AddComponent<ExitPlayerCollision>();
            // This block runs each frame of the fall, so the latch keeps it to one routine.
            if (!triggerQueued)
            {
                triggerQueued = true;
                StartRoutine(TriggerLater());
            }
        }
        // The message names the brick by its sync index, so without a NetworkSyncObject neither
        // the send nor the destroy happens.
        if (m_fallTimer >= m_fallTime && GetComponent<NetworkSyncObject>() is { } sync)
        {
            pClientMsgNetObjDestroy.getMe().SendObjDestroyMsgToPserver(sync.m_Index, 0f);
            Destroy(GameObject, 0.3f);
        }
    }

    private System.Collections.IEnumerator TriggerLater()
    {
        yield return new WaitSeconds(0.1f);
        SetTrigger();
    }

    /// <summary>The brick's box becomes a trigger, so figures drop through.</summary>
    public void SetTrigger()
    {
        if (m_box != null) m_box.IsTrigger = true;
    }

    public void ChangeTarget() => m_ChangeTarget = !m_ChangeTarget;
}
