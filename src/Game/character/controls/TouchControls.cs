using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>
/// What the two touch layouts share: the angle of a drag, the aim assist, turning the aim pivot, the
/// idle-timer reset and the throw request, the look at the held weapon, and taking a layout object off
/// the screen.
/// </summary>
public static class TouchControls
{
    /// <summary>Whether the host shows the touch layouts instead of the keyboard-and-mouse scheme (host setting "controls.touch").</summary>
    public static bool Enabled => TouchSettings.Enabled;

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> counter-clockwise in degrees: the
    /// unsigned angle g (0 to 180) when the cross product's z is positive, else 360 − g. So from (1, 0)
    /// straight right is 360, up 90, left 180, down 270, and a zero vector 360.
    /// </summary>
    public static float VectorAngle(Vector2 from, Vector2 to)
    {
        float g = Vectors.Angle(from, to);
        float crossZ = from.X * to.Y - from.Y * to.X;
        return crossZ > 0f ? g : 360f - g;
    }

    /// <summary>
    /// The aim assist's turn: among <paramref name="targets"/> (each the vector from the weapon to a figure's
    /// hip, in list order) the one at the smallest unsigned angle to <paramref name="v"/>, at most
    /// <paramref name="maxAngle"/> (a later one wins a tie). None, or one closer than <paramref name="step"/>:
    /// <paramref name="v"/> unchanged. Else <paramref name="v"/> turned by <paramref name="step"/> degrees toward it.
    /// </summary>
    public static Vector2 AimAssistTurn(Vector2 v, IEnumerable<Vector2> targets, float maxAngle, float step)
    {
        Vector2 best = v;
        float bestAngle = 180f;
        foreach (Vector2 w in targets)
        {
            float g = Vectors.Angle(v, w);
            if (g <= maxAngle && g <= bestAngle)
            {
                best = w;
                bestAngle = g;
            }
        }
        if (best == v) return v;
        if (bestAngle < step) return v;
        // About the axis v × best: counter-clockwise when best lies to the left of v.
        float crossZ = v.X * best.Y - v.Y * best.X;
        float turn = (crossZ >= 0f ? step : -step) * MathF.PI / 180f;
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// The aim assist of the layouts: only in brawl matches while the figure holds a gun; the targets are
    /// the room's figures (the local one included) seen from the held weapon.
    /// </summary>
    public static Vector2 AimAssist(player? p, Vector2 v, float maxAngle, float step)
    {
        if (p == null || FigureMode.Current != GameMode.ZeVezaRiv) return v;
        if (p.m_BehaviorControl is not { mfight: Fight.GUN, m_HasWeapon: true }) return v;
        if (!pClientRoomMgr.HasInstance || pClientRoomMgr.Instance.m_roomplayerMap.m_base_TValue is not { } figures) return v;
        Vector3 weapon = HeldWeaponPosition(p);
        var targets = new List<Vector2>(figures.Count);
        foreach (player other in figures)
        {
            if (!other.Exists()) continue;
            Vector3 hip = other.getHipPosition();
            targets.Add(new Vector2(hip.X - weapon.X, hip.Y - weapon.Y));
        }
        return AimAssistTurn(v, targets, maxAngle, step);
    }

    /// <summary>
    /// Turns the aim pivot to look along <paramref name="dir"/> with minus the world forward axis as its up
    /// (the held weapon follows the pivot in its hold step). A zero direction leaves it.
    /// </summary>
    public static void SetAimBaseRotation_mobile(player p, Vector3 dir)
    {
        if (p.m_AimBase is not { } pivot || dir.LengthSquared() < 1e-12f) return;
        pivot.Rotation = Rotation.LookRotation(Vector3.Normalize(dir), -Vector3.UnitZ);
    }

    /// <summary>The aim pivot's forward direction (zero without a pivot).</summary>
    public static Vector3 AimForward(player p) => p.m_AimBase?.Forward ?? Vector3.Zero;

    /// <summary>Whether the layouts stand over the home screen (its buttons down the right edge and the "Play" gate).</summary>
    public static bool AtHome => ScenesMgr.getCurSceneType() == E_SceneType.e_home_scene;

    /// <summary>
    /// Home's skill button, in pixels: at the right edge under the home screen's two columns of buttons and
    /// right of the "Play" gate, so presses reach it and its cool-down shows whole.
    /// </summary>
    public static Vector2 HomeSkillCentre(float width, float height) => new(width - 100f, height * 0.34f);

    /// <summary>Home's throw button of the sliding layout, in pixels: under the skill button.</summary>
    public static Vector2 HomeThrowCentre(float width, float height) => HomeSkillCentre(width, height) - new Vector2(0f, 110f);

    /// <summary>The figure holds a weapon.</summary>
    public static bool HasWeapon(player p) => p.m_BehaviorControl is { m_HasWeapon: true };

    /// <summary>The held weapon's forward direction: it is turned along the aim pivot every frame.</summary>
    public static Vector3 HeldWeaponForward(player p) => AimForward(p);

    /// <summary>Where the held weapon is: at the right hand, where it is parented at local zero.</summary>
    public static Vector3 HeldWeaponPosition(player p) =>
        p.m_JointAnimationMgr?.m_righthand?.Transform.Position ?? p.getHipPosition();

    /// <summary>Whether the held weapon is sniper-capable (<c>WeaponBase::m_CanSniper</c>), as the weapons' seam answers it.</summary>
    public static bool HeldWeaponCanSniper(player p) => HasWeapon(p) && Seams.SniperCapable(p);

    /// <summary>The direction a gesture without its own uses: the held weapon's forward, else ±x by facing.</summary>
    public static Vector3 DefaultDirection(player p)
    {
        if (HasWeapon(p)) return HeldWeaponForward(p);
        return p.m_Movement is { m_face: Face.left } ? new Vector3(-1f, 0f, 0f) : new Vector3(1f, 0f, 0f);
    }

    /// <summary>The idle-timer reset 12118 (sent only while logged in to a room).</summary>
    public static void ResetStandby() => pClientMsgResetStandbytime.getMe().SendResetStandbytime();

    /// <summary>
    /// The throw button: in a room the throw message 11122 [Int32 play id][float x, y, z] that every peer
    /// plays when the room echoes it; offline the figure throws at once.
    /// </summary>
    public static void RequestThrow(player p, Vector3 dir)
    {
        if (!clientMsgLogin.getMe().m_islogin_pclient)
        {
            p.m_BehaviorControl?.ThrowWeapon(dir);
            return;
        }
        pClientMsgThrowWeapon.getMe().SendThrowWeaponMsgToPsever(p.m_playid, dir);
    }

    /// <summary>Hides a layout object at once (so nothing draws or hits it this frame) and destroys it at the end of the frame.</summary>
    public static void Remove(GameObject? go)
    {
        if (!go.Exists()) return;
        go.SetActive(false);
        EngineObject.Destroy(go);
    }

    /// <summary>Whether a component is live: not destroyed and not about to be.</summary>
    public static bool IsLive(Component? c)
    {
        if (!c.Exists()) return false;
        for (Transform? t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.IsDestroyRequested || t.GameObject.IsDestroyed) return false;
        return true;
    }

    /// <summary>Whether a touch's finger is on the screen and moving or resting.</summary>
    public static bool IsHeld(TouchPhase phase) => phase is TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>Whether a touch's finger left the screen this frame (lifted or lost).</summary>
    public static bool IsEnd(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>
    /// A joystick from its template under <paramref name="parent"/>, centred on the finger: the stick, its
    /// knob, half its width, and the knob's screen travel (measured with the knob put at that half width
    /// along the left axis, then put back).
    /// </summary>
    public static (T?, JoystickKnob?, float, float) MakeJoystick<T>(string path, string knobName, Vector2 at, Transform parent) where T : TouchWidget
    {
        GameObject? go = Templates.Instantiate(path, parent);
        T? joy = go?.GetComponent<T>();
        if (go == null || joy == null) return (null, null, 0f, 0f);
        joy.Centre = at;
        float half = joy.Radius;
        JoystickKnob? knob = go.Transform.Find(knobName)?.GetComponent<JoystickKnob>();
        float travel = half;
        if (knob != null)
        {
            knob.Centre = at + new Vector2(-half, 0f);
            travel = Vector2.Distance(knob.Centre, joy.Centre);
            knob.Centre = at;
        }
        return (joy, knob, half, travel);
    }

    /// <summary>The knob follows the finger within its travel, else sits on the rim; returns the finger's deflection from the stick's centre.</summary>
    public static Vector2 FollowKnob(TouchWidget joy, JoystickKnob? knob, float half, float travel, Vector2 finger)
    {
        Vector2 o = finger - joy.Centre;
        if (knob != null) knob.Centre = o.Length() < travel ? finger : joy.Centre + Vector2.Normalize(o) * half;
        return o;
    }
}
