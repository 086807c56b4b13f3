namespace Engine;

/// <summary>
/// Plays an <see cref="AnimationClip"/> on its object. <see cref="Play"/> starts the clip from
/// the beginning and applies its values at time 0 at once; each per-frame update then moves
/// the play head on by the frame's game time (or real time, with <see cref="UseUnscaledTime"/>),
/// applies the curves there and runs, in time order, the events the play head passed — an
/// event at time 0 in the first update, an event at the end when the clip ends. A clip that
/// does not loop stops at its end with its last values applied.
/// </summary>
public sealed class AnimationPlayer : Component
{
    // A frame of seconds can cross many laps of a very short loop; its events run at most this often.
    private const int MaxLapsPerFrame = 8;

    private bool firstAdvance;
    private int playCount;

    public AnimationClip? Clip { get; set; }

    /// <summary>Plays the clip when the component first starts (unless it is already playing).</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Advances by real time, so the animation runs while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the start of the current lap of the clip.</summary>
    public float CurrentTime { get; private set; }

    /// <summary>Starts the clip from the beginning, also when it is already playing.</summary>
    public void Play()
    {
        var clip = Clip ?? throw new InvalidOperationException($"\"{Owner.Name}\" has no animation clip to play");
        playCount++;
        IsPlaying = true;
        firstAdvance = true;
        CurrentTime = 0f;
        clip.Sample(Owner, 0f);
    }

    /// <summary>Stops where it is; the values stay as last applied.</summary>
    public void Stop()
    {
        playCount++;
        IsPlaying = false;
    }

    protected internal override void Start()
    {
        if (PlayOnStart && !IsPlaying && Clip != null)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (IsPlaying && Clip != null)
        {
            Advance(Clip, UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
    }

    private void Advance(AnimationClip clip, float seconds)
    {
        int play = playCount;
        bool fromIncluded = firstAdvance;
        firstAdvance = false;
        float from = CurrentTime;
        float to = from + seconds;
        float length = clip.Length;

        if (!clip.Loop || length <= 0f)
        {
            bool ended = to >= length;
            CurrentTime = ended ? length : to;
            clip.Sample(Owner, CurrentTime);
            if (RunEvents(clip, from, CurrentTime, fromIncluded, play) && ended)
            {
                IsPlaying = false;
            }

            return;
        }

        int laps = (int)(to / length);
        CurrentTime = to - (laps * length);
        clip.Sample(Owner, CurrentTime);
        if (laps == 0)
        {
            RunEvents(clip, from, CurrentTime, fromIncluded, play);
            return;
        }

        if (!RunEvents(clip, from, length, fromIncluded, play))
        {
            return;
        }

        for (int lap = 1; lap < Math.Min(laps, MaxLapsPerFrame); lap++)
        {
            if (!RunEvents(clip, 0f, length, true, play))
            {
                return;
            }
        }

        RunEvents(clip, 0f, CurrentTime, true, play);
    }

    /// <summary>
    /// Runs the events after <paramref name="from"/> (or at it, when included) up to and at
    /// <paramref name="to"/>; false when a handler started or stopped playback meanwhile.
    /// </summary>
    private bool RunEvents(AnimationClip clip, float from, float to, bool fromIncluded, int play)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].Time;
            if (at > to)
            {
                break;
            }

            if (at > from || (fromIncluded && at == from))
            {
                events[i].Handler(Owner);
                if (play != playCount)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
