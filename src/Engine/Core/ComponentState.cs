namespace Engine;

/// <summary>
/// Where a component is in its lifecycle. Only the runtime's lifecycle moves it on: New → SetUp;
/// SetUp ⇄ AwaitingStart → Running ⇄ Dormant; any → Destroyed. Live means AwaitingStart or Running.
/// </summary>
internal enum ComponentState
{
    /// <summary>Attached, or freshly copied, and not set up: its object has not been active in a loaded scene since. A transform, which has no lifecycle, stays here.</summary>
    New,

    /// <summary>Set up (or in its set-up call) but not live and never started: it is disabled, or its object inactive.</summary>
    SetUp,

    /// <summary>Live (enabled on an active object) but not started: its first start comes in the next component run, before that run's updates.</summary>
    AwaitingStart,

    /// <summary>Live and started (or in its start call): it is updated every frame.</summary>
    Running,

    /// <summary>Started once, then disabled or its object deactivated; when it is live again it goes straight back to running, with no second start.</summary>
    Dormant,

    /// <summary>Destroyed, whatever it was before: it receives nothing more, and a copy of its object leaves it out.</summary>
    Destroyed,
}
