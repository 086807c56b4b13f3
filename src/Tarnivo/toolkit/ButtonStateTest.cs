/*
 * Hooks a logging handler to each event of the target when enabled and unhooks them when disabled.
 * Each handler hands a fixed word to Write, which adds the name of the object that raised the
 * event. The two lists have to stay in step: an event subscribed but not removed goes on logging
 * after this component is disabled.
 */
using Engine;

namespace MyUtility;

/// <summary>A development aid: logs every event of one element as "name: Event!".</summary>
public sealed class ButtonStateTest : Component
{
    /// <summary>
    /// Must be set before this component is enabled, and stay the same until it is disabled,
    /// because OnDisabled takes the handlers off the element held at that moment.
    /// </summary>
    public ButtonState? target;

    protected override void OnEnabled()
    {
        var t = target!;
        // Enter, Down and Drag log a line in every frame they last: a press held for 30 frames
        // gives 30 Down lines but one DownOnce.
        t.Subscribe(ButtonState.EventType.Enter, OnEnter, true);
        t.Subscribe(ButtonState.EventType.EnterOnce, OnEnterOnce, true);
        t.Subscribe(ButtonState.EventType.Exit, OnExit, true);
        t.Subscribe(ButtonState.EventType.Down, OnDown, true);
        t.Subscribe(ButtonState.EventType.DownOnce, OnDownOnce, true);
        t.Subscribe(ButtonState.EventType.Up, OnUp, true);
        t.Subscribe(ButtonState.EventType.Click, OnClick, true);
        t.Subscribe(ButtonState.EventType.BeginDrag, OnBeginDrag, true);
        t.Subscribe(ButtonState.EventType.Drag, OnDrag, true);
        t.Subscribe(ButtonState.EventType.EndDrag, OnEndDrag, true);
        t.SubscribeOnSelect(OnSelect, true);
        t.SubscribeOnDeselect(OnDeselect, true);
    }

    protected override void OnDisabled()
    {
        var t = target!;
        // Removal finds the handler because two delegates for the same method on the same object
        // compare equal; a lambda written again here would not match.
        t.onEnter -= OnEnter;
        t.onEnterOnce -= OnEnterOnce;
        t.onExit -= OnExit;
        t.onDown -= OnDown;
        t.onDownOnce -= OnDownOnce;
        t.onUp -= OnUp;
        t.onClick -= OnClick;
        t.onBeginDrag -= OnBeginDrag;
        t.onDrag -= OnDrag;
        t.onEndDrag -= OnEndDrag;
        t.onSelect -= OnSelect;
        t.onDeselect -= OnDeselect;
    }

    private void OnEnter(PointerEventData data, SceneObject source) => Write(source, "Enter");

    private void OnEnterOnce(PointerEventData data, SceneObject source) => Write(source, "EnterOnce");

    private void OnExit(PointerEventData data, SceneObject source) => Write(source, "Exit");

    private void OnDown(PointerEventData data, SceneObject source) => Write(source, "Down");

    private void OnDownOnce(PointerEventData data, SceneObject source) => Write(source, "DownOnce");

    private void OnUp(PointerEventData data, SceneObject source) => Write(source, "Up");

    private void OnClick(PointerEventData data, SceneObject source) => Write(source, "Click");

    private void OnBeginDrag(PointerEventData data, SceneObject source) => Write(source, "BeginDrag");

    private void OnDrag(PointerEventData data, SceneObject source) => Write(source, "Drag");

    private void OnEndDrag(PointerEventData data, SceneObject source) => Write(source, "EndDrag");

    private void OnSelect(BaseEventData data, SceneObject source) => Write(source, "Select");

    private void OnDeselect(BaseEventData data, SceneObject source) => Write(source, "Deselect");

    private void Write(SceneObject source, string what) => Log.Debug($"{source.Name}: {what}!");
}
