using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>One open screen: its key and its instance.</summary>
public sealed class s_UIObj(BaseContext context, GameObject? instance)
{
    public BaseContext _BaseContext { get; } = context;

    public GameObject? Instance { get; private set; } = instance;

    /// <summary>The instance's screen component, or none (no instance, or one without it).</summary>
    public BaseUI? getBaseUI() => Instance.Exists() ? Instance!.GetComponent<BaseUI>() : null;

    public void shutdown() => Instance = null;
}
