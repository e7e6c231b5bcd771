using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Clinkvale;

/// <summary>
/// The lowest and highest value a numeric tuning field may take (both included), declared beside the field:
/// <c>[Bounds(1, 99)] public int NBallUsable { get; init; }</c>. On a list or a dictionary of numbers it bounds
/// every entry; <see cref="MinCount"/> and <see cref="MaxCount"/> bound how many entries a list holds. Every
/// number in the tuning must have bounds that keep the game playable at 60 frames a second (a test checks).
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class BoundsAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>The fewest entries of a list (0: no floor).</summary>
    public int MinCount { get; init; }

    /// <summary>The most entries of a list (0: no cap beyond the file's size cap).</summary>
    public int MaxCount { get; init; }
}

/// <summary>Checks every field that carries <see cref="BoundsAttribute"/>, through the whole tuning tree.</summary>
internal static class TuningBounds
{
    /// <summary>Reports each value outside its bounds with the path of its field in the file.</summary>
    public static void Check(object? node, string path, Action<bool, string, string> check)
    {
        if (node is null)
        {
            return;
        }

        foreach (MemberInfo member in Members(node.GetType()))
        {
            string at = path.Length == 0 ? JsonName(member) : $"{path}.{JsonName(member)}";
            BoundsAttribute? bounds = member.GetCustomAttribute<BoundsAttribute>();
            object? value = member is PropertyInfo p ? p.GetValue(node) : ((FieldInfo)member).GetValue(node);
            CheckValue(value, at, bounds, check);
        }
    }

    /// <summary>
    /// The paths of every null where the tuning types allow none: a section, a text, a list or a list's entry
    /// given as <c>null</c> in the file, each with "must not be null".
    /// </summary>
    public static List<string> Nulls(object tuning)
    {
        var found = new List<string>();
        FindNulls(tuning, string.Empty, found, new NullabilityInfoContext());
        return found;
    }

    private static void FindNulls(object node, string path, List<string> found, NullabilityInfoContext nullability)
    {
        foreach (MemberInfo member in Members(node.GetType()))
        {
            string at = path.Length == 0 ? JsonName(member) : $"{path}.{JsonName(member)}";
            NullabilityInfo info = member is PropertyInfo p ? nullability.Create(p) : nullability.Create((FieldInfo)member);
            object? value = member is PropertyInfo q ? q.GetValue(node) : ((FieldInfo)member).GetValue(node);
            FindNulls(value, info, at, found, nullability);
        }
    }

    private static void FindNulls(object? value, NullabilityInfo info, string at, List<string> found, NullabilityInfoContext nullability)
    {
        switch (value)
        {
            case null:
                if (info.ReadState != NullabilityState.Nullable)
                {
                    found.Add($"{at}: must not be null");
                }

                return;
            case string or bool or Enum:
                return;
            case IDictionary dictionary:
                NullabilityInfo? entry = info.GenericTypeArguments.Length == 2 ? info.GenericTypeArguments[1] : null;
                foreach (DictionaryEntry e in dictionary)
                {
                    if (entry is not null)
                    {
                        FindNulls(e.Value, entry, $"{at}.{e.Key}", found, nullability);
                    }
                }

                return;
            case IList list:
                NullabilityInfo? item = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
                for (int i = 0; i < list.Count; i++)
                {
                    if (item is not null)
                    {
                        FindNulls(list[i], item, $"{at}[{i}]", found, nullability);
                    }
                }

                return;
        }

        if (IsTuningRecord(value.GetType()))
        {
            FindNulls(value, $"{at}", found, nullability);
        }
    }

    /// <summary>The paths of numeric fields with no bounds declared, in a tuning type and the types it holds.</summary>
    public static List<string> Unbounded(Type type, string path = "")
    {
        var found = new List<string>();
        foreach (MemberInfo member in Members(type))
        {
            string at = path.Length == 0 ? JsonName(member) : $"{path}.{JsonName(member)}";
            Type t = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
            Type inner = ElementType(t) ?? t;
            if (IsNumber(inner))
            {
                if (member.GetCustomAttribute<BoundsAttribute>() is null)
                {
                    found.Add(at);
                }
            }
            else if (IsTuningRecord(inner))
            {
                found.AddRange(Unbounded(inner, at));
            }
        }

        return found;
    }

    private static void CheckValue(object? value, string at, BoundsAttribute? bounds, Action<bool, string, string> check)
    {
        switch (value)
        {
            case null or string or bool or Enum:
                return;
            case IDictionary dictionary:
                CheckCount(dictionary.Count, at, bounds, check);
                foreach (DictionaryEntry e in dictionary)
                {
                    CheckValue(e.Value, $"{at}.{e.Key}", bounds, check);
                }

                return;
            case IList list:
                CheckCount(list.Count, at, bounds, check);

                for (int i = 0; i < list.Count; i++)
                {
                    CheckValue(list[i], $"{at}[{i}]", bounds, check);
                }

                return;
        }

        if (IsNumber(value.GetType()))
        {
            if (bounds is not null)
            {
                double v = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                check(double.IsFinite(v) && v >= bounds.Min && v <= bounds.Max, at, $"must be between {Show(bounds.Min)} and {Show(bounds.Max)}");
            }

            return;
        }

        if (IsTuningRecord(value.GetType()))
        {
            Check(value, at, check);
        }
    }

    private static void CheckCount(int count, string at, BoundsAttribute? b, Action<bool, string, string> check)
    {
        if (b is null || (b.MinCount == 0 && b.MaxCount == 0))
        {
            return;
        }

        int most = b.MaxCount > 0 ? b.MaxCount : int.MaxValue;
        check(count >= b.MinCount && count <= most, at, b.MaxCount > 0
            ? $"needs between {b.MinCount} and {b.MaxCount} entries"
            : $"needs at least {b.MinCount} entries");
    }

    private static IEnumerable<MemberInfo> Members(Type type)
    {
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length == 0 && p.GetMethod is not null && p.GetCustomAttribute<JsonIgnoreAttribute>() is null && p.Name != "EqualityContract")
            {
                yield return p;
            }
        }

        foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.GetCustomAttribute<JsonIncludeAttribute>() is not null)
            {
                yield return f;
            }
        }
    }

    private static string JsonName(MemberInfo member) =>
        member.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? JsonNamingPolicy.CamelCase.ConvertName(member.Name);

    private static Type? ElementType(Type t)
    {
        if (t.IsArray)
        {
            return t.GetElementType();
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() is { } g && (g == typeof(List<>) || g == typeof(IReadOnlyList<>)))
        {
            return t.GetGenericArguments()[0];
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            return t.GetGenericArguments()[1];
        }

        return null;
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short) || t == typeof(byte) || t == typeof(decimal);

    private static bool IsTuningRecord(Type t) => t.IsClass && t != typeof(string) && t.Namespace == typeof(Tuning).Namespace;

    private static string Show(double d) => d.ToString(CultureInfo.InvariantCulture);
}
