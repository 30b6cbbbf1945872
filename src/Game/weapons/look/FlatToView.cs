using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>Keeps a flat effect facing the side-view camera whatever its parent's rotation (a flash follows a turning muzzle).</summary>
public sealed class FlatToView : Behaviour
{
    protected override void OnStart() => Transform.Rotation = Quaternion.Identity;

    protected override void OnLateFrame() => Transform.Rotation = Quaternion.Identity;
}
