namespace Ragbrawl.Game.World;

/// <summary>A sticky shot that the object-state message joins to a figure's limb.</summary>
public interface IGlueState
{
    /// <summary>Joins the glue to limb <paramref name="rigindex"/> of the figure with <paramref name="playid"/>.</summary>
    void AddJoint(int playid, int rigindex);
}
