namespace Engine;

/// <summary>Told when a pointer comes over the object (or one of its descendants).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Told when a pointer is no longer over the object or any of its descendants.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Told when a pointer goes down on the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Told when the pointer that went down on the object goes up, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Told when a pointer goes down and up again on the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told when the pointer pressed on the object starts to move.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Told in each frame in which the pointer dragging the object moved.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Told when the pointer dragging the object is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>
/// A drag handler that can leave drags to what lies beneath it: while <see cref="TakesDrags"/>
/// is false, it is passed over for begin drag, drag and end drag as if it handled none, so a
/// drag pressed on it goes to the nearest drag handler above (a list dragged by a finger that
/// went down on one of its buttons).
/// </summary>
public interface IOptionalDragHandler
{
    bool TakesDrags { get; }
}

/// <summary>Told when the object becomes the interface's current selection.</summary>
public interface ISelectHandler
{
    void OnSelect(BaseEventData eventData);
}

/// <summary>Told when the object stops being the interface's current selection.</summary>
public interface IDeselectHandler
{
    void OnDeselect(BaseEventData eventData);
}

/// <summary>
/// Works virtual pointers from other devices (keys, gamepads). Every live driver is asked at the
/// start of each event pass, in update order, so the presses and drags it makes there are
/// delivered in that same pass, before the frame's per-frame updates read them.
/// </summary>
public interface IPointerDriver
{
    void DrivePointers();
}
