using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>
/// Echoes are still images of a ball or paddle ("solid" and "glow" only) that fade out in a
/// few frames. Dozens come and go every second, so they are kept here and reused: taking an
/// echo copies the owner's current look onto a parked one, and an echo that has faded is
/// parked again instead of destroyed.
/// <para>A parked echo stays active, with both images fully transparent (a clear image is not
/// drawn): switching objects on and off, or looking children up by path, would cost the
/// runtime work and garbage in every frame of steady play. The echoes and the owners' look
/// children are looked up once and remembered.</para>
/// <para>The fades are one per-frame task of the pool's, not one task per echo: it takes the
/// live echoes in the order they were left, so they fade, and are parked, in that order, and
/// an echo is a still image that fades on its own clock whatever its owner does next.</para>
/// </summary>
public sealed class EchoPool : Component
{
    /// <summary>The scene object that holds the pool and parents every echo; the ball and the paddles find it by this name.</summary>
    public const string ObjectName = "EchoContainer";

    private readonly Stack<Echo> parked = new();

    // The live echoes, in the order they were left.
    private readonly List<Echo> fading = [];
    private readonly Dictionary<SceneObject, Echo> echoes = [];
    private readonly Dictionary<SceneObject, Look> looks = [];

    /// <summary>Echoes alive now (taken and not yet faded).</summary>
    public int LiveCount { get; private set; }

    /// <summary>Echoes made so far, alive or parked.</summary>
    public int Count => echoes.Count;

    /// <summary>
    /// The echo trail of one owner (the ball or a paddle), for its update: once the owner stands
    /// more than <paramref name="spacing"/> world units from where it left its last echo, it leaves
    /// one where it is now and <paramref name="lastPos"/> moves there. The solid (and, at night,
    /// the glow) image starts at <paramref name="initialAlpha"/> and loses <paramref name="fadeSpeed"/>
    /// at once and then in every later frame, after the updates; once the solid is clear the echo is parked.
    /// </summary>
    public void Follow(Component owner, Transform container, ref Vector3 lastPos, float spacing, bool isNight, float initialAlpha, float fadeSpeed)
    {
        var position = owner.Transform.Position;
        if (Vector3.Distance(position, lastPos) <= spacing)
        {
            return;
        }

        var echo = Take(owner.Owner, container);
        echo.Object.Transform.Position = position;
        echo.FadingGlow = isNight ? echo.GlowImage : null;
        echo.FadeSpeed = fadeSpeed;
        echo.LeftInFrame = Time.FrameCount;
        echo.SolidImage.Color = echo.SolidImage.Color.WithAlpha(initialAlpha);
        echo.FadingGlow?.Color = echo.FadingGlow.Color.WithAlpha(initialAlpha);
        if (FadeStep(echo))
        {
            fading.Add(echo);
        }
        else
        {
            Park(echo);
        }

        lastPos = position;
    }

    protected override void Start() => StartTask(FadeAll());

    /// <summary>One frame of every live echo's fade, after the updates; an echo left in this frame had its first at once.</summary>
    private IEnumerator<Wait> FadeAll()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            int frame = Time.FrameCount;
            int kept = 0;
            for (int i = 0; i < fading.Count; i++)
            {
                var echo = fading[i];
                if (echo.LeftInFrame == frame || FadeStep(echo))
                {
                    fading[kept++] = echo;
                }
                else
                {
                    Park(echo);
                }
            }

            fading.RemoveRange(kept, fading.Count - kept);
        }
    }

    /// <summary>Takes one frame's alpha off a visible echo; false once its solid image is clear.</summary>
    private static bool FadeStep(Echo echo)
    {
        var solid = echo.SolidImage;
        if (solid.Color.a <= 0f)
        {
            return false;
        }

        solid.Color = solid.Color.WithAlpha(solid.Color.a - echo.FadeSpeed);
        if (echo.FadingGlow is { } glow)
        {
            glow.Color = glow.Color.WithAlpha(glow.Color.a - echo.FadeSpeed);
        }

        return true;
    }

    /// <summary>An echo showing the owner's current look, as a child of <paramref name="container"/>.</summary>
    private Echo Take(SceneObject owner, Transform container)
    {
        var echo = parked.Count > 0 ? parked.Pop() : Build(container);
        var obj = echo.Object;
        if (obj.Transform.Parent != container)
        {
            obj.Transform.SetParent(container);
        }

        var look = LookOf(owner);
        CopyLayout(owner.RequireRect(), obj.RequireRect());
        CopyPart(look.Solid, look.SolidImage, echo.Solid, echo.SolidImage);
        CopyPart(look.Glow, look.GlowImage, echo.Glow, echo.GlowImage);
        obj.Transform.LocalRotation = owner.Transform.Rotation - container.Rotation;
        obj.SetActive(true);
        echo.Live = true;
        LiveCount++;
        return echo;
    }

    /// <summary>Whether <paramref name="echo"/> has faded and waits in the pool.</summary>
    public bool IsParked(SceneObject echo) => echoes.TryGetValue(echo, out var record) && !record.Live;

    private void Park(Echo echo)
    {
        if (!echo.Live)
        {
            return;
        }

        echo.SolidImage.Color = echo.SolidImage.Color.WithAlpha(0f);
        echo.GlowImage.Color = echo.GlowImage.Color.WithAlpha(0f);
        echo.Live = false;
        parked.Push(echo);
        LiveCount--;
    }

    private static void CopyPart(SceneObject? from, Image? fromImage, SceneObject to, Image toImage)
    {
        if (from == null || fromImage == null)
        {
            to.SetActive(false);
            return;
        }

        CopyLayout(from.RequireRect(), to.RequireRect());
        toImage.Sprite = fromImage.Sprite;
        toImage.Color = fromImage.Color;
        to.SetActive(from.ActiveSelf);
    }

    private static void CopyLayout(RectTransform from, RectTransform to)
    {
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.AnchoredPosition = from.AnchoredPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    private Look LookOf(SceneObject owner)
    {
        if (!looks.TryGetValue(owner, out var look))
        {
            var solid = owner.Find(PieceParts.Solid);
            var glow = owner.Find(PieceParts.Glow);
            look = new Look(solid, solid?.RequireComponent<Image>(), glow, glow?.RequireComponent<Image>());
            looks.Add(owner, look);
        }

        return look;
    }

    private Echo Build(Transform container)
    {
        var obj = Runtime.CreateObject("echo", container);
        var solid = obj.CreateChild(PieceParts.Solid);
        var glow = obj.CreateChild(PieceParts.Glow);
        var solidImage = solid.AddComponent<Image>();
        var glowImage = glow.AddComponent<Image>();
        solidImage.RaycastTarget = false;
        glowImage.RaycastTarget = false;
        var echo = new Echo(obj, solid, glow, solidImage, glowImage);
        echoes.Add(obj, echo);
        return echo;
    }

    private sealed record Look(SceneObject? Solid, Image? SolidImage, SceneObject? Glow, Image? GlowImage);

    /// <summary>One pooled echo: its object, its two look children and, while it is live, how it fades.</summary>
    private sealed class Echo(SceneObject obj, SceneObject solid, SceneObject glow, Image solidImage, Image glowImage)
    {
        public SceneObject Object { get; } = obj;

        public SceneObject Solid { get; } = solid;

        public SceneObject Glow { get; } = glow;

        public Image SolidImage { get; } = solidImage;

        public Image GlowImage { get; } = glowImage;

        public bool Live { get; set; }

        /// <summary>The glow image when it fades with the solid one (at night), else null.</summary>
        public Image? FadingGlow { get; set; }

        public float FadeSpeed { get; set; }

        /// <summary>The frame the echo was left in, which already took its first step of the fade.</summary>
        public int LeftInFrame { get; set; }
    }
}
