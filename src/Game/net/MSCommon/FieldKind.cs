namespace MSCommon;

/// <summary>The kinds of a message's fields as they travel: little-endian, packed, whole bytes.</summary>
public enum FieldKind
{
    Byte,
    /// <summary>One whole byte; any nonzero value is true.</summary>
    Bool,
    Int16,
    /// <summary>An Int16 holding a value times 100 (<see cref="Pose16"/>).</summary>
    Pose16,
    Int32,
    /// <summary>The Int32 play id of the player the message acts for: the sender check compares it with the connection.</summary>
    Sender,
    Int64,
    /// <summary>An IEEE single that must be finite.</summary>
    Float,
    /// <summary>LEB128 byte count, then UTF-8.</summary>
    String,
}
