using System.Reflection;
using System.Runtime.CompilerServices;

namespace Clinkvale.Engine.Core;

/// <summary>
/// Has the runtime compile the engine's, the physics library's and a game's methods ahead of their first call,
/// on whatever thread calls it (a worker while the loading scene shows), so that the first level does not stop
/// for the compiler each time play reaches code it has not run yet. Methods of generic types and generic
/// methods are left to their first call, since they are compiled per type argument. Once per process.
/// </summary>
public static class CodeWarmUp
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Done = [];

    /// <summary>Compiles the methods of the engine, of Jitter2 and of <paramref name="game"/>; returns how many were compiled now.</summary>
    public static int Run(Assembly game)
    {
        int compiled = 0;
        foreach (Assembly a in new[] { typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly, game })
        {
            lock (Gate)
            {
                if (!Done.Add(a))
                {
                    continue;
                }
            }

            compiled += Compile(a);
        }

        return compiled;
    }

    private static int Compile(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.OfType<Type>()];
        }

        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        int compiled = 0;
        foreach (Type t in types)
        {
            if (t.ContainsGenericParameters || t.IsInterface)
            {
                continue;
            }

            foreach (MethodBase m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
                    || (m.Attributes & MethodAttributes.PinvokeImpl) != 0)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    compiled++;
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
                {
                    // Some methods cannot be compiled apart from a call (a few special signatures): they wait for it.
                }
            }
        }

        return compiled;
    }
}
