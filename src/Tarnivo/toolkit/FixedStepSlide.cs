using System.Numerics;
using Engine;

namespace MyUtility;

/// <summary>
/// Slides of interface rectangles, and clips played frame by frame, on a <see cref="FixedStepData"/> clock: the same speed at
/// any frame rate, and on real time, so that they also run while the game is paused. Slides
/// that share one clock take their steps from its one count.
/// </summary>
public static class FixedStepSlide
{
    /// <summary>Steps per real second of the interface's slides: fine enough to look smooth at any frame rate.</summary>
    public const int StepsPerSecond = 175;

    /// <summary>
    /// One frame of a slide of <paramref name="rect"/> towards <paramref name="to"/>, for a task
    /// that restarts the clock (<see cref="FixedStepData.Init"/>) and then waits a frame for as
    /// long as this returns true. Short of <paramref name="to"/>, the frame's real time goes on
    /// the clock and the rectangle moves by <paramref name="step"/> for every step due (asked
    /// again before each step), perhaps past the target, and this returns true. Once it is there
    /// or past, it is put exactly on <paramref name="to"/> and this returns false.
    /// </summary>
    public static bool Slide(this ref FixedStepData fud, RectTransform rect, Vector2 to, Vector2 step, float unscaledDelta)
    {
        if (Vector2.Dot(to - rect.AnchoredPosition, step) <= 0f)
        {
            rect.AnchoredPosition = to;
            return false;
        }

        fud.AddDeltaTime(unscaledDelta);
        for (int i = 0; i < fud.MustCall(); i++)
        {
            rect.AnchoredPosition += step;
            fud.calledCounter++;
        }

        return true;
    }

    /// <summary>
    /// One frame of playing <paramref name="clip"/> on <paramref name="target"/> towards its end
    /// (a positive <paramref name="step"/>) or its start (a negative one), one clip frame a step,
    /// for a task like <see cref="Slide"/>'s. Once <paramref name="time"/> is at that end or past
    /// it, it is put exactly there and this returns false without sampling; otherwise every step
    /// due moves it on, each sampled within the clip.
    /// </summary>
    public static bool Play(this ref FixedStepData fud, ref float time, AnimationClip clip, SceneObject target, float step, float unscaledDelta)
    {
        float end = step > 0f ? clip.Length : 0f;
        if (step > 0f ? time >= end : time <= end)
        {
            time = end;
            return false;
        }

        fud.AddDeltaTime(unscaledDelta);
        for (int i = 0; i < fud.MustCall(); i++)
        {
            time = Math.Clamp(time + step, 0f, clip.Length);
            clip.Sample(target, time);
            fud.calledCounter++;
        }

        return true;
    }
}
