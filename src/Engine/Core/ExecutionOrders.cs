using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Execution orders that a game gives to component types it does not declare itself (the
/// Engine's own controls, such as <see cref="FocusNavigator"/>), so that the game's one table
/// of its frame can place them too. An order given here counts instead of the type's
/// <see cref="ExecutionOrderAttribute"/>. Give them once, before any runtime meets the type:
/// a runtime reads a type's order when it first meets it.
/// </summary>
public static class ExecutionOrders
{
    private static readonly ConcurrentDictionary<Type, int> Given = new();

    /// <exception cref="InvalidOperationException">The type was already given another order.</exception>
    public static void Give(Type componentType, int order)
    {
        if (!typeof(Component).IsAssignableFrom(componentType))
        {
            throw new ArgumentException($"{componentType.Name} is not a component type", nameof(componentType));
        }

        int held = Given.GetOrAdd(componentType, order);
        if (held != order)
        {
            throw new InvalidOperationException($"{componentType.Name} already runs at order {held}, not {order}");
        }
    }

    internal static int? Of(Type componentType) => Given.TryGetValue(componentType, out int order) ? order : null;
}
