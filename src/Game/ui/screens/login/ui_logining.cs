using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>A scene component that marks the logging-in state of a scene; it does nothing by itself.</summary>
public sealed class ui_logining : Behaviour
{
}
