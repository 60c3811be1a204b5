using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// Copies a live object tree. Every component is copied field by field; fields that point at objects
/// or components inside the copied tree are pointed at their copies, and arrays and lists are copied
/// (with the same remapping of their items). Any other reference (a dictionary, a record, an event's
/// handlers) is shared with the original, so objects with such state are better made from a <see cref="Template"/>.
/// Routines are not copied. The copy wakes once it is complete and placed.
/// </summary>
internal static class GameObjectCloner
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static GameObject Clone(GameObject original, Transform? parent, (Vector3 position, Quaternion rotation)? pose)
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        var loop = PlayerLoop.Current;
        using (loop.DeferActivation())
        {
            var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
            var copy = CopyTree(original, parent, map);
            copy.name = original.name + "(Clone)";
            foreach (var (source, made) in map)
                if (source is Component && source is not Transform) Remap(made, map);
            if (pose is { } p) copy.transform.SetPositionAndRotation(p.position, p.rotation);
            return copy;
        }
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<Object, Object> map)
    {
        var go = new GameObject(source.name) { tag = source.tag, layer = source.layer };
        map[source] = go;
        map[source.transform] = go.transform;
        if (!source.activeSelf) go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = source.transform.localPosition;
        go.transform.localRotation = source.transform.localRotation;
        go.transform.localScale = source.transform.localScale;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var made = c.ShallowCopy();
            made.ResetForCopy();
            go.AddExisting(made);
            map[c] = made;
        }
        foreach (var child in source.transform)
            if (!child.IsDestroyed) CopyTree(child.gameObject, go.transform, map);
        return go;
    }

    private static void Remap(Object made, Dictionary<Object, Object> map)
    {
        for (var type = made.GetType(); type != typeof(Behaviour) && type != typeof(Component) && type != typeof(Object) && type is not null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(InstanceFields))
            {
                var value = field.GetValue(made);
                var remapped = RemapValue(value, map);
                if (!ReferenceEquals(value, remapped)) field.SetValue(made, remapped);
            }
        }
    }

    private static object? RemapValue(object? value, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            case Object o:
                return map.TryGetValue(o, out var mapped) ? mapped : o;
            case Array array when !array.GetType().GetElementType()!.IsPrimitive:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++) copy.SetValue(RemapValue(copy.GetValue(i), map), i);
                return copy;
            }
            case Array array:
                return array.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list)!;
                for (int i = 0; i < copy.Count; i++) copy[i] = RemapValue(copy[i], map);
                return copy;
            }
            default:
                return value;
        }
    }
}
