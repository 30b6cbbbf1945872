namespace Ragbrawl.Game.UI;

/// <summary>The spark skill's overlay, open while the sparks are out.</summary>
public sealed class ui_spark : FlaggedScreen<ui_spark>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_Spark";
}
