/*
 * Rent takes an array from the stack of its size class or allocates one, and Return pushes it back
 * for a later Rent; one lock guards the stacks and their shared count.
 */
using System.Numerics;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// Byte arrays kept for reuse, in power-of-two sizes from 64 bytes to 64 KiB, at most a set count in all.
/// Thread-safe.
/// </summary>
internal sealed class UdpStoragePool
{
    private const int MinShift = 6;
    private const int MaxShift = 16;
    private readonly object gate = new();
    private readonly Stack<byte[]>[] classes = new Stack<byte[]>[MaxShift - MinShift + 1];
    private readonly int maxCount;
    private int count;

    public UdpStoragePool(int maxCount)
    {
        this.maxCount = maxCount;
        for (int i = 0; i < classes.Length; i++) classes[i] = new Stack<byte[]>();
    }

    public int Count
    {
        get { lock (gate) return count; }
    }

    public byte[] Rent(int minimumBytes)
    {
        // A request for 100 bytes gives 128, shift 7, so classes[1]; callers must expect extra
        // length and, in a reused array, old bytes.
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(minimumBytes, 1 << MinShift));
        int shift = BitOperations.Log2((uint)size);
        // Oversized requests get their exact length and skip the pool.
        if (shift > MaxShift) return new byte[minimumBytes];
        lock (gate)
        {
            Stack<byte[]> s = classes[shift - MinShift];
            if (s.Count > 0)
            {
                count--;
                return s.Pop();
            }
        }
        return new byte[size];
    }

    public void Return(byte[]? array)
    {
        if (array == null || array.Length == 0 || !BitOperations.IsPow2(array.Length)) return;
        int shift = BitOperations.Log2((uint)array.Length);
        if (shift is < MinShift or > MaxShift) return;
        lock (gate)
        {
            // The limit spans all classes together; past it the array is left to the garbage
            // collector.
            if (count >= maxCount) return;
            classes[shift - MinShift].Push(array);
            count++;
        }
    }
}
