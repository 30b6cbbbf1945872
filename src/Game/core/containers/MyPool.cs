/*
 * Hands out stored objects last in, first out, and calls the factory only when the stack is empty.
 */
namespace Ragbrawl.Game.Core;

/// <summary>A stack of free objects: reuse before making new ones.</summary>
public sealed class MyPool<T>
{
    public readonly Action<T>? m_Reset;
    public readonly Func<T> m_New;
    public readonly Stack<T> m_stack = new();

    public MyPool(Func<T> m_New, Action<T>? m_Reset = null)
    {
        this.m_New = m_New;
        this.m_Reset = m_Reset;
    }

    public T New()
    {
        if (m_stack.Count == 0) return m_New();
        T t = m_stack.Pop();
        // Runs on reuse only: a newly made object skips it, and Store leaves state untouched.
        m_Reset?.Invoke(t);
        return t;
    }

    public void Store(T t) => m_stack.Push(t);

    public void Clear() => m_stack.Clear();
}
