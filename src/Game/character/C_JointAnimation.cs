using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A limb taking part in the walking step (template component, one on each thigh at least). It holds
/// the step settings that the size props and the walk scaling rewrite; the step push itself comes
/// with the locomotion moves.
/// </summary>
public sealed class C_JointAnimation : Behaviour
{
    public JointAnimationsInfo animatioinInfo = new();
    public Rigidbody? rig;
    public Rigidbody? hip;

    protected override void OnStart()
    {
        rig = GetComponent<Rigidbody>();
        hip = Transform.Root.Find("Rigidbodies/Hip")?.GameObject.GetComponent<Rigidbody>();
    }
}
