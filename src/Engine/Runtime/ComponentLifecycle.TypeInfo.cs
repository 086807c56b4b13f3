using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// What a component's type tells the lifecycle, read by reflection once per type: its execution
/// order, whether it has a per-frame update or an after-step call, and which of the kinds the
/// event pass needs it is.
/// </summary>
internal sealed partial class ComponentLifecycle
{
    private TypeInfo InfoOf(Component c) => c.typeInfo ??= InfoOf(c.GetType());

    private TypeInfo InfoOf([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (!typeInfos.TryGetValue(type, out var info))
        {
            int order = ExecutionOrders.Of(type) ?? type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
            info = new TypeInfo(
                order,
                lists.BucketFor(order),
                Overrides(type, nameof(Component.Update)),
                Overrides(type, nameof(Component.AfterPhysicsStep)),
                KindOf(type));
            typeInfos[type] = info;
        }

        return info;
    }

    private static ComponentKind KindOf(Type type)
    {
        var kind = ComponentKind.Other;
        if (typeof(Camera).IsAssignableFrom(type))
        {
            kind |= ComponentKind.Camera;
        }

        if (typeof(Graphic).IsAssignableFrom(type))
        {
            kind |= ComponentKind.Graphic;
        }

        if (typeof(IPointerDriver).IsAssignableFrom(type))
        {
            kind |= ComponentKind.PointerDriver;
        }

        if (typeof(Selectable).IsAssignableFrom(type))
        {
            kind |= ComponentKind.Selectable;
        }

        return kind;
    }

    /// <summary>Whether the type, or a base of it below <see cref="Component"/>, overrides the component method of that name.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base of a component type below Component is a component type, whose members Component's annotation keeps.")]
    private static bool Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, Declared, Type.EmptyTypes);
            if (method is { IsVirtual: true } && method.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What the runtime needs to know of a component's type, worked out once per type.</summary>
    internal sealed record TypeInfo(int Order, OrderBucket Bucket, bool Updates, bool StepsAfterPhysics, ComponentKind Kind);
}
