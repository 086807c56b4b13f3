namespace Engine;

/// <summary>The pointer and selection events the event system delivers.</summary>
internal enum PointerEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    Select,
    Deselect,
}

/// <summary>
/// Tells the components of one object an event: every live component that handles it, in the
/// object's component order; a callback that throws is reported and the others still hear.
/// A <see cref="Selectable"/> that is not interactable is passed over only for the events that
/// open something (enter, down, click, begin drag, drag, select), never for those that close
/// them, so it still hears the exit, up, end drag and deselect of what it already had.
/// </summary>
internal sealed class PointerDelivery(GameRuntime runtime)
{
    /// <summary>Whether <paramref name="c"/> would receive this event now.</summary>
    public static bool Takes(Component c, PointerEventKind kind)
    {
        if (!c.IsLive)
        {
            return false;
        }

        bool handles = kind switch
        {
            PointerEventKind.Enter => c is IPointerEnterHandler,
            PointerEventKind.Exit => c is IPointerExitHandler,
            PointerEventKind.Down => c is IPointerDownHandler,
            PointerEventKind.Up => c is IPointerUpHandler,
            PointerEventKind.Click => c is IPointerClickHandler,
            PointerEventKind.BeginDrag => c is IBeginDragHandler && TakesDrags(c),
            PointerEventKind.Drag => c is IDragHandler && TakesDrags(c),
            PointerEventKind.EndDrag => c is IEndDragHandler && TakesDrags(c),
            PointerEventKind.Select => c is ISelectHandler,
            PointerEventKind.Deselect => c is IDeselectHandler,
            _ => false,
        };
        if (!handles)
        {
            return false;
        }

        bool opens = kind is PointerEventKind.Enter or PointerEventKind.Down or PointerEventKind.Click
            or PointerEventKind.BeginDrag or PointerEventKind.Drag or PointerEventKind.Select;
        return !opens || c is not Selectable { Interactable: false };
    }

    private static bool TakesDrags(Component c) => c is not IOptionalDragHandler optional || optional.TakesDrags;

    /// <summary>As <see cref="Deliver"/>; no target, no event.</summary>
    public void DeliverTo(SceneObject? target, PointerEventKind kind, BaseEventData data)
    {
        if (target != null)
        {
            Deliver(target, kind, data);
        }
    }

    /// <summary>Tells every component of <paramref name="target"/> that takes this event.</summary>
    public void Deliver(SceneObject target, PointerEventKind kind, BaseEventData data)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!Takes(c, kind))
            {
                continue;
            }

            try
            {
                Invoke(c, kind, data);
            }
            catch (Exception e)
            {
                runtime.ReportError($"{c.GetType().Name}: {kind} callback on \"{target.Name}\" failed", e);
            }
        }
    }

    private static void Invoke(Component c, PointerEventKind kind, BaseEventData data)
    {
        switch (kind)
        {
            case PointerEventKind.Enter:
                ((IPointerEnterHandler)c).OnPointerEnter((PointerEventData)data);
                break;
            case PointerEventKind.Exit:
                ((IPointerExitHandler)c).OnPointerExit((PointerEventData)data);
                break;
            case PointerEventKind.Down:
                ((IPointerDownHandler)c).OnPointerDown((PointerEventData)data);
                break;
            case PointerEventKind.Up:
                ((IPointerUpHandler)c).OnPointerUp((PointerEventData)data);
                break;
            case PointerEventKind.Click:
                ((IPointerClickHandler)c).OnPointerClick((PointerEventData)data);
                break;
            case PointerEventKind.BeginDrag:
                ((IBeginDragHandler)c).OnBeginDrag((PointerEventData)data);
                break;
            case PointerEventKind.Drag:
                ((IDragHandler)c).OnDrag((PointerEventData)data);
                break;
            case PointerEventKind.EndDrag:
                ((IEndDragHandler)c).OnEndDrag((PointerEventData)data);
                break;
            case PointerEventKind.Select:
                ((ISelectHandler)c).OnSelect(data);
                break;
            case PointerEventKind.Deselect:
                ((IDeselectHandler)c).OnDeselect(data);
                break;
        }
    }
}
