using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The figures' spawn points: the scene's own set "brithPos" when it has one, else a copy of the
/// spawn-point template, made at most once per scene. Point 0 is "FallTrans", points 1 to 7 are
/// "FallTrans (n)"; any other number means point 1.
/// </summary>
public sealed class PlayerFallTrans : Singleton<PlayerFallTrans>
{
    public const string SetName = "brithPos";
    public const string CopyName = "brithPos(Clone)";

    /// <summary>Spawn positions of the template's eight points (x, height).</summary>
    private static readonly Vector2[] TemplatePoints =
    {
        new(-7f, 3f), new(7f, 3f), new(-5f, 3f), new(5f, 3f), new(-3f, 3f), new(3f, 3f), new(-1f, 3f), new(1f, 3f),
    };

    /// <summary>Four slots made empty at creation; not used.</summary>
    public List<Transform?> m_PlayerFallTrans = new() { null, null, null, null };

    /// <summary>The spawn-point template: "FallTrans" and "FallTrans (1)" to "FallTrans (7)".</summary>
    public static GameObject BuildBirthPos()
    {
        var root = new GameObject(SetName);
        for (int i = 0; i < TemplatePoints.Length; i++)
        {
            var point = new GameObject(PointName(i));
            point.Transform.SetParent(root.Transform, false);
            point.Transform.LocalPosition = new Vector3(TemplatePoints[i].X, TemplatePoints[i].Y, 0f);
        }
        return root;
    }

    /// <summary>The object name of spawn point n (any number outside 0 to 7 names point 1).</summary>
    public static string PointName(int n)
    {
        if (n == 0) return "FallTrans";
        if (n < 1 || n > 7) n = 1;
        return "FallTrans (" + n.ToString(CultureInfo.InvariantCulture) + ")";
    }

    /// <summary>Spawn point n, making the template copy first when the scene has no spawn points; none when it is missing.</summary>
    public Transform? getBirthPos(int n)
    {
        if (GameObject.Find(SetName + "/FallTrans") == null && GameObject.Find(CopyName + "/FallTrans") == null)
        {
            Registrations.Require(CharacterRegistration.Name);
            GameObject? copy = Templates.Instantiate(FigureTemplates.BirthPosPath, Vector3.Zero, Quaternion.Identity);
            copy?.Transform.SetParent(null, true);
        }
        string point = PointName(n);
        return (GameObject.Find(SetName + "/" + point) ?? GameObject.Find(CopyName + "/" + point))?.Transform;
    }

    /// <summary>Moves spawn point n to (pos x, pos z, its own z): the cave generator works in a horizontal plane.</summary>
    public void setBirthPos(int n, Vector3 pos)
    {
        Transform? t = getBirthPos(n);
        if (t == null)
        {
            logMgr.log("没有找到出生点: " + n.ToString(CultureInfo.InvariantCulture));
            return;
        }
        t.Position = new Vector3(pos.X, pos.Z, t.Position.Z);
    }
}
