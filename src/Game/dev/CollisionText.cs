using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Dev;

/// <summary>When its collider begins touching another, logs "own name:other name" once per contact point.</summary>
public sealed class CollisionText : Behaviour, IContactListener
{
    public void OnContactEnter(Contact contact)
    {
        string line = GameObject.Name + ":" + contact.OtherObject.Name;
        for (int i = 0; i < contact.Points.Count; i++) logMgr.log(line);
    }
}
