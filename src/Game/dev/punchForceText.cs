using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// Pushes a random one of its children's bodies when P goes down: along a direction (x, y) of whole numbers
/// 0 to 9 drawn each physics step, normalised and scaled by <see cref="force"/>, as an acceleration; logs it.
/// </summary>
public sealed class punchForceText : Behaviour
{
    public float force = 10f;
    public List<Rigidbody> m_rigidbodys = new();
    public Vector3 m_dir;

    protected override void OnStart() => m_rigidbodys = GetComponentsInChildren<Rigidbody>();

    protected override void OnFixedStep() => m_dir = new Vector3(EngineRandom.Range(0, 10), EngineRandom.Range(0, 10), 0f);

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(KeyCode.P) || m_rigidbodys.Count == 0) return;
        int i = EngineRandom.Range(0, m_rigidbodys.Count);
        // (0, 0) has no direction: it pushes nothing rather than a non-finite force.
        Vector3 push = m_dir.LengthSquared() > 0f ? Vector3.Normalize(m_dir) * force : Vector3.Zero;
        m_rigidbodys[i].AddForce(push, ForceMode.Acceleration);
        logMgr.log("i:" + i + " name:" + m_rigidbodys[i].GameObject.Name + " force:" + push.ToString("", CultureInfo.InvariantCulture));
    }
}
