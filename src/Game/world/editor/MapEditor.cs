using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.World;

/// <summary>
/// Draws blocks with the mouse: press to start a block of the chosen picture, drag to stretch it over the
/// rectangle, release to put a box collider of its size behind it. Nothing is saved or sent.
/// </summary>
public sealed class MapEditor : Behaviour
{
    /// <summary>Pixels of a block picture per world unit at scale 1.</summary>
    public const float PixelsPerUnit = 64f;

    public Vector3 m_startPos;
    public Vector3 m_curPos;
    public GameObject? m_curObj;
    public MouseState m_curState = MouseState.Realse;
    public ClickUIBtn_callBack? m_BtnCallBack;
    public string m_loadimagePath = "";
    public float m_curSpriteConstX;
    public float m_curSpriteConstY;
    public Vector3 m_offect = new(0f, 0f, 1.5f);

    /// <summary>Picture choices of the three buttons, in button order.</summary>
    public static readonly string[] Pictures = ["Textures/scene/shamo/rock_5", "Textures/scene/丛林/congling/mutiao04", "Textures/scene/火山/方块02"];

    /// <summary>Traced when the editor starts, when a picture is chosen (its path), and with a drawn block's size whenever it changes.</summary>
    public const string ReadyLogText = "地图编辑器已打开", ChosenLogText = "地图编辑器图片：", SizeLogText = "地图编辑器方块大小：";

    private string tracedSize = "";

    /// <summary>Makes choice <paramref name="n"/> (0 to 2) the picture of the next blocks.</summary>
    public void Choose(int n)
    {
        string path = Pictures[n];
        m_BtnCallBack = () => m_loadimagePath = path;
        GameHost.Current.Log.Trace(ChosenLogText + path);
    }

    protected override void OnStart() => GameHost.Current.Log.Trace(ReadyLogText);

    protected override void OnFrame()
    {
        bool overUi = UISystem.IsPointerOverUI(Input.MousePosition);
        if (Input.GetMouseButtonDown(0) && !overUi && m_BtnCallBack != null) Begin();
        if (Input.GetMouseButtonUp(0) && !overUi && m_BtnCallBack != null && m_curObj != null) End();
        if (m_curState == MouseState.Press && m_curObj != null) Drag();
    }

    /// <summary>The main camera's world point under the mouse, at z = -2.</summary>
    private static Vector3 WorldPoint()
    {
        Vector2 mouse = Input.MousePosition;
        Camera? cam = Camera.Main;
        Vector3 p = cam?.ScreenToWorldPoint(new Vector3(mouse, 10f)) ?? new Vector3(mouse, 0f);
        return p with { Z = -2f };
    }

    private void Begin()
    {
        m_startPos = WorldPoint();
        m_curObj = new GameObject("block");
        m_curObj.Transform.Position = new Vector3(m_startPos.X, m_startPos.Y, 0f);
        m_BtnCallBack!();
        Picture? picture = Engine.Rendering.Pictures.Resolve(m_loadimagePath);
        var size = new Vector2((picture?.Width ?? 64) / PixelsPerUnit, (picture?.Height ?? 64) / PixelsPerUnit);
        m_curObj.AddComponent<SpriteRenderer>(s =>
        {
            s.PicturePath = m_loadimagePath;
            s.Size = size;
            s.SortingOrder = 2;
        });
        m_curObj.Transform.LocalScale = Vector3.One;
        m_curSpriteConstX = size.X;
        m_curSpriteConstY = size.Y;
        m_curState = MouseState.Press;
    }

    private void End()
    {
        m_curState = MouseState.Realse;
        GameObject block = m_curObj!;
        Vector3 scale = block.Transform.LocalScale;
        var col = new GameObject("block collider") { Layer = 8, Tag = Character.FigureTags.Ground };
        col.Transform.Position = block.Transform.Position + m_offect;
        col.Transform.LocalScale = new Vector3(m_curSpriteConstX * scale.X, m_curSpriteConstY * scale.Y, 3f);
        col.AddComponent<BoxCollider>();
    }

    private void Drag()
    {
        m_curPos = WorldPoint();
        m_curObj!.Transform.Position = (m_startPos + m_curPos) / 2f;
        Vector3 d = m_curPos - m_startPos;
        m_curObj.Transform.LocalScale = new Vector3(
            m_curSpriteConstX > 0f ? MathF.Abs(d.X) / m_curSpriteConstX : 0f,
            m_curSpriteConstY > 0f ? MathF.Abs(d.Y) / m_curSpriteConstY : 0f, 1f);
        TraceSize();
    }

    // The block's size in world units, to a tenth, as "width x height".
    private void TraceSize()
    {
        Vector3 scale = m_curObj!.Transform.LocalScale;
        string size = string.Create(CultureInfo.InvariantCulture, $"{m_curSpriteConstX * scale.X:F1}x{m_curSpriteConstY * scale.Y:F1}");
        if (size == tracedSize) return;
        tracedSize = size;
        GameHost.Current.Log.Trace(SizeLogText + size);
    }
}
