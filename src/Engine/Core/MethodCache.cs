/*
 * Answers by reflection which parameterless method a type has under a name, and whether a named
 * method comes from somewhere other than Component, keeping each answer per type and name under
 * its dictionary's own lock.
 */
using System.Reflection;

namespace Clinkvale.Engine.Core;

/// <summary>Reflection lookups of component methods, cached per type.</summary>
internal static class MethodCache
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Found = [];
    private static readonly Dictionary<(Type, string), bool> Overridden = [];

    public static MethodInfo? Find(Type type, string name)
    {
        lock (Found)
        {
            if (!Found.TryGetValue((type, name), out MethodInfo? m))
            {
                for (Type? t = type; t is not null && m is null; t = t.BaseType)
                {
                    // Private methods of a base class are not returned for a derived type, so each
                    // level is asked for its own, the most derived first.
                    m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
                }

                // A miss is stored as null, so the walk is not repeated for it.
                Found[(type, name)] = m;
            }

            return m;
        }
    }

    public static bool Overrides(Type type, string name)
    {
        lock (Overridden)
        {
            if (!Overridden.TryGetValue((type, name), out bool o))
            {
                MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                // An inherited method reports the class that declares it: overridden in a middle
                // class gives true, left as Component has it gives false.
                o = m is not null && m.DeclaringType != typeof(Component);
                Overridden[(type, name)] = o;
            }

            return o;
        }
    }
}
