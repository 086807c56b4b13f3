using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies an object with its children and components, then points the copies' references
/// to copied parts at the copies. The fields that can hold such references are found by
/// reflection once per component type and cached, and one original-to-copy map is reused:
/// it is only read before any copied component runs, so a copy made from inside a copy's
/// set-up cannot disturb it.
/// </summary>
internal sealed class ObjectCopier(GameRuntime runtime)
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFieldsByType = new();
    private readonly Dictionary<object, object> copyMap = new(ReferenceEqualityComparer.Instance);

    /// <summary>A copy of <paramref name="original"/> that belongs nowhere yet: the caller places it.</summary>
    public SceneObject Copy(SceneObject original)
    {
        var map = copyMap;
        map.Clear();
        var copy = CopyTree(original, map);
        foreach (var pair in map)
        {
            if (pair.Value is Component c and not Transform)
            {
                RedirectReferences(c, map);
            }
        }

        map.Clear();
        return copy;
    }

    private SceneObject CopyTree(SceneObject original, Dictionary<object, object> map)
    {
        var copy = new SceneObject(runtime, original.Name, original.Rect != null)
        {
            Tag = original.Tag,
            HideFlags = original.HideFlags,
        };
        copy.SetActiveUnchecked(original.ActiveSelf);
        copy.Transform.CopyLayoutFrom(original.Transform);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (var c in original.components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var cc = c.CloneShallow();
            cc.Attach(copy);
            cc.OnCloned();
            copy.components.Add(cc);
            map[c] = cc;
        }

        foreach (var child in original.Transform.children)
        {
            if (child.Owner.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyTree(child.Owner, map);
            copy.Transform.AttachChildUnchecked(childCopy.Transform);
        }

        return copy;
    }

    private static void RedirectReferences(Component c, Dictionary<object, object> map)
    {
        foreach (var field in ReferenceFields(c.GetType()))
        {
            var value = field.GetValue(c);
            if (value is SceneObject or Component)
            {
                if (map.TryGetValue(value, out var mapped))
                {
                    field.SetValue(c, mapped);
                }
            }
            else if (value is Array array && array.GetType().GetElementType() is { } element
                && (typeof(Component).IsAssignableFrom(element) || element == typeof(SceneObject)))
            {
                // The shallow clone shares the original's array: the copy gets its own.
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var mappedItem))
                    {
                        copy.SetValue(mappedItem, i);
                    }
                }

                field.SetValue(c, copy);
            }
        }
    }

    /// <summary>The fields of a component type (its own and its bases' below <see cref="Component"/>) that can refer to objects or components.</summary>
    private static FieldInfo[] ReferenceFields([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (!ReferenceFieldsByType.TryGetValue(type, out var known))
        {
            known = ReferenceFieldsByType.GetOrAdd(type, FindReferenceFields(type));
        }

        return known;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base of a component type below Component is a component type, whose fields Component's annotation keeps.")]
    private static FieldInfo[] FindReferenceFields([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = field.FieldType;
                if (!ft.IsValueType && (ft == typeof(object) || ft == typeof(SceneObject) || typeof(Component).IsAssignableFrom(ft) || ft.IsArray))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }
}
