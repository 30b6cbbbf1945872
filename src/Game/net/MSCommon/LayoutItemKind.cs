namespace MSCommon;

/// <summary>What one step of a <see cref="MessageLayout"/> reads.</summary>
public enum LayoutItemKind
{
    /// <summary>One field.</summary>
    Field,
    /// <summary>A tag field, then the case of its value (or the default case).</summary>
    Switch,
    /// <summary>An Int32 count, refused when negative or larger than the bytes left hold, then that many records.</summary>
    Records,
    /// <summary>A tail that is read only when bytes are left.</summary>
    Optional,
}
