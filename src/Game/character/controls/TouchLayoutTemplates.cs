/*
 * Builds the object trees of the two touch layouts and the two floating joysticks in code and
 * registers each builder under a path. Register has to run before a path is instantiated;
 * SlidingSceenController does that for the joystick paths through TouchControls.MakeJoystick on a
 * finger's first contact. The builders share Child for parenting and Style for buttons, and store
 * the created widgets in the layout's fields. They set no positions, since the layouts and
 * joystick code place the widgets later.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The templates of the touch layouts and their joysticks. Sizes are in screen pixels; the layouts put
/// their buttons against the screen's edges every frame.
/// </summary>
public static class TouchLayoutTemplates
{
    public const string SlidingLayoutPath = "Prefabs/ui/SlidingSceenControllerUI";
    public const string KeyLayoutPath = "Prefabs/ui/KeyControllerUI";
    public const string LeftJoystickPath = "Prefabs/ui/Leftjoystick";
    public const string RightJoystickPath = "Prefabs/ui/Rightjoystick";

    /// <summary>Half the width of a joystick of the sliding layout.</summary>
    public const float JoystickRadius = 90f;

    /// <summary>
    /// Half the knob's width. FollowKnob limits the knob's centre rather than its edge, so on a
    /// sliding joystick at full deflection the knob reaches 90 + 38 = 128 pixels from the stick's
    /// centre.
    /// </summary>
    public const float KnobRadius = 38f;

    /// <summary>Half the key layout's stick width (its <c>ScrollCircle.mRadius</c>).</summary>
    public const float StickRadius = 90f;

    /// <summary>Names of the knob children.</summary>
    public const string LeftKnobName = "2", RightKnobName = "1";

    private static readonly Color StickColor = new(1f, 1f, 1f, 0.45f);
    private static readonly Color KnobColor = new(1f, 1f, 1f, 0.6f);
    private static readonly Color AttackColor = new(0.95f, 0.35f, 0.3f, 0.5f);
    private static readonly Color JumpColor = new(0.35f, 0.75f, 0.95f, 0.5f);
    private static readonly Color ThrowColor = new(0.95f, 0.8f, 0.3f, 0.5f);
    private static readonly Color SkillColor = new(0.6f, 0.45f, 0.95f, 0.55f);

    /// <summary>Registers the four templates on the current host (from the figures' start-up entry).</summary>
    public static void Register()
    {
        Templates.Register(SlidingLayoutPath, BuildSliding);
        Templates.Register(KeyLayoutPath, BuildKey);
        // The knob name must be the one LeftJoystick passes to MakeJoystick, which finds the child
        // by it. With a mismatch the knob comes back null and the stick shows but its knob never
        // follows the finger.
        Templates.Register(LeftJoystickPath, () => BuildJoystick<Leftjoystick>("Leftjoystick", LeftKnobName));
        Templates.Register(RightJoystickPath, () => BuildJoystick<Rightjoystick>("Rightjoystick", RightKnobName));
    }

    private static GameObject BuildSliding()
    {
        var root = new GameObject("SlidingSceenControllerUI");
        var layout = root.AddComponent<SlidingSceenController>();
        layout.m_throwbtn = Child(root, "ThrowBtn").AddComponent<ButtonDrag>(b => Style(b, 55f, ThrowColor, "投"));
        // The skill button gets its figure later, when TakeFigureParts copies the layout's
        // m_player into it.
        layout.m_Skillbtn = Child(root, "SkillBtn").AddComponent<SkillBtn>(b => Style(b, 55f, SkillColor, SkillBtn.ReadyLabel));
        return root;
    }

    private static GameObject BuildKey()
    {
        var root = new GameObject("KeyControllerUI");
        var layout = root.AddComponent<KeyController>();
        GameObject stick = Child(root, "ScrollCircle");
        layout.m_ScrollCircle = stick.AddComponent<ScrollCircle>(s =>
        {
            s.Radius = StickRadius;
            s.mRadius = StickRadius;
            s.Shape = TouchWidgetShape.Ring;
            s.Color = StickColor;
        });
        layout.m_ScrollCircle.content = Child(stick, "Content").AddComponent<JoystickKnob>(k =>
        {
            k.Radius = KnobRadius;
            k.Color = KnobColor;
        });
        layout.m_attackbtn = Child(root, "AttackBtn").AddComponent<ButtonDrag>(b => Style(b, 80f, AttackColor, KeyController.EmptyLabel));
        layout.m_jumpbtn = Child(root, "JumpBtn").AddComponent<ButtonDrag>(b => Style(b, 60f, JumpColor, "跳"));
        layout.m_throwbtn = Child(root, "ThrowBtn").AddComponent<ButtonDrag>(b => Style(b, 50f, ThrowColor, "投"));
        layout.m_Skillbtn = Child(root, "SkillBtn").AddComponent<SkillBtn>(b => Style(b, 55f, SkillColor, SkillBtn.ReadyLabel));
        return root;
    }

    /// <summary>
    /// T must sit on the root, where MakeJoystick looks for it, and its Radius becomes the knob's
    /// reach. Separate types for left and right let DestroyJoysticks clear one side while the other
    /// finger still holds its stick.
    /// </summary>
    private static GameObject BuildJoystick<T>(string name, string knobName) where T : TouchWidget, new()
    {
        var root = new GameObject(name);
        root.AddComponent<T>(j =>
        {
            j.Radius = JoystickRadius;
            j.Color = StickColor;
        });
        Child(root, knobName).AddComponent<JoystickKnob>(k =>
        {
            k.Radius = KnobRadius;
            k.Color = KnobColor;
        });
        return root;
    }

    private static void Style(TouchWidget w, float radius, Color color, string label)
    {
        w.Radius = radius;
        w.Color = color;
        // The label is translated once, here, when the widget is built.
        w.Label = UI.ScreenKit.Tr(label);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        // The name matters for joystick knobs, which are looked up by it under their parent.
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
