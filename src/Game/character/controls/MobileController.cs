using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The owner of the figure's on-screen touch layout: on the player's app, for the local
/// player's figure, it builds the layout of the profile's control mode (the sliding layout first, the
/// profile's choice from the next frame tick on) and swaps it when the choice changes, mid-match too.
/// The touch layouts are shown only while the host uses touch controls (<see cref="TouchControls.Enabled"/>;
/// otherwise the keyboard-and-mouse scheme drives the figure and no layout exists). It also keeps the flag
/// that freezes the controls while screens are open.
/// </summary>
public sealed class MobileController
{
    /// <summary>The layout currently built.</summary>
    public EControllerMode m_eControllerMode = EControllerMode.e_SlidingSceenController;

    public SlidingSceenController? mslidingSceenController;
    public KeyController? mkeyController;

    /// <summary>Follow the profile's control mode every frame; off once the figure is dead.</summary>
    public bool enabled = true;

    public readonly player m_player;

    /// <summary>Template of the sliding layout.</summary>
    public string mSlidingSceenControllerPrefab = TouchLayoutTemplates.SlidingLayoutPath;

    /// <summary>Template of the key layout.</summary>
    public string mKeyControllerPrefab = TouchLayoutTemplates.KeyLayoutPath;

    /// <summary>Whether the controls may move the figure (the game root holds it still while screens are open).</summary>
    public bool m_CanMove = true;

    // The host had the touch controls off when the layout would have been built: build it once they come on.
    private bool waitingForTouch;

    public MobileController(player owner) => m_player = owner;

    /// <summary>Whether this figure gets a layout at all: the local player's, on a player's app.</summary>
    public bool IsLayoutOwner => !CommonConstants.isServer && m_player.canControl;

    /// <summary>The live layout's object, if any.</summary>
    public GameObject? LiveLayout =>
        TouchControls.IsLive(mslidingSceenController) ? mslidingSceenController!.GameObject
        : TouchControls.IsLive(mkeyController) ? mkeyController!.GameObject : null;

    /// <summary>At the figure's start: builds the layout of <see cref="m_eControllerMode"/>; the settings section is made available.</summary>
    public void Init()
    {
        if (!IsLayoutOwner) return;
        ControllerSettingWindow.Ensure();
        if (!TouchControls.Enabled)
        {
            waitingForTouch = true;
            return;
        }
        ChangeControllerMode(m_eControllerMode);
    }

    /// <summary>Stores the mode and builds its layout; any other value than the two layouts builds nothing.</summary>
    /// <summary>Traced with the mode whenever the local figure's layout is built anew.</summary>
    public const string LayoutLogText = "操作布局：";

    public void ChangeControllerMode(EControllerMode mode)
    {
        if (!IsLayoutOwner) return;
        m_eControllerMode = mode;
        Ragbrawl.Engine.Core.GameHost.Current.Log.Trace(LayoutLogText + mode);
        switch (mode)
        {
            case EControllerMode.e_KeyController: KeyControllerInit(); break;
            case EControllerMode.e_SlidingSceenController: SlidingSceenControllerInit(); break;
        }
    }

    /// <summary>Builds the sliding layout in place of the key layout.</summary>
    public void SlidingSceenControllerInit()
    {
        if (mkeyController.Exists()) TouchControls.Remove(mkeyController.GameObject);
        mkeyController = null;
        if (TouchControls.IsLive(mslidingSceenController)) return;
        mslidingSceenController = Build<SlidingSceenController>(mSlidingSceenControllerPrefab);
        if (mslidingSceenController != null) mslidingSceenController.m_player = m_player;
    }

    /// <summary>Builds the key layout in place of the sliding layout (its joysticks go first).</summary>
    public void KeyControllerInit()
    {
        if (mslidingSceenController.Exists())
        {
            mslidingSceenController.Destroyjoystick();
            TouchControls.Remove(mslidingSceenController.GameObject);
        }
        mslidingSceenController = null;
        if (TouchControls.IsLive(mkeyController)) return;
        mkeyController = Build<KeyController>(mKeyControllerPrefab);
        if (mkeyController != null) mkeyController.m_player = m_player;
    }

    private T? Build<T>(string path) where T : Behaviour
    {
        Registrations.Require(CharacterRegistration.Name);
        GameObject? go = Templates.Instantiate(path);
        if (go == null) return null;
        if (!m_player.GameObject.ActiveInHierarchy) go.SetActive(false);
        return go.GetComponent<T>();
    }

    /// <summary>Frame tick (from the figure): follows the host's touch choice and the profile's control mode.</summary>
    public void Update()
    {
        if (!IsLayoutOwner) return;
        if (!TouchControls.Enabled)
        {
            if (LiveLayout != null || mslidingSceenController != null || mkeyController != null)
            {
                DestroyLayouts();
                waitingForTouch = true;
            }
            return;
        }
        if (waitingForTouch)
        {
            waitingForTouch = false;
            ChangeControllerMode(m_eControllerMode);
        }
        if (!enabled) return;
        EControllerMode wanted = DataMgr.getMe().m_Data.m_ControllerMode;
        if (wanted != m_eControllerMode) ChangeControllerMode(wanted);
    }

    /// <summary>The figure was enabled: its layout is shown.</summary>
    public void OnEnable() => SetLayoutActive(true);

    /// <summary>The figure was disabled: its layout is hidden.</summary>
    public void OnDisable() => SetLayoutActive(false);

    private void SetLayoutActive(bool active)
    {
        if (TouchControls.IsLive(mslidingSceenController)) mslidingSceenController!.GameObject.SetActive(active);
        if (TouchControls.IsLive(mkeyController)) mkeyController!.GameObject.SetActive(active);
    }

    /// <summary>The figure was destroyed: the sliding layout's joysticks, the sliding layout and the key layout go with it.</summary>
    public void OnDestroy() => DestroyLayouts();

    private void DestroyLayouts()
    {
        if (mslidingSceenController.Exists())
        {
            mslidingSceenController.Destroyjoystick();
            TouchControls.Remove(mslidingSceenController.GameObject);
        }
        if (mkeyController.Exists()) TouchControls.Remove(mkeyController.GameObject);
        mslidingSceenController = null;
        mkeyController = null;
    }

    /// <summary>The controls may move the figure again: the live layout works.</summary>
    public void SetPlayerMoveAbility()
    {
        m_CanMove = true;
        if (TouchControls.IsLive(mslidingSceenController)) mslidingSceenController!.Enabled = true;
        if (TouchControls.IsLive(mkeyController)) mkeyController!.Enabled = true;
    }

    /// <summary>The controls may not move the figure: the sliding layout's joysticks go and the live layout stops.</summary>
    public void CancelPlayerMoveAbility()
    {
        m_CanMove = false;
        if (TouchControls.IsLive(mslidingSceenController))
        {
            mslidingSceenController!.Destroyjoystick();
            mslidingSceenController.Enabled = false;
        }
        if (TouchControls.IsLive(mkeyController)) mkeyController!.Enabled = false;
    }
}
