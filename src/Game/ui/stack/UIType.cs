namespace Ragbrawl.Game.UI;

/// <summary>A screen's descriptor: its template path and the name its instance gets. Equal only to itself.</summary>
public sealed class UIType
{
    public UIType(string path)
    {
        _Path = path;
        int slash = path.LastIndexOf('/');
        _Name = slash < 0 ? path : path.Substring(slash + 1);
    }

    /// <summary>The template's resource path, e.g. "Prefabs/ui/ui_Prompt2".</summary>
    public string _Path { get; }

    /// <summary>The text after the last '/' of the path (the whole path without one).</summary>
    public string _Name { get; }

    public override string ToString() => $"path : {_Path} name : {_Name}";
}
