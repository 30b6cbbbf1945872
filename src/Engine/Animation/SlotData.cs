using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Animation;

/// <summary>A slot as the rig defines it: the bone it hangs on, its setup attachment and colour. Slots draw in the order added.</summary>
public sealed record SlotData(string Name, int Index, int Bone, string? Attachment, Color Colour);
