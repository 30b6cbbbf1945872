using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The rewards waiting to be shown, oldest first; one per press of the pop-up's OK.</summary>
public sealed class ExchangeHandleMgr
{
    private static readonly HostLocal<ExchangeHandleMgr> me = new();

    private readonly Queue<ExchangeHandle> handles = new();

    public static ExchangeHandleMgr getMe() => me.GetOrCreate(static () => new ExchangeHandleMgr());

    public int EventCount => handles.Count;

    public void Create(string imgPath, string count, ExchangeHandler handler) => handles.Enqueue(new ExchangeHandle(imgPath, count, handler));

    /// <summary>Opens the pop-up and draws the oldest reward; nothing when none waits.</summary>
    public void Next()
    {
        if (!handles.TryDequeue(out ExchangeHandle? h)) return;
        UI_ExchangeSuccess.ShowOrHide(true);
        h.handler(h.imgPath, h.count);
    }
}
