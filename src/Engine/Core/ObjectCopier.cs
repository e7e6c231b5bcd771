using System.Collections;
using System.Reflection;

namespace Clinkvale.Engine.Core;

/// <summary>
/// Clones a tree of scene objects with its components. Every instance field of a component is copied, except
/// fields marked <see cref="NotClonedAttribute"/> (runtime state such as a physics body, rebuilt by the
/// component's own creation step). References to objects, components and transforms inside the copied tree are
/// pointed at their copies; lists and arrays are copied; structs and classes marked
/// <see cref="CloneByValueAttribute"/> are copied member by member; everything else (meshes, materials, clips,
/// strings, plain objects) is shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> Fields = [];
    private static readonly Dictionary<Type, bool> Records = [];

    public static SceneObject CloneTree(SceneObject original)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<Component, Component>();
        SceneObject root = CopyObjects(original, null, objects);

        foreach (var (from, to) in objects)
        {
            foreach (Component c in from.Components)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }

                var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
                copy.Enabled = c.Enabled;
                to.AttachDuringClone(copy);
                components[c] = copy;
            }
        }

        var map = new Remap(objects, components);
        foreach (var (from, to) in components)
        {
            foreach (FieldInfo f in FieldsOf(from.GetType()))
            {
                f.SetValue(to, map.Value(f.GetValue(from)));
            }
        }

        foreach (var (from, to) in components)
        {
            to.Guard(() => to.OnCloned(from), nameof(Component.OnCloned));
        }

        Runtime? r = Runtime.CurrentOrNull;
        if (r is not null)
        {
            Scene scene = r.SceneForNewObjects;
            SetScene(root, scene);
            scene.AddRoot(root);
        }

        return root;
    }

    internal static FieldInfo[] FieldsOf(Type type)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(type, out FieldInfo[]? found))
            {
                return found;
            }

            var list = new List<FieldInfo>();
            for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Readonly fields are copied too: a readonly list is a list the component owns.
                    if (!f.IsDefined(typeof(NotClonedAttribute), false))
                    {
                        list.Add(f);
                    }
                }
            }

            found = [.. list];
            Fields[type] = found;
            return found;
        }
    }

    private static SceneObject CopyObjects(SceneObject from, SceneObject? parent, Dictionary<SceneObject, SceneObject> map)
    {
        var to = new SceneObject(from.Name, null)
        {
            Tag = from.Tag,
            Layer = from.Layer,
        };
        if (parent is not null)
        {
            to.Transform.SetParent(parent.Transform, false);
        }

        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        if (!from.ActiveSelf)
        {
            to.SetActive(false);
        }

        map[from] = to;
        foreach (Transform child in from.Transform.Children)
        {
            if (child.Owner.IsAlive)
            {
                CopyObjects(child.Owner, to, map);
            }
        }

        return to;
    }

    private static void SetScene(SceneObject o, Scene s)
    {
        o.Scene = s;
        foreach (Transform t in o.Transform.Children)
        {
            SetScene(t.Owner, s);
        }
    }

    private sealed class Remap(Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        public object? Value(object? v)
        {
            switch (v)
            {
                case null:
                    return null;
                case string:
                    return v;
                case SceneObject o:
                    return objects.TryGetValue(o, out SceneObject? mo) ? mo : o;
                case Component c:
                    return components.TryGetValue(c, out Component? mc) ? mc : c;
                case Transform t:
                    return objects.TryGetValue(t.Owner, out SceneObject? mt) ? mt.Transform : t;
                case Delegate:
                    return v;
            }

            Type type = v.GetType();
            if (type.IsPrimitive || type.IsEnum)
            {
                return v;
            }

            if (v is Array array)
            {
                Type? et = type.GetElementType();
                if (et is not null && (et.IsPrimitive || et.IsEnum))
                {
                    return array.Clone();
                }

                var copy = Array.CreateInstance(et!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Value(array.GetValue(i)), i);
                }

                return copy;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (object? item in (IList)v)
                {
                    list.Add(Value(item));
                }

                return list;
            }

            if (!IsRecord(type))
            {
                return v;
            }

            // A record: a struct (already a boxed copy) or a [Serializable] class, copied member by member.
            // A boxed struct handed out by FieldInfo.GetValue is already a private copy.
            object target = type.IsValueType ? v : Activator.CreateInstance(type, nonPublic: true)!;

            foreach (FieldInfo f in FieldsOf(type))
            {
                f.SetValue(target, Value(f.GetValue(v)));
            }

            return target;
        }

        private static bool IsRecord(Type type)
        {
            lock (Records)
            {
                if (!Records.TryGetValue(type, out bool record))
                {
                    record = Records[type] = DecideRecord(type);
                }

                return record;
            }
        }

        private static bool DecideRecord(Type type)
        {
            // Types of the runtime and of the libraries under the engine are values to share, never records.
            if (type.Assembly.GetName().Name is not { } assembly || !assembly.StartsWith("Clinkvale", StringComparison.Ordinal))
            {
                return false;
            }

            if (type.IsValueType)
            {
                return FieldsOf(type).Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum);
            }

            return type.IsDefined(typeof(CloneByValueAttribute), true);
        }
    }
}

/// <summary>A component field that cloning leaves at its default: runtime state the copy builds for itself.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}

/// <summary>A class held in component fields that cloning copies member by member (a data record), not shares.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class CloneByValueAttribute : Attribute
{
}
