using System.Globalization;

namespace Ragbrawl.Game.Character;

/// <summary>One recorded step push of a bone (filled by the XML reader only).</summary>
public sealed record RunParameter(int Frame, float Timer, string BoneName, float Force_x, float Force_y, float Force_z)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Frame:{Frame}  Timer:{Timer}  BoneName:{BoneName}  Force_x:{Force_x}  Force_y:{Force_y}  Force_z:{Force_z}");
}
