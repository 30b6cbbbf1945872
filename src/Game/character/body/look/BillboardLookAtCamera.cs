using System.Numerics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A camera-facing sprite of a figure: faces the camera, is held at its creation depth, and mirrors
/// with the facing in the home scene and brawls.
/// </summary>
public sealed class BillboardLookAtCamera : CameraFacingPart
{
    public bool AtHipUP = true;
    public Vector3 dir;

    private bool subscribed;

    protected override void OnFrame()
    {
        if (CommonConstants.isServer) return;
        if (FaceCamera(AtHipUP) is { } up) dir = up;
        if (!subscribed && FigureMode.Current is GameMode.Home or GameMode.ZeVezaRiv)
        {
            subscribed = true;
            m_cmoveMent = Transform.Root.GameObject.GetComponentInChildren<C_Movement>(true);
            if (m_cmoveMent != null)
            {
                m_cmoveMent.m_BackEvent += SetFaceBack;
                m_cmoveMent.m_ForwardEvent += SetFaceForward;
            }
        }
    }

    public void SetFaceForward() => SetScaleX(-localScale_lower);

    public void SetFaceBack() => SetScaleX(-localScale_high);

    private void SetScaleX(float x)
    {
        Vector3 s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }
}
