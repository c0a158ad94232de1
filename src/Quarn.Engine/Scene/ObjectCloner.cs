using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quarn.Engine.Serialization;

namespace Quarn.Engine;

/// <summary>
/// Deep copies of object trees. Stored fields (public, or marked [SerializeField]) are copied as a template would
/// give them: references to objects and components inside the original tree point to their copies, references
/// outside it stay as they are; arrays, lists and plain classes and structs are copied, never shared; text,
/// assets and delegates are shared. A value of a kind no template can hold (a dictionary, a set, a framework
/// object, a class without a parameterless constructor) is not copied at all: the copy keeps what its own
/// constructor made, and such an element of an array or list becomes null, so no mutable state is shared by
/// accident. The copy is built inactive and woken only when complete, as a template instance is.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConditionalWeakTable<Type, StrongBox<bool>> s_holdsReferences = new();

    // What CopyValue gives for a value it does not copy: the field keeps the copy's own value.
    private static readonly object s_notCopied = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed) throw new ArgumentException($"cannot clone destroyed object '{original.Name}'", nameof(original));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(SceneObject Original, SceneObject Copy)>();
        SceneObject root;
        try
        {
            root = CreateTree(original, null, map, pairs);
            root.Name = original.Name + "(Clone)";
            foreach (var (source, copy) in pairs)
                for (int i = 0; i < source.Components.Count; i++)
                    CopyComponent(source.Components[i], copy.Components[i], map);

            if (worldPositionStays)
            {
                root.Transform.Position = original.Transform.Position;
                root.Transform.Rotation = original.Transform.Rotation;
                root.Transform.LocalScale = original.Transform.LossyScale;
            }
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays);
        }
        catch
        {
            // Nothing has woken yet, so the partial copy goes without callbacks.
            if (pairs.Count > 0) pairs[0].Copy.DestroyNow();
            throw;
        }
        if (original.ActiveSelf) root.SetActive(true);
        return root;
    }

    private static SceneObject CreateTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map,
        List<(SceneObject, SceneObject)> pairs)
    {
        var copy = new SceneObject(source.Name, false, source.Transform.GetType()) { Layer = source.Layer, Tag = source.Tag };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        pairs.Add((source, copy));
        if (parent is not null)
        {
            copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
            // The copy's root is still inactive, so this wakes nothing.
            if (source.ActiveSelf) copy.SetActive(true);
        }
        copy.Transform.CopyPoseFrom(source.Transform);
        for (int i = 1; i < source.Components.Count; i++)
            map[source.Components[i]] = copy.AddComponent(source.Components[i].GetType());
        foreach (var child in source.Transform.Children) CreateTree(child.SceneObject, copy, map, pairs);
        return copy;
    }

    private static void CopyComponent(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in SerializedMembers.StoredFields(source.GetType()))
            CopyField(field, source, copy, map);
        if (source is Behaviour behaviour) ((Behaviour)copy).Enabled = behaviour.Enabled;
    }

    private static void CopyField(FieldInfo field, object source, object copy, Dictionary<object, object> map)
    {
        var value = CopyValue(field.GetValue(source), map);
        if (!ReferenceEquals(value, s_notCopied)) field.SetValue(copy, value);
    }

    // An element that is not copied is cleared, keeping the length of its array or list.
    private static object? CopyOrDefault(object? value, Type type, Dictionary<object, object> map)
    {
        var copied = CopyValue(value, map);
        return ReferenceEquals(copied, s_notCopied) ? DefaultOf(type) : copied;
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? RuntimeHelpers.GetUninitializedObject(type) : null;

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
            case string:
            case Delegate:
            case Type:
            case MemberInfo:
                return value;
            case SceneObject or Component:
                // Inside the tree: its copy; outside: the same object.
                return map.TryGetValue(value, out var counterpart) ? counterpart : value;
            case EngineObject:
                return value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            if (!HoldsReferences(type)) return value;
            if (!ValueReader.IsPlain(type)) return s_notCopied;
            var copy = Activator.CreateInstance(type)!;
            foreach (var field in SerializedMembers.StoredFields(type)) CopyField(field, value, copy, map);
            return copy;
        }

        if (map.TryGetValue(value, out var done)) return done;
        if (value is Array array && type.IsSZArray)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            var elementType = type.GetElementType()!;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyOrDefault(array.GetValue(i), elementType, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            var itemType = type.GetGenericArguments()[0];
            foreach (var item in list) copy.Add(CopyOrDefault(item, itemType, map));
            return copy;
        }
        if (ValueReader.IsPlain(type))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            map[value] = copy;
            foreach (var field in SerializedMembers.StoredFields(type)) CopyField(field, value, copy, map);
            return copy;
        }
        return s_notCopied;
    }

    private static bool HoldsReferences(Type type) =>
        s_holdsReferences.GetValue(type, static t => new StrongBox<bool>(
            (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
                .MakeGenericMethod(t).Invoke(null, null)!)).Value;
}
