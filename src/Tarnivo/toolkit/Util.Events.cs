namespace MyUtility;

public static partial class Util
{
    // A component's event is a delegate field, null while nothing is subscribed. Removing a
    // handler is the plain `-=`, which takes out the last equal entry and ignores one that is
    // not there.

    /// <summary>
    /// Appends <paramref name="handler"/> to <paramref name="action"/>; with
    /// <paramref name="avoidDuplicate"/> a handler already in the list (same object, same
    /// method) is not added again.
    /// </summary>
    public static void SubscribeAction(ref Action? action, Action handler, bool avoidDuplicate) =>
        Subscribe(ref action, handler, avoidDuplicate);

    /// <inheritdoc cref="SubscribeAction(ref Action?, Action, bool)"/>
    public static void SubscribeAction<T>(ref Action<T>? action, Action<T> handler, bool avoidDuplicate) =>
        Subscribe(ref action, handler, avoidDuplicate);

    /// <inheritdoc cref="SubscribeAction(ref Action?, Action, bool)"/>
    public static void SubscribeAction<T1, T2>(ref Action<T1, T2>? action, Action<T1, T2> handler, bool avoidDuplicate) =>
        Subscribe(ref action, handler, avoidDuplicate);

    private static void Subscribe<TDelegate>(ref TDelegate? action, TDelegate handler, bool avoidDuplicate)
        where TDelegate : Delegate
    {
        if (avoidDuplicate && action is not null && Array.IndexOf(action.GetInvocationList(), handler) >= 0)
        {
            return;
        }

        action = (TDelegate)Delegate.Combine(action, handler);
    }
}
