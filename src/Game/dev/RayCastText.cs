using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// Casts a ray straight down from its position, 100 units against layer 8 only, in each physics step in
/// which the left mouse button went down; a hit draws a red line from here to the hit point for 100 s.
/// </summary>
public sealed class RayCastText : Behaviour
{
    public const float Length = 100f;
    public const int LayerMask = 256;
    public const float LineSeconds = 100f;

    public Ray m_ray;

    /// <summary>The line of the last hit, or null.</summary>
    public GameObject? m_lastLine;

    protected override void OnStart() => m_ray = new Ray(Transform.Position, -Vector3.UnitY);

    protected override void OnFixedStep()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        if (!Physics.Raycast(m_ray, out RaycastHit hit, Length, LayerMask)) return;
        m_lastLine = new GameObject("RayCastText line");
        m_lastLine.AddComponent<LineRenderer>(l =>
        {
            l.SetPositions([Transform.Position, hit.Point]);
            l.Width = 0.05f;
            l.Color = Color.Red;
        });
        EngineObject.Destroy(m_lastLine, LineSeconds);
    }
}
