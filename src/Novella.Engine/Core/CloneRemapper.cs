using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Novella.Engine.Core;

/// <summary>
/// Re-points a cloned component's references into the original tree (nodes, components, arrays
/// and lists of them, also when held as an interface) at their copies, so a copied button still
/// talks to its own copied label. Delegates and other objects are copied as they are.
/// The fields of every component class are kept by the trimmer (<see cref="Component"/> asks for
/// them), so a native build remaps as the JIT build does.
/// </summary>
internal static class CloneRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static void Remap(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            switch (value)
            {
                case null:
                    break;
                case Node or Component:
                    if (map.TryGetValue(value, out var mapped))
                    {
                        field.SetValue(clone, mapped);
                    }
                    break;
                case string:
                    break;
                case Array array:
                    if (AnyMapped(array, map))
                    {
                        var copy = (Array)array.Clone();
                        for (var i = 0; i < copy.Length; i++)
                        {
                            if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var m))
                            {
                                copy.SetValue(m, i);
                            }
                        }
                        field.SetValue(clone, copy);
                    }
                    break;
                case IList list when list.GetType().IsGenericType && list.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    if (AnyMapped(list, map))
                    {
                        var copy = NewListLike(list);
                        foreach (var item in list)
                        {
                            copy.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                        }
                        field.SetValue(clone, copy);
                    }
                    break;
            }
        }
    }

    private static readonly MethodInfo NewListOf = typeof(CloneRemapper).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!;

    // A native build has no constructor to call for an arbitrary List<T>, but the slots remapped
    // here only hold references (nodes, components, interfaces, object), and a generic method over
    // reference types runs as its one shared compiled form.
    [UnconditionalSuppressMessage("AOT", "IL3050:RequiresDynamicCode", Justification = "Only reference types reach here; their shared instantiation is always compiled.")]
    [UnconditionalSuppressMessage("Trimming", "IL2060:MakeGenericMethod", Justification = "NewList puts no requirement on its type argument.")]
    private static IList NewListLike(IList list) =>
        (IList)NewListOf.MakeGenericMethod(list.GetType().GetGenericArguments()[0]).Invoke(null, null)!;

    private static List<T> NewList<T>() => [];

    private static bool AnyMapped(IEnumerable items, Dictionary<object, object> map)
    {
        foreach (var item in items)
        {
            if (item is not null && map.ContainsKey(item))
            {
                return true;
            }
        }
        return false;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = "Component carries the field annotation, and every class walked here derives from it.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075:UnrecognizedReflectionPattern", Justification = "Component carries the field annotation, and every class walked here derives from it.")]
    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsReferenceSlot(f.FieldType))
                {
                    result.Add(f);
                }
            }
        }
        return [.. result];
    });

    private static bool IsReferenceSlot(Type type)
    {
        if (IsNodeOrComponent(type))
        {
            return true;
        }
        if (type.IsArray)
        {
            return IsNodeOrComponent(type.GetElementType()!);
        }
        return type.IsGenericType
            && type.GetGenericTypeDefinition() == typeof(List<>)
            && IsNodeOrComponent(type.GetGenericArguments()[0]);
    }

    // slots that can hold a node or a component: their own types, interfaces they may implement, object
    private static bool IsNodeOrComponent(Type type) =>
        typeof(Node).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
        || type.IsInterface || type == typeof(object);
}
