using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The rider's own controls while riding the mecha (the hidden figure does not act). With touch: a left
/// stick that steers and a right stick that aims both turrets and fires the vice cannons, each appearing
/// where a finger lands on its half of the screen, and a main-attack button with its cool-down. Without
/// touch (the desktop's keyboard and mouse): W/S and A/D steer, the mouse aims, the left button fires the
/// vice cannons and the right button the main cannon. Every input also tells the room server the player
/// is not idle. Only on the rider's app.
/// </summary>
public sealed class FeidieMobileController : Behaviour
{
    /// <summary>Deflections within this many pixels count as none.</summary>
    public const float DeadZone = 5f;

    public ButtonDrag? m_Zhuattackbtn;
    public string Rightjoystick_obj = TouchLayoutTemplates.RightJoystickPath;
    public string Leftjoystick_obj = TouchLayoutTemplates.LeftJoystickPath;
    public Leftjoystick? Leftjoy;
    public JoystickKnob? leftjoy_child;
    public Rightjoystick? Rightjoy;
    public JoystickKnob? Rightjoy_child;
    public Vector2 curVec_left, curVec_right;
    public bool leftflag, rightflag;
    public float dis, dir, dis2, dir2;
    public FeidieSkillBtn? m_feidieSkillBtn;

    /// <summary>The mecha this screen drives.</summary>
    public Feidie? m_feidie;

    /// <summary>Where the main-attack button sits, from the screen's bottom corner (pixels).</summary>
    public static readonly Vector2 ButtonInset = new(130f, 150f);

    /// <summary>Traced when the rider's screen starts, its Cannon button with it.</summary>
    public const string ShownLogText = "飞行机甲操作界面已打开";

    protected override void OnStart() => GameHost.Current.Log.Trace(ShownLogText);

    protected override void OnFrame()
    {
        if (m_Zhuattackbtn != null) m_Zhuattackbtn.Centre = ButtonPlace(m_Zhuattackbtn.Radius);
        if (TouchControls.Enabled) Touches();
    }

    // The bottom right corner, or the bottom left one while the rider's own mecha is under the right one: the
    // button never hides the mecha it fires from.
    private Vector2 ButtonPlace(float radius)
    {
        var right = new Vector2(Screen.Width - ButtonInset.X, ButtonInset.Y);
        if (m_feidie is not { } f || Camera.Main is not { } cam) return right;
        Vector3 at = cam.WorldToScreenPoint(f.Transform.Position);
        Vector3 edge = cam.WorldToScreenPoint(f.Transform.Position + new Vector3(MechaHalfWidth, 0f, 0f));
        float clearance = radius + MathF.Abs(edge.X - at.X);
        return Vector2.Distance(new Vector2(at.X, at.Y), right) < clearance ? ButtonInset : right;
    }

    // Half the mecha's width with its turrets, in world units.
    private const float MechaHalfWidth = 1.6f;

    public void SetCoolingtime(float count, float cooldown) => m_feidieSkillBtn?.SetTime(count, cooldown);

    public Vector2 GetleftVec() => curVec_left;

    public Vector2 GetrightVec() => curVec_right;

    public bool GetZhuPaoButtonDown() => m_Zhuattackbtn is { isKeyDown: true };

    /// <summary>This frame's input to the mecha: the touch sticks and button, or the keyboard and mouse without touch.</summary>
    public void MapInput(Feidie feidie)
    {
        if (TouchControls.Enabled) MapSticks(feidie);
        else Update_key_pc(feidie);
    }

    /// <summary>The sticks and the button: steer past the dead zone, aim and fire the vice cannons, hold for the main cannon.</summary>
    public void MapSticks(Feidie feidie)
    {
        FeidieMove? move = feidie.m_feidieMove;
        if (move == null) return;
        move.SetHorFlyDir(0f);
        move.SetVerFlyDir(0f);
        if (curVec_left.X > DeadZone) Steer(() => move.SetHorFlyDir(1f));
        else if (curVec_left.X < -DeadZone) Steer(() => move.SetHorFlyDir(-1f));
        if (curVec_left.Y > DeadZone) Steer(() => move.SetVerFlyDir(1f));
        else if (curVec_left.Y < -DeadZone) Steer(() => move.SetVerFlyDir(-1f));
        if (curVec_right.Length() > DeadZone)
        {
            Aim(feidie, curVec_right);
            Steer(() => feidie.m_feidieAttack?.FuWeaponAttack());
        }
        if (m_Zhuattackbtn != null && m_Zhuattackbtn.IsHeldNow()) Steer(() => feidie.m_feidieAttack?.MainWeaponAttack());
    }

    /// <summary>The keyboard-and-mouse form: W before S, A before D; the mouse aims from the mecha's place on screen.</summary>
    public void Update_key_pc(Feidie feidie)
    {
        FeidieMove? move = feidie.m_feidieMove;
        if (move == null) return;
        move.SetHorFlyDir(0f);
        move.SetVerFlyDir(0f);
        if (Input.GetKey(KeyCode.W)) Steer(() => move.SetVerFlyDir(1f));
        else if (Input.GetKey(KeyCode.S)) Steer(() => move.SetVerFlyDir(-1f));
        if (Input.GetKey(KeyCode.A)) Steer(() => move.SetHorFlyDir(-1f));
        else if (Input.GetKey(KeyCode.D)) Steer(() => move.SetHorFlyDir(1f));
        if (Camera.Main is { } cam)
        {
            Vector3 at = cam.WorldToScreenPoint(feidie.Transform.Position);
            Vector2 aim = Input.MousePosition - new Vector2(at.X, at.Y);
            if (aim.Length() > DeadZone) Aim(feidie, aim);
        }
        // The button answers the mouse too; a press on it is the main cannon's, not the vice cannons'.
        bool button = m_Zhuattackbtn != null && m_Zhuattackbtn.IsHeldNow();
        if (Input.GetMouseButton(0) && !button) Steer(() => feidie.m_feidieAttack?.FuWeaponAttack());
        if (Input.GetMouseButton(1) || button) Steer(() => feidie.m_feidieAttack?.MainWeaponAttack());
    }

    private static void Aim(Feidie feidie, Vector2 v)
    {
        feidie.m_LeftRote?.SetRoteDir(v.X, v.Y);
        feidie.m_RightRote?.SetRoteDir(v.X, v.Y);
    }

    private static void Steer(Action act)
    {
        act();
        TouchControls.ResetStandby();
    }

    // ---- touch routing: the first two fingers, one stick per screen half ----

    private void Touches()
    {
        leftflag = false;
        rightflag = false;
        IReadOnlyList<Touch> touches = Input.Touches;
        int n = Math.Min(touches.Count, 2);
        int half = Screen.Width / 2;
        for (int i = 0; i < n; i++)
        {
            Touch t = touches[i];
            if (t.Position.X < half)
            {
                leftflag = true;
                LeftStick(t);
            }
            else
            {
                rightflag = true;
                RightStick(t);
            }
        }
        if (!leftflag && RemoveAll<Leftjoystick>()) curVec_left = Vector2.Zero;
        if (!rightflag && RemoveAll<Rightjoystick>()) curVec_right = Vector2.Zero;
        if (!leftflag) curVec_left = Vector2.Zero;
        if (!rightflag) curVec_right = Vector2.Zero;
    }

    private void LeftStick(Touch t)
    {
        if (t.Phase == TouchPhase.Began && !ClickIsOverUI.getMe().IsPointerOverUIObject(t.FingerId))
        {
            if (Leftjoy.Exists()) Destroy(Leftjoy.GameObject);
            (Leftjoy, leftjoy_child, dis, dir) = TouchControls.MakeJoystick<Leftjoystick>(Leftjoystick_obj, TouchLayoutTemplates.LeftKnobName, t.Position, Transform);
        }
        if (!TouchControls.IsLive(Leftjoy)) Leftjoy = null;
        if (Leftjoy == null) return;
        if (TouchControls.IsHeld(t.Phase)) curVec_left = TouchControls.FollowKnob(Leftjoy, leftjoy_child, dis, dir, t.Position);
        if (TouchControls.IsEnd(t.Phase))
        {
            curVec_left = Vector2.Zero;
            Destroy(Leftjoy.GameObject);
            Leftjoy = null;
        }
    }

    private void RightStick(Touch t)
    {
        if (t.Phase == TouchPhase.Began && !ClickIsOverUI.getMe().IsPointerOverUIObject(t.FingerId))
        {
            if (Rightjoy.Exists()) Destroy(Rightjoy.GameObject);
            (Rightjoy, Rightjoy_child, dis2, dir2) = TouchControls.MakeJoystick<Rightjoystick>(Rightjoystick_obj, TouchLayoutTemplates.RightKnobName, t.Position, Transform);
        }
        if (!TouchControls.IsLive(Rightjoy)) Rightjoy = null;
        if (Rightjoy == null) return;
        if (TouchControls.IsHeld(t.Phase)) curVec_right = TouchControls.FollowKnob(Rightjoy, Rightjoy_child, dis2, dir2, t.Position);
        if (TouchControls.IsEnd(t.Phase))
        {
            curVec_right = Vector2.Zero;
            Destroy(Rightjoy.GameObject);
            Rightjoy = null;
        }
    }

    private bool RemoveAll<T>() where T : TouchWidget
    {
        bool any = false;
        foreach (T stick in GetComponentsInChildren<T>(true))
        {
            Destroy(stick.GameObject);
            any = true;
        }
        return any;
    }
}
