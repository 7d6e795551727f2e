/*
 * Builds a second node tree in phases whose order matters. Clone first copies the nodes, inactive,
 * then makes a shallow clone of each component, and both steps fill one map from original to copy.
 * With the map complete, Remap rewrites the clones' fields through it by reflection, after which
 * the clones join their nodes and the active flags are restored. A node or component the map lacks
 * keeps its reference. The map lives for one call, while the field lists per type are cached for
 * later ones.
 */
using System.Collections;
using System.Reflection;

namespace Rillway.Platform;

/// <summary>
/// Deep copies of node trees. Components are copied field by field; references to nodes and
/// components inside the copied tree are pointed at their copies, and collections are copied so
/// the two trees never share a list.
/// </summary>
internal static class NodeCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static Node Clone(Node original, Node? parent, bool worldPositionStays)
    {
        // Keyed by identity, so two originals that compare equal still get separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyNodes(original, parent, map);
        // CopyNodes gave the root its original's local values, which under another parent would
        // mean another place. They are replaced here by ones taken from the world values;
        // descendants keep theirs and follow the root.
        if (parent != null && worldPositionStays)
        {
            copy.Position = original.Position;
            copy.Rotation = original.Rotation;
            copy.LocalScale = Node.LocalScaleUnder(parent, original.LossyScale);
        }
        var pending = new List<(Component clone, Node owner)>();
        CopyComponents(original, map, pending);
        // A separate pass, since a component may refer to one cloned after it, further down the
        // tree.
        foreach (var (clone, _) in pending) Remap(clone, map);
        // Components join their nodes only once every reference points into the copy.
        foreach (var (clone, owner) in pending) owner.AddComponent(clone);
        RestoreActive(original, copy);
        return copy;
    }

    private static Node CopyNodes(Node source, Node? parent, Dictionary<object, object> map)
    {
        var n = new Node(source.name, parent)
        {
            tag = source.tag,
            layer = source.layer,
        };
        n.LocalPosition = source.LocalPosition;
        n.LocalRotation = source.LocalRotation;
        n.LocalScale = source.LocalScale;
        // Children are made while the copy is still inactive so nothing wakes before it is whole.
        n.SetActive(false);
        map[source] = n;
        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed) CopyNodes(child, n, map);
        }
        return n;
    }

    private static void CopyComponents(Node source, Dictionary<object, object> map, List<(Component, Node)> pending)
    {
        // CopyNodes must have covered the same tree first, or this lookup throws.
        var target = (Node)map[source];
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            // A shallow clone of the runtime type, made without running a constructor; its
            // collections are still the original's until Remap replaces them.
            var clone = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            clone.ResetForClone();
            map[c] = clone;
            pending.Add((clone, target));
        }
        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed) CopyComponents(child, map, pending);
        }
    }

    /// <summary>Activates the copy's nodes as the originals were, deepest first so parents wake last.</summary>
    internal static void RestoreActive(Node source, Node copy)
    {
        for (int i = 0; i < source.ChildCount && i < copy.ChildCount; i++)
        {
            RestoreActive(source.GetChild(i), copy.GetChild(i));
        }
        // The copy's root is reached last, so the flags below it are set while it is still
        // inactive.
        copy.SetActive(source.ActiveSelf);
    }

    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        foreach (var f in Fields(clone.GetType()))
        {
            object? value = f.GetValue(clone);
            if (value == null) continue;
            object? replaced = RemapValue(value, map);
            // RemapValue hands back the same object when nothing needs changing, so plain fields
            // are not written.
            if (!ReferenceEquals(replaced, value)) f.SetValue(clone, replaced);
        }
    }

    /// <summary>
    /// Recurses into collections. For a list [a, x, null] where only a was copied, as a2, the
    /// result is a new list [a2, x, null].
    /// </summary>
    private static object? RemapValue(object value, Dictionary<object, object> map)
    {
        if (value is Node or Component) return map.TryGetValue(value, out var m) ? m : value;
        if (value is Delegate d) return RemapDelegate(d, map);
        if (value is string || value.GetType().IsValueType) return value;
        if (value is Array arr)
        {
            var copy = (Array)arr.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                var e = copy.GetValue(i);
                if (e != null) copy.SetValue(RemapValue(e, map), i);
            }
            return copy;
        }
        var type = value.GetType();
        if (type.IsGenericType && value is IList list && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var e in list) copy.Add(e == null ? null : RemapValue(e, map));
            return copy;
        }
        if (type.IsGenericType && value is IDictionary dict && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            // The same comparer, so a copy keyed ignoring case still finds what the original did.
            var copy = (IDictionary)Activator.CreateInstance(type, ComparerOf(value))!;
            foreach (DictionaryEntry e in dict)
            {
                // Keys are remapped too, so a table keyed by a node of the tree is keyed by its
                // copy.
                copy[RemapValue(e.Key, map)!] = e.Value == null ? null : RemapValue(e.Value, map);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var copy = Activator.CreateInstance(type, ComparerOf(value))!;
            // HashSet has no non-generic interface with an Add, so it is called by reflection.
            var add = type.GetMethod("Add")!;
            var item = new object?[1];
            foreach (var e in (IEnumerable)value)
            {
                item[0] = e == null ? null : RemapValue(e, map);
                add.Invoke(copy, item);
            }
            return copy;
        }
        // Other class instances, subclasses of these collections among them, stay shared by both
        // trees.
        return value;
    }

    private static object? ComparerOf(object collection) => collection.GetType().GetProperty("Comparer")!.GetValue(collection);

    /// <summary>Handlers bound to the original tree are bound to their copies, so a copy never calls into its original.</summary>
    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        // Split so that each target is judged alone: static handlers and targets the map lacks
        // keep their binding, and the call order stays.
        var parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            var target = parts[i].Target;
            if (target == null || !map.TryGetValue(target, out var mapped)) continue;
            parts[i] = Delegate.CreateDelegate(parts[i].GetType(), mapped, parts[i].Method);
            changed = true;
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                // GetFields on a derived type omits its bases' private fields, so each level lists
                // its own; those of Component itself are left out.
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            }
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }
}
