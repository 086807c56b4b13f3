namespace Tarnivo;

/// <summary>When the match shows its goals again by itself.</summary>
public enum GoalReplays
{
    /// <summary>Never: the match flows from goal to serve without a stop.</summary>
    Off = 0,

    /// <summary>Every goal that does not end the match, at once.</summary>
    AfterEachGoal = 1,

    /// <summary>Every goal of the match in turn, once it is won.</summary>
    AtMatchEnd = 2,
}
