using System.Numerics;

namespace Engine;

/// <summary>
/// An element (or a component on one of its ancestors) that uses some arrow directions itself
/// while it has the keyboard focus, as a slider uses left and right; a focus mover leaves
/// those directions to it, and while <see cref="HoldsFocus"/> it moves the focus not at all.
/// </summary>
public interface IFocusKeys
{
    /// <summary>Whether the element uses this direction (a unit step along x or y, y up) now.</summary>
    bool ClaimsDirection(Vector2 direction);

    /// <summary>Whether the focus must stay where it is now (a list open, a handle held).</summary>
    bool HoldsFocus { get; }
}
