namespace Window.Tests;

/// <summary>A table of cases, skipped like <see cref="WindowFactAttribute"/>: xunit finds the cases of a theory by its own attribute type.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(Needs needs = Needs.Display) => Skip = NeedsRule.SkipReason(needs);
}
