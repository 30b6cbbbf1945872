using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Game.Dev;

/// <summary>Reads each frame whether E went down, and ignores it.</summary>
public sealed class 发送聊天 : Behaviour
{
    protected override void OnFrame() => _ = Input.GetKeyDown(KeyCode.E);
}
