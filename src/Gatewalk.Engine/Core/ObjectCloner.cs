/*
 * Deep-copies a tree of game objects in two passes. CopyTree first builds all the objects,
 * transforms and blank components and records each original with its copy in a map; only then does
 * CopyFields fill the components, so a reference to an object later in the walk already finds its
 * copy. Clone then places the root, hangs it under a parent or in the active scene, and activates
 * it last. The field lists found by reflection are kept between calls in FieldCache, under a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Gatewalk.Engine.Core;

/// <summary>
/// Copies an object tree. A copy's components are new instances (their initialisers run) that take over the
/// original's public and [SerializeField] fields; references to objects inside the copied tree point to their
/// copies, lists, arrays and [Serializable] records are copied, everything else (configuration, sprites, meshes) is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
        => Clone(original, parent, position, rotation, out _);

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, out Dictionary<object, object> map)
    {
        // Keys compare by reference, so two records that are equal by value still get separate
        // copies.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var rootCopy = CopyTree(original, map, pairs, true);
        rootCopy.Name = original.Name + "(Clone)";
        foreach (var (from, to) in pairs) CopyFields(from, to, map);

        // Placement before activation, so that Awake sees the final position.
        var t = rootCopy.Transform;
        t.LocalPosition = original.Transform.LocalPosition;
        t.LocalRotation = original.Transform.LocalRotation;
        t.LocalScale = original.Transform.LocalScale;
        bool active = rootCopy.ActiveSelf;
        if (active) rootCopy.SetActiveSilently(false);
        // Passing false keeps the local values, so the copy sits to its new parent as the original
        // sat to its own.
        if (parent != null) t.SetParent(parent, false);
        else SceneManager.ActiveScene.AddRoot(rootCopy);
        rootCopy.ClearTemplate();
        // World values are converted through the parent, so they must follow SetParent: under an
        // unturned, unscaled parent at (10,0,0), position (12,0,0) becomes local (2,0,0).
        if (position.HasValue) t.Position = position.Value;
        if (rotation.HasValue) t.Rotation = rotation.Value;
        if (active) rootCopy.SetActive(true);
        return rootCopy;
    }

    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs, bool isRoot)
    {
        var copy = GameObject.CreateTemplate(src.Name);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        if (!src.ActiveSelf) copy.SetActiveSilently(false);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        var ct = copy.Transform;
        ct.LocalPosition = src.Transform.LocalPosition;
        ct.LocalRotation = src.Transform.LocalRotation;
        ct.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            // A skipped component gets no map entry, so a reference to it is carried over
            // unchanged.
            if (c.IsDestroyed) continue;
            // The argument true admits a non-public constructor, but it must take no parameters,
            // or CreateInstance throws.
            var nc = (Component)Activator.CreateInstance(c.GetType(), true)!;
            map[c] = nc;
            pairs.Add((c, nc));
            copy.Attach(nc, activate: false);
        }
        foreach (var child in src.Transform.Children)
        {
            var cc = CopyTree(child.GameObject, map, pairs, false);
            // Children are appended in the order they are walked, which keeps the sibling order of
            // the source.
            cc.Transform.SetParentRaw(ct);
        }
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        to.SetEnabledSilently(from.Enabled);
        foreach (var f in Fields(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case Component or GameObject or Transform:
                // An object outside the copied tree is not in the map, so the copy refers to the
                // same one as the original.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                // Arrays and lists are not entered in the map: one held by two fields becomes two
                // separate copies.
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
            // Only List<> itself matches; a type derived from it goes to the default case.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default:
                var type = value.GetType();
                // Plain records marked [Serializable] belong to the component, as its own fields do: copy them by value.
                if (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && !IsFrameworkType(type) && !typeof(Delegate).IsAssignableFrom(type))
                {
                    if (map.TryGetValue(value, out var done)) return done;
                    var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
                    // Entered before its fields are filled, so records that refer to each other in
                    // a ring find this copy instead of recursing forever.
                    map[value] = copy;
                    // Private fields of a base type are not returned for the derived type, so each
                    // level is read in turn.
                    for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                            f.SetValue(copy, CopyValue(f.GetValue(value), map));
                    return copy;
                }
                // Strings, numbers, structs, delegates and unmarked classes come back as they are,
                // with nothing inside them remapped.
                return value;
        }
    }

    /// <summary>
    /// The dot in the prefix keeps a namespace such as "Systems" from counting as the framework's.
    /// </summary>
    private static bool IsFrameworkType(Type t) => t.Namespace != null && (t.Namespace == "System" || t.Namespace.StartsWith("System.", StringComparison.Ordinal));

    private static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Stops below Component, whose own state is not copied field by field; CopyFields
            // carries the enabled flag over itself.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    // Public fields are copied unless marked out, the others only when marked in.
                    bool serialized = f.IsPublic ? f.GetCustomAttribute<NonSerializedFieldAttribute>() == null
                                                 : f.GetCustomAttribute<SerializeFieldAttribute>() != null;
                    if (serialized) list.Add(f);
                }
            }
            cached = list.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
