/*
 * Copies a template in passes that must keep their order. CopyTree builds the new objects and
 * shallow component copies, recording each source and its copy in a map keyed by reference. Remap
 * then uses reflection to swap template references in the copied components for their mapped
 * copies, and OnCloned runs last. Awake is deferred throughout, so components do not wake
 * half-remapped. The field lists found by reflection are cached per component type for later
 * clones.
 */
using System.Collections;
using System.Reflection;

namespace Corvane.Engine;

/// <summary>
/// Deep-copies a template: objects, components and their lists, with every reference that points
/// inside the template redirected to the matching part of the copy.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public static GameObject Clone(GameRuntime runtime, GameObject template, GameObject? parent)
    {
        // Keyed by identity, so a type that overrides Equals cannot make two template parts share
        // one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        runtime.BeginDeferAwake();
        try
        {
            var root = CopyTree(runtime, template, parent, map, pairs, isRoot: true);
            // Starts only when the whole tree is in the map, because a component may point to a
            // sibling or child copied after it.
            foreach (var (_, copy) in pairs) Remap(copy, map);
            foreach (var (_, copy) in pairs) copy.OnCloned();
            return root;
        }
        finally
        {
            // In a finally, so an exception during copying still ends the deferral begun above.
            runtime.EndDeferAwake();
        }
    }

    private static GameObject CopyTree(GameRuntime runtime, GameObject source, GameObject? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs, bool isRoot)
    {
        var copy = runtime.CreateObject(isRoot ? source.Name + "(Clone)" : source.Name, parent, active: source.ActiveSelf);
        copy.Tag = source.Tag;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        copy.Size = source.Size;
        copy.Pivot = source.Pivot;
        map[source] = copy;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            // A memberwise copy: until Remap runs, its reference fields still hold the template's
            // objects and lists.
            var c = component.CloneUnbound();
            map[component] = c;
            pairs.Add((component, c));
            // Attach calls Created, which queues the Awake here because the runtime is deferring.
            copy.Attach(c);
        }
        foreach (var child in source.Children)
            if (child.IsAlive) CopyTree(runtime, child, copy, map, pairs, isRoot: false);
        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var replaced = RemapValue(value, field.FieldType, map);
            if (!ReferenceEquals(replaced, value)) field.SetValue(copy, replaced);
        }
    }

    private static object RemapValue(object value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Component:
                // A reference to something outside the template is not in the map and is kept as
                // it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICloneableForCopy cloneable:
                return cloneable.CloneForCopy(o => map.TryGetValue(o, out var m) ? m : o);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    // Array.Clone is shallow, so elements of these types are remapped one by one;
                    // a string array needs no second pass.
                    if (IsReferenceElement(array.GetType().GetElementType()!))
                        for (var i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is { } e) copy.SetValue(RemapValue(e, e.GetType(), map), i);
                    return copy;
                }
            case IList list when declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    var remap = IsReferenceElement(declared.GetGenericArguments()[0]);
                    // Elements are passed with their runtime type, so a List inside a list of
                    // object is copied too.
                    foreach (var e in list) copy.Add(remap && e is not null ? RemapValue(e, e.GetType(), map) : e);
                    return copy;
                }
            default:
                // Other reference types, a Dictionary for example, stay shared between template
                // and copy.
                return value;
        }
    }

    private static bool IsReferenceElement(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(ICloneableForCopy).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type type)
    {
        // The cache is static and so shared by every runtime in the process; the lock covers both
        // lookup and fill.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // DeclaredOnly at each level picks up private fields of base classes, which reflection
            // on the derived type leaves out. The walk stops before Component, whose own state
            // CloneUnbound has reset.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType)));
            return FieldCache[type] = [.. list];
        }
    }
}

/// <summary>A value a component holds that must be copied, with its references remapped, when the component is cloned.</summary>
public interface ICloneableForCopy
{
    object CloneForCopy(Func<object, object> remap);
}
