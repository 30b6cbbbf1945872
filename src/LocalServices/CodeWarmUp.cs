using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ragbrawl.LocalServices;

/// <summary>
/// Compiles a type's own methods, and the bodies of its async ones, before their first call: the first request on a
/// path otherwise waits for them to be compiled, tens of milliseconds on a loaded machine.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static void Prepare(params Type[] types)
    {
        foreach (Type type in types)
        {
            foreach (MethodInfo m in type.GetMethods(Declared))
            {
                if (m.IsAbstract || m.ContainsGenericParameters) continue;
                Compile(m);
                if (m.GetCustomAttribute<AsyncStateMachineAttribute>()?.StateMachineType.GetMethod("MoveNext", Declared) is { } body && !body.ContainsGenericParameters)
                    Compile(body);
            }
        }
    }

    private static void Compile(MethodInfo m)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // A method the runtime will not compile ahead is compiled at its first call, as before.
        }
    }
}
