/*
 * Walks the object graph under the runtime by reflection and records how many elements each
 * collection holds, keyed by a dotted path of field names. Take creates the result and the visited
 * set, and Walk fills both as it recurses.
 */
using System.Collections;
using System.Reflection;
using Clinkvale.Engine.Core;

namespace Clinkvale.Bench;

/// <summary>Sizes of every collection the runtime's systems hold, by field: what grows over a long run shows here.</summary>
public static class Census
{
    public static Dictionary<string, int> Take(Runtime runtime)
    {
        var sizes = new Dictionary<string, int>();
        // Compared by reference, so two distinct objects that call themselves equal are both
        // walked.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Walk(runtime, "runtime", 0, sizes, seen);
        return sizes;
    }

    private static void Walk(object o, string path, int depth, Dictionary<string, int> sizes, HashSet<object> seen)
    {
        // The runtime is depth 0, so fields of objects at depth 3 are still read. The visited set
        // ends cycles.
        if (depth > 3 || !seen.Add(o))
        {
            return;
        }

        // Reflection leaves out a base class's private fields, so each level of the hierarchy is
        // asked for its own.
        for (Type? t = o.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string))
                {
                    continue;
                }

                object? v;
                try
                {
                    v = f.GetValue(o);
                }
                catch (Exception)
                {
                    continue;
                }

                if (v is null)
                {
                    continue;
                }

                string p = $"{path}.{f.Name}";
                if (v is ICollection c)
                {
                    // The count alone is taken; elements are not walked.
                    sizes[p] = c.Count;
                }
                else if (v is Array a)
                {
                    sizes[p] = a.Length;
                }
                else if (v.GetType().Namespace?.StartsWith("Clinkvale", StringComparison.Ordinal) == true || v.GetType().Namespace?.StartsWith("Jitter", StringComparison.Ordinal) == true)
                {
                    Walk(v, p, depth + 1, sizes, seen);
                }
            }
        }
    }
}
