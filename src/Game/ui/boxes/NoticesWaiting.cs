using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.UI;

/// <summary>
/// On a notice box kept over everything (<see cref="KeepOnTop"/>) that must not lose its words to a later
/// notice, yet must not swallow it either (the update box, whose OK leads to the store page): the notices
/// given while it is open wait here and show, in the order given, once it has closed.
/// </summary>
public sealed class NoticesWaiting : Behaviour
{
    private readonly List<(string Text, Action? OnOk, bool Restart)> waiting = new();

    public int Count => waiting.Count;

    public void Add(string text, Action? onOk, bool restart) => waiting.Add((text, onOk, restart));

    protected override void OnDestroyed()
    {
        if (waiting.Count == 0 || Application.IsQuitting) return;
        (string Text, Action? OnOk, bool Restart)[] due = waiting.ToArray();
        waiting.Clear();
        foreach ((string text, Action? onOk, bool restart) in due)
        {
            if (restart && onOk != null) Seams.Screens.ShowRestartNotice(text, onOk);
            else Seams.Screens.ShowNotice(text, onOk);
        }
    }
}
