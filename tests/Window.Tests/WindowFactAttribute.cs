namespace Window.Tests;

/// <summary>
/// A test that needs a window, by default, or what <see cref="Needs"/> names; skipped by
/// <see cref="NeedsRule.SkipReason"/> where the machine lacks it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(Needs needs = Needs.Display) => Skip = NeedsRule.SkipReason(needs);
}
