using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Moves the main camera after the followed figure's hip with a critically damped glide, 10 units in
/// front of it (the camera looks along +z), and keeps the view inside the level's bounds markers.
/// </summary>
public sealed class CameraFollow : Singleton<CameraFollow>
{

    public ICameraTarget? m_TargetPlayer_ZeVezariv;
    public Transform? m_Targethip;
    public Vector3 m_hipPos;
    public float m_smallSmoothing = 30f;
    public float m_bigSmoothing = 80f;
    public float m_Smoothing = 80f;
    public bool NeedXFollow = true;
    public bool NeedYFollow = true;
    public Transform? m_leftUpPoint;
    public Transform? m_rightDownPoint;
    public Transform? m_tempGridLeftUp;
    public Transform? m_tempGridRightDown;
    public Vector3 m_currentVelocity;
    public Vector3 m_targetPos;
    public Camera? m_camera;
    public float m_left;
    public float m_right;
    public float m_up;
    public float m_down;
    public float m_CameraSize_x;
    public float m_CameraSize_y;
    public float m_CameraYClimp = 2.5f;
    public float m_CameraXClimp = 5f;

    /// <summary>True once both bounds markers gave the bounds; the camera is only clamped then.</summary>
    public bool HasBounds { get; private set; }

    protected override void OnStart()
    {
        m_camera = Camera.Main;
        ComputeBounds();
    }

    /// <summary>Half view size from the screen's corners, and the bounds of the camera's centre from the markers.</summary>
    public void ComputeBounds()
    {
        HasBounds = false;
        if (m_camera == null) return;
        int w = m_camera.PixelWidth, h = m_camera.PixelHeight;
        Vector3 bottomLeft = m_camera.ScreenToWorldPoint(new Vector3(0, 0, 0));
        Vector3 topRight = m_camera.ScreenToWorldPoint(new Vector3(w, h, 0));
        m_CameraSize_x = (topRight.X - bottomLeft.X) * 0.5f;
        m_CameraSize_y = (topRight.Y - bottomLeft.Y) * 0.5f;
        if (!m_leftUpPoint.Exists() || !m_rightDownPoint.Exists()) return;

        float leftOnScreen = m_camera.WorldToScreenPoint(m_leftUpPoint.Position).X;
        float rightOnScreen = m_camera.WorldToScreenPoint(m_rightDownPoint.Position).X;
        if (MathF.Abs(rightOnScreen - leftOnScreen) < w) NeedXFollow = false;

        Vector3 lu = m_leftUpPoint.Position, rd = m_rightDownPoint.Position;
        m_left = lu.X + m_CameraSize_x;
        m_right = rd.X - m_CameraSize_x;
        m_up = lu.Y - m_CameraSize_y;
        m_down = rd.Y + m_CameraSize_y;
        HasBounds = true;
    }

    /// <summary>One step: pick the target, glide toward its hip, clamp into the bounds.</summary>
    public void FollowStep()
    {
        if (!m_camera.Exists()) m_camera = Camera.Main;
        if (m_camera == null) return;
        ChooseTarget();
        if (!m_Targethip.Exists()) return;

        Transform cam = m_camera.Transform;
        Vector3 camPos = cam.Position;
        m_hipPos = m_Targethip.Position;
        bool near = MathF.Abs(camPos.X - m_hipPos.X) < m_CameraXClimp && MathF.Abs(camPos.Y - m_hipPos.Y) < m_CameraYClimp;
        m_Smoothing = near ? m_bigSmoothing : m_smallSmoothing;
        m_targetPos = m_hipPos - new Vector3(0f, 0f, 10f);

        Vector3 aim;
        if (NeedXFollow && NeedYFollow) aim = m_targetPos;
        else if (NeedXFollow) aim = new Vector3(m_targetPos.X, camPos.Y, camPos.Z);
        else if (NeedYFollow) aim = new Vector3(camPos.X, m_targetPos.Y, camPos.Z);
        else return;

        float dt = Time.DeltaTime;
        Vector3 moved = SmoothDamp.Step(camPos, aim, ref m_currentVelocity, m_Smoothing * dt, float.PositiveInfinity, dt);
        if (HasBounds)
        {
            if (NeedXFollow) moved.X = Math.Clamp(moved.X, MathF.Min(m_left, m_right), MathF.Max(m_left, m_right));
            if (NeedYFollow) moved.Y = Math.Clamp(moved.Y, MathF.Min(m_down, m_up), MathF.Max(m_down, m_up));
        }
        cam.Position = moved;
    }

    /// <summary>
    /// Keeps a living followed figure; else takes the local player's; when that is missing or dead, the
    /// last living figure of the room's list. A destroyed figure counts as missing, so the camera moves on.
    /// </summary>
    public void ChooseTarget()
    {
        if (!IsPresent(m_TargetPlayer_ZeVezariv))
        {
            m_TargetPlayer_ZeVezariv = null;
            m_Targethip = null;
            ICameraTarget? me = Seams.CameraTargets.GetMySelf();
            if (IsPresent(me))
            {
                m_TargetPlayer_ZeVezariv = me;
                m_Targethip = me.HipTransform;
            }
            else
            {
                Retarget();
            }
        }
        if (m_TargetPlayer_ZeVezariv is { isDead: true }) Retarget();
    }

    private void Retarget()
    {
        foreach (ICameraTarget figure in Seams.CameraTargets.RoomFigures())
        {
            if (!IsPresent(figure) || figure.isDead) continue;
            m_TargetPlayer_ZeVezariv = figure;
            m_Targethip = figure.HipTransform;
        }
    }

    // Figures are engine objects: a destroyed one is not null, only absent.
    private static bool IsPresent([NotNullWhen(true)] ICameraTarget? target) =>
        target is EngineObject obj ? obj.Exists() : target != null;
}
