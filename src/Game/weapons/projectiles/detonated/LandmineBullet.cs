using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The landmine: armed after half a second, it blinks and waits; a figure touching it (or a projectile
/// resting on it) makes the room server detonate it. One that reaches its lifetime vanishes without
/// effect or blast.
/// </summary>
public sealed class LandmineBullet : BulletBase, IContactListener
{
    public Color m_NormalMaterial = WeaponLook.Raised;
    public Color m_ShineMaterial = WeaponLook.Danger;
    public float M_BlinkFrequency = 0.2f;
    public float m_CanDamageTime = 3f;
    public MeshRenderer? m_MeshRenderer;
    public float m_CanDamageTimeCount;

    private readonly Detonation detonation = new();
    private Core.Timer? cancelTimer;

    /// <summary>True once the mine can go off.</summary>
    public bool Armed => m_CanDamageTimeCount >= m_CanDamageTime;

    protected override void OnStart()
    {
        BaseStart();
        m_CanDamageTime = 0.5f;
        cancelTimer = TimerMgr.getMe().CreateTimer(this, Cancel, Math.Max(0f, m_Lifetime - 0.1f), 1);
        m_rigid?.AddForce(m_direction * m_Speed, ForceMode.Force);
        if (CommonConstants.isServer) return;
        m_MeshRenderer = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<MeshRenderer>() : null;
        StartRoutine(Blink());
    }

    protected override void OnFrame()
    {
        Age(Time.DeltaTime);
        m_CanDamageTimeCount += Time.DeltaTime;
    }

    private IEnumerator Blink()
    {
        yield return new WaitSeconds(m_CanDamageTime);
        while (true)
        {
            if (m_MeshRenderer != null) m_MeshRenderer.Color = m_ShineMaterial;
            yield return new WaitSeconds(M_BlinkFrequency);
            if (m_MeshRenderer != null) m_MeshRenderer.Color = m_NormalMaterial;
            yield return new WaitSeconds(M_BlinkFrequency);
        }
    }

    public void OnContactEnter(Contact contact)
    {
        if (Armed && contact.OtherObject.CompareTag(FigureTags.Limb)) Detonate();
    }

    public void OnContactStay(Contact contact)
    {
        GameObject obj = contact.OtherObject;
        if (Armed && (obj.CompareTag(FigureTags.Limb) || obj.CompareTag(BulletTags.Bullet))) Detonate();
    }

    private void Detonate()
    {
        if (MatchAuthority.DecidesHere) detonation.Decide(GameObject, m_uuid);
    }

    /// <summary>A mine that reaches its lifetime ends with neither effect nor blast.</summary>
    public void Cancel()
    {
        m_Effect = null;
        m_Explosive = false;
    }

    protected override void OnDestroyed()
    {
        TimerMgr.getMe().DestroyTimer(cancelTimer);
        cancelTimer = null;
        base.OnDestroyed();
    }
}
