using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>Tries out the records before its first frame: an <see cref="A"/>, a <see cref="B"/> and a <see cref="C"/>; logs the first one's flag.</summary>
public sealed class _AnimationCurve : Behaviour
{
    public A? m_a;
    public B? m_b;
    public C? m_c;

    protected override void OnStart()
    {
        m_a = new A();
        m_b = new B();
        m_c = new C();
        m_b.a.dir = 2;
        m_b.a.flag = true;
        logMgr.log("flag :" + m_a.flag);
    }
}
