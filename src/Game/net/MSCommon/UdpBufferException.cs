namespace MSCommon;

/// <summary>
/// A read that the message cannot satisfy: too few bytes left, a count the bytes left cannot hold, or a
/// non-finite float where a finite one is required. The dispatcher catches it, logs it and skips the
/// entry; the rest of the packet is still handled.
/// </summary>
public sealed class UdpBufferException : Exception
{
    public UdpBufferException(string message) : base(message) { }
}
