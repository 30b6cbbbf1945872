using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>An always-on fan: open from the start on every peer; it pushes trigger colliders too and sends nothing.</summary>
public sealed class Wind_4v4 : Behaviour, ITriggerListener
{
    public BoxCollider? _box;
    public ParticleSystem? m_particleSystem;
    public SoundEffet? m_Windsoundeffect;
    public float _Size_x = 10f;
    public float _WindSize = 10f;

    protected override void OnStart()
    {
        Wind.SizeBox(_box, _Size_x);
        Wind.SetBlowing(_box, m_particleSystem, m_Windsoundeffect, true);
    }

    public void Close() => Wind.SetBlowing(_box, m_particleSystem, m_Windsoundeffect, false);

    public void OnTriggerStay(Collider other) => Wind.Push(Transform, _Size_x, _WindSize, other);
}
