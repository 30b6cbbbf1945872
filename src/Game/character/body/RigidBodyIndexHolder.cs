using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>The limb index of one limb object: its position in the figure's limb list, given once at creation.</summary>
public sealed class RigidBodyIndexHolder : Behaviour
{
    public byte mIndex;
    public bool mInited;

    /// <summary>The limb index of this limb object.</summary>
    public byte Index => mIndex;

    /// <summary>Sets the index once; a second call is logged and keeps the first index.</summary>
    public void InitIndex(byte index)
    {
        if (mInited)
        {
            logMgr.log("Rigidbody on object, " + GameObject.Name + " Has already been inited!");
            return;
        }
        mIndex = index;
        mInited = true;
    }
}
