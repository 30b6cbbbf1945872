using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>A networked scene object (and each template of one): its kind and its 64-bit id.</summary>
public sealed class SenceObj : Behaviour
{
    public E_SenceObjType m_SenceObjType;
    public long m_uuid = -1;

    protected override void OnDestroyed() => SenceObjManager.getMe().DeleteSenceObj(this);
}
