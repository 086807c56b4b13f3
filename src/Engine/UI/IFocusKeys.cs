using System.Numerics;

namespace Engine;

/// <summary>
/// An element (or a component on one of its ancestors) that uses some arrow directions itself
/// while it has the keyboard focus, as a slider uses left and right; a focus mover leaves
/// those directions to it, and while <see cref="HoldsFocus"/> it moves the focus not at all.
/// While it <see cref="TakesTyping"/>, the keys that make or edit text are its own as well.
/// </summary>
public interface IFocusKeys
{
    /// <summary>Whether the element uses this direction (a unit step along x or y, y up) now.</summary>
    bool ClaimsDirection(Vector2 direction);

    /// <summary>Whether the focus must stay where it is now (a list open, a handle held).</summary>
    bool HoldsFocus { get; }

    /// <summary>
    /// Whether the element takes typed text now (a text field being edited): a focus mover then
    /// leaves Enter, Space and Backspace to it, and a pointer merely passing over another element
    /// does not take the focus away from it. Elements that take no text need not say so.
    /// </summary>
    bool TakesTyping => false;
}
