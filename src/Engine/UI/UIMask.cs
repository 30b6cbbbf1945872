using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.UI;

/// <summary>Cuts the drawing and the hit testing of the node's children to the node's rectangle (a scissor).</summary>
public sealed class UIMask : Behaviour
{
}
