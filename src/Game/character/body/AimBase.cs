using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>The aim pivot: sits at the neck every frame; the aiming code turns it.</summary>
public sealed class AimBase : Behaviour
{
    public Transform? m_Neck;

    protected override void OnStart()
    {
        m_Neck = Transform.Root.GameObject.GetComponentInChildren<Neck>(true)?.Transform;
    }

    protected override void OnFrame()
    {
        if (m_Neck.Exists()) Transform.Position = m_Neck.Position;
    }
}
