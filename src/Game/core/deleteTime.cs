using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Counts its time down each frame and destroys its object when it drops below 0.</summary>
public sealed class deleteTime : Behaviour
{
    public float m_deletetime = 5f;

    protected override void OnFrame()
    {
        m_deletetime -= Time.DeltaTime;
        if (m_deletetime >= 0) return;
        EngineObject.DestroyImmediate(GameObject);
        m_deletetime = 1000000f;
    }
}
