using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A trigger volume of the home scene that opens a screen once the figure's hip has stood in it for
/// <see cref="time"/> seconds. One arming flag per zone class, kept between visits; leaving re-arms it.
/// </summary>
public abstract class WalkInZone<TZone> : WalkInZone where TZone : WalkInZone<TZone>
{
    private static readonly HostValue<bool> armed = new(true);

    /// <summary>This zone class's arming flag (true at start, per host).</summary>
    public static bool flag2
    {
        get => armed.Value;
        set => armed.Value = value;
    }

    protected override bool Armed
    {
        get => flag2;
        set => flag2 = value;
    }
}

/// <summary>The trigger side of every walk-in zone; the zone classes derive from <see cref="WalkInZone{TZone}"/>.</summary>
public abstract class WalkInZone : Behaviour, ITriggerListener
{
    /// <summary>Seconds the hip must stay before the screen opens.</summary>
    public float time = 0.5f;

    /// <summary>Seconds the hip has stayed since it last left.</summary>
    public float timer;

    /// <summary>This class's arming flag.</summary>
    protected abstract bool Armed { get; set; }

    /// <summary>Opens this zone's screen.</summary>
    protected abstract void Open();

    /// <summary>Whether any collider entering re-arms the zone first (the room-list zone does).</summary>
    protected virtual bool ReArmOnAnyEnter => false;

    public void OnTriggerEnter(Collider other)
    {
        if (ReArmOnAnyEnter) Armed = true;
    }

    public void OnTriggerStay(Collider other)
    {
        if (!IsHip(other)) return;
        // Never a screen over an open screen: the stay counts only while the hall itself is on show, so a
        // figure pushed in meanwhile must still stand a whole stay once the screen has gone.
        if (!HallOnShow())
        {
            timer = 0f;
            return;
        }
        timer += Time.FixedDeltaTime;
        if (timer >= time && Armed)
        {
            Open();
            Armed = false;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsHip(other)) return;
        Armed = true;
        timer = 0f;
    }

    /// <summary>The screens under which the hall counts as on show: the home screen and the passing notice.</summary>
    public static readonly string[] HallScreens = [ui_MainScene._ReloadingRoomUIType._Name, ui_FadeUI._ReloadingRoomUIType._Name];

    /// <summary>True while no screen but the home screen (and the passing notice) is open.</summary>
    public static bool HallOnShow() => ContextManager.Instance.OnlyNamedOpen(HallScreens);

    private static bool IsHip(Collider other) => other.GameObject.GetComponent<Hip>() != null
        || (other.AttachedRigidbody?.GameObject.GetComponent<Hip>() != null);
}
