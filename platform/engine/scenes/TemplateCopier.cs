/*
 * Copies a tree in two passes. CopyTree builds the new objects and component clones and records
 * each source with its copy in a map; Remap then goes through the clones' fields and swaps
 * references by that map. The second pass must wait for the whole tree, since a component may
 * point to an object that is copied later. The result has no scene or parent, and no lifecycle
 * notice is sent.
 */
using System.Collections;
using System.Reflection;
using Vornik.Platform.Sequences;

namespace Vornik.Platform.Scenes;

/// <summary>
/// Deep-copies a scene-object tree. Components are copied field by field; references that point into the
/// copied tree are redirected to the copies, and arrays and lists are copied so copies never share them;
/// sequence slots are made anew for the copy.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// Field lists by concrete component type, shared by all copies; FieldsOf locks it for reading
    /// and writing.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject template, out List<(Component Copy, Component Original)> components)
    {
        // Keyed by identity, so a class with its own Equals cannot mix up two entries.
        var objects = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        components = new List<(Component, Component)>();
        var root = CopyTree(template, objects, components);
        foreach (var (copy, _) in components) Remap(copy, objects);
        return root;
    }

    static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> components)
    {
        var copy = new SceneObject(source.Name, source.Tag)
        {
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        copy.SetActiveRaw(source.ActiveSelf);
        map[source] = copy;
        foreach (var c in source.Components)
        {
            // What is skipped here or below gets no map entry, so references to it from copied
            // components keep pointing at the source.
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            // Remap does not visit the fields of Component itself, so the owner has to be set
            // here.
            cc.Object = copy;
            copy.AppendComponentRaw(cc);
            map[c] = cc;
            components.Add((cc, c));
        }
        foreach (var child in source.Children)
        {
            if (child.DestroyRequested) continue;
            copy.AddChildRaw(CopyTree(child, map, components));
        }
        return copy;
    }

    static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null) continue;
            // a copy keeps its own runs; sharing the slot would let it stop the original's fade
            if (value is SequenceSlot)
            {
                field.SetValue(copy, new SequenceSlot(copy));
                continue;
            }
            var mapped = MapValue(value, map);
            // An unchanged reference needs no write through reflection; arrays and lists come back
            // as new instances.
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    static object MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Component:
                // Objects outside the copied tree are not in the map and stay shared with the
                // source.
                return map.TryGetValue(value, out var m) ? m : value;
            case string:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                // For value elements such as int the clone is already complete.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, map), i);
                return copy;
            }
            // Matches List<T> exactly; its subclasses and other collections fall to the default
            // and stay shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                // Elements go through MapValue too, so a list of lists is copied at both levels.
                foreach (var e in list) copy.Add(e == null ? null : MapValue(e, map));
                return copy;
            }
            default:
                return value;
        }
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Reflection on a derived type leaves out private fields of its bases, so each level
            // is asked for its own, up to but not including Component.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            // Filters by declared type, so a field typed object or as an interface is kept and
            // judged by its value in MapValue.
            cached = fields.Where(f => IsCopyable(f.FieldType)).ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }

    // Only fields that can hold tree references or shared containers need a look.
    static bool IsCopyable(Type t) =>
        !t.IsValueType && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t);
}
