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
/// </summary>
public sealed class EchoPool : Component
{
    /// <summary>The scene object that holds the pool and parents every echo; the ball and the paddles find it by this name.</summary>
    public const string ObjectName = "EchoContainer";

    private const string FadeTaskName = "FadeEcho";

    private readonly Stack<Echo> parked = new();
    private readonly Dictionary<SceneObject, Echo> echoes = [];
    private readonly Dictionary<SceneObject, Look> looks = [];

    /// <summary>Echoes alive now (taken and not yet faded).</summary>
    public int LiveCount { get; private set; }

    /// <summary>Echoes made so far, alive or parked.</summary>
    public int Count => echoes.Count;

    /// <summary>
    /// The echo trail of one owner (the ball or a paddle), for its update: once the owner stands
    /// more than <paramref name="spacing"/> world units from where it left its last echo, it leaves
    /// one where it is now and <paramref name="lastPos"/> moves there. The fade runs as a task of
    /// the owner, so an owner that goes away takes its echoes with it.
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
        echo.Fade.Begin(echo, isNight, initialAlpha, fadeSpeed);
        owner.StartTask(echo.Fade, FadeTaskName);
        lastPos = position;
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
        var echo = new Echo(obj, solid, glow, solidImage, glowImage, this);
        echoes.Add(obj, echo);
        return echo;
    }

    private sealed record Look(SceneObject? Solid, Image? SolidImage, SceneObject? Glow, Image? GlowImage);

    /// <summary>One pooled echo: its object, its two look children and its own reusable fade.</summary>
    private sealed class Echo
    {
        public Echo(SceneObject obj, SceneObject solid, SceneObject glow, Image solidImage, Image glowImage, EchoPool pool)
        {
            Object = obj;
            Solid = solid;
            Glow = glow;
            SolidImage = solidImage;
            GlowImage = glowImage;
            Fade = new EchoFade(pool);
        }

        public SceneObject Object { get; }

        public SceneObject Solid { get; }

        public SceneObject Glow { get; }

        public Image SolidImage { get; }

        public Image GlowImage { get; }

        public EchoFade Fade { get; }

        public bool Live { get; set; }
    }

    /// <summary>
    /// The fade of one echo, as a per-frame task, reused so that a steady stream of echoes makes
    /// no garbage: the solid (and, at night, the glow) image starts at the initial alpha and loses
    /// the fade speed a frame; once the solid is clear the echo is parked.
    /// </summary>
    private sealed class EchoFade(EchoPool pool) : IEnumerator<Wait>
    {
        private Echo? echo;
        private Image? glow;
        private float fadeSpeed;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public void Begin(Echo target, bool isNight, float initialAlpha, float speed)
        {
            echo = target;
            fadeSpeed = speed;
            glow = isNight ? target.GlowImage : null;
            var solid = target.SolidImage;
            solid.Color = solid.Color.WithAlpha(initialAlpha);
            if (glow != null)
            {
                glow.Color = glow.Color.WithAlpha(initialAlpha);
            }
        }

        public bool MoveNext()
        {
            if (echo == null)
            {
                return false;
            }

            var solid = echo.SolidImage;
            if (solid.Color.a > 0f)
            {
                solid.Color = solid.Color.WithAlpha(solid.Color.a - fadeSpeed);
                if (glow != null)
                {
                    glow.Color = glow.Color.WithAlpha(glow.Color.a - fadeSpeed);
                }

                return true;
            }

            Finish();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        // A fade stopped early (its owner went away) parks its echo at once rather than leaving it on screen.
        public void Dispose() => Finish();

        private void Finish()
        {
            if (echo != null)
            {
                var done = echo;
                echo = null;
                glow = null;
                pool.Park(done);
            }
        }
    }
}
