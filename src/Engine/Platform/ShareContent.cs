namespace Ragbrawl.Engine.Platform;

/// <summary>What one share carries. A platform that takes only a picture and links leaves title and text null.</summary>
public sealed class ShareContent
{
    /// <summary>Headline, or null.</summary>
    public string? Title { get; set; }

    /// <summary>Body text, or null.</summary>
    public string? Text { get; set; }

    /// <summary>Link of the headline.</summary>
    public string? TitleUrl { get; set; }

    /// <summary>The link shared.</summary>
    public string? Url { get; set; }

    /// <summary>A local file path or a web address of the picture.</summary>
    public string? ImagePath { get; set; }

    /// <summary>The service's content kind; 0 lets it choose.</summary>
    public int ShareType { get; set; }
}
