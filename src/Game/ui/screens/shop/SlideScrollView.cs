/*
 * Turns a finished drag into at most one tweened page step. OnBeginDrag and OnEndDrag record the
 * pointer's X, the sign of the difference picks ToNextPage or ToLastPage, and both move the
 * content through MoveBy. The 1-based currentIndex and currentContentLocalPos must change
 * together, as Init does when it resets them.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A horizontal pager: each drag moves the content one cell, left for a leftward drag, right otherwise,
/// never past the first or the last cell.
/// </summary>
public sealed class SlideScrollView : Behaviour, IUIDragHandler
{
    public const float NextSeconds = 0.2f;
    public const float PreviousSeconds = 0.5f;

    public UIRect? contentTrans;
    public float beginMousePositionX;
    public float endMousePositionX;
    public UIScrollView? scrollRect;
    public int cellLength;
    public int spacing;
    public int leftOffset;
    public float moveOneItemLength;
    /// <summary>
    /// Where the content is heading, not where it is mid-tween, so quick successive drags still add
    /// up to whole cells.
    /// </summary>
    public Vector3 currentContentLocalPos;
    public Vector3 contentInitPos;
    public Vector2 contentTransSize;
    public int totalItemNum;
    public int currentIndex;

    protected override void OnCreate()
    {
        moveOneItemLength = cellLength + spacing;
        if (contentTrans != null)
        {
            currentContentLocalPos = contentInitPos = new Vector3(contentTrans.Position, 0f);
            contentTransSize = contentTrans.Size;
        }
        currentIndex = 1;
        // Runs after contentTransSize is stored, because it overwrites the size that
        // InitScrollLength later restores.
        SetContentLength(totalItemNum);
    }

    /// <summary>Content width for <paramref name="n"/> cells, height kept.</summary>
    public void SetContentLength(int n)
    {
        // Counts one cell fewer than n: with cellLength 300, spacing 20 and n = 5 the width is 320
        // * 4 = 1280.
        if (contentTrans != null) contentTrans.Size = new Vector2((cellLength + spacing) * (n - 1), contentTrans.Size.Y);
        totalItemNum = n;
    }

    public void OnBeginDrag(UIPointerEvent e) => beginMousePositionX = e.Position.X;

    public void OnDrag(UIPointerEvent e) { }

    public void OnEndDrag(UIPointerEvent e)
    {
        endMousePositionX = e.Position.X;
        // A drag that ends at its starting X gives 0 and so steps back.
        if (beginMousePositionX - endMousePositionX > 0f) ToNextPage();
        else ToLastPage();
    }

    public void ToNextPage()
    {
        if (currentIndex >= totalItemNum) return;
        currentIndex++;
        MoveBy(-moveOneItemLength, NextSeconds);
    }

    /// <summary>
    /// Steps to the previous page, not the final one; at index 1 it does nothing.
    /// </summary>
    public void ToLastPage()
    {
        if (currentIndex < 2) return;
        currentIndex--;
        MoveBy(moveOneItemLength, PreviousSeconds);
    }

    public void Init()
    {
        currentIndex = 1;
        currentContentLocalPos = contentInitPos;
        if (contentTrans != null) contentTrans.Position = new Vector2(contentInitPos.X, contentInitPos.Y);
    }

    public void InitScrollLength()
    {
        if (contentTrans != null) contentTrans.Size = contentTransSize;
    }

    private void MoveBy(float dx, float seconds)
    {
        currentContentLocalPos += new Vector3(dx, 0f, 0f);
        if (contentTrans != null) UITween.Move(contentTrans.GameObject, new Vector2(currentContentLocalPos.X, currentContentLocalPos.Y), seconds, Easing.OutQuint);
    }
}
