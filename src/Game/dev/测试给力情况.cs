using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>When Q goes down, logs "测试给力" and gives its body the impulse (−1500, 0, 0).</summary>
public sealed class 测试给力情况 : Behaviour
{
    public static readonly Vector3 Push = new(-1500f, 0f, 0f);

    public Rigidbody? m_rigidbody;

    protected override void OnStart() => m_rigidbody = GetComponent<Rigidbody>();

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(KeyCode.Q)) return;
        logMgr.log("测试给力");
        m_rigidbody?.AddForce(Push, ForceMode.Impulse);
    }
}
