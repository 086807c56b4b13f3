namespace Engine;

/// <summary>
/// The colour tints of the live <see cref="Selectable"/>s, for whoever draws their target
/// graphics. The event pass advances every selectable's fade once per frame and notes the
/// selectables it saw; drawing then only reads what that pass left, so a frame drawn twice,
/// or drawn without a pass, never moves a fade on.
/// </summary>
internal sealed class SelectableTints(GameRuntime runtime)
{
    private readonly List<Selectable> selectables = [];

    /// <summary>Advances the tints of the live selectables by one frame of real time.</summary>
    public void Advance()
    {
        selectables.Clear();
        var live = runtime.LiveKinds.Selectables;
        int frame = runtime.Time.FrameCount;
        float delta = runtime.Time.UnscaledDeltaTime;
        for (int i = 0; i < live.Count; i++)
        {
            var s = live[i];
            selectables.Add(s);
            s.AdvanceTint(frame, delta);
        }
    }

    /// <summary>The product of the current tints of the enabled colour-tint selectables that colour <paramref name="graphic"/>; white when there is none.</summary>
    public Color Of(Graphic graphic)
    {
        var tint = Color.White;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s.ResolvedTarget == graphic && s.IsLive && s.Transition == SelectionTransition.ColorTint)
            {
                tint *= s.CurrentTint;
            }
        }

        return tint;
    }
}
