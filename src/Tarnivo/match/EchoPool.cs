using Engine;

namespace Tarnivo;

/// <summary>
/// Echoes are still images of a ball or paddle ("solid" and "glow" only) that fade out in a
/// few frames. Dozens come and go every second, so they are kept here and reused: taking an
/// echo copies the owner's current look onto a parked one, and an echo that has faded is
/// parked again instead of destroyed.
/// </summary>
public sealed class EchoPool : Component
{
    private static readonly string[] LookChildren = ["solid", "glow"];
    private readonly Stack<SceneObject> parked = new();
    private readonly Stack<EchoFade> fades = new();

    /// <summary>Echoes alive now (taken and not yet faded).</summary>
    public int LiveCount { get; private set; }

    /// <summary>An echo showing the owner's current look, as a child of <paramref name="container"/>.</summary>
    public SceneObject Take(SceneObject owner, Transform container)
    {
        var echo = parked.Count > 0 ? parked.Pop() : Build(container);
        if (echo.Transform.Parent != container)
        {
            echo.Transform.SetParent(container);
        }

        CopyLayout(owner.RequireRect(), echo.RequireRect());
        foreach (var name in LookChildren)
        {
            var from = owner.Find(name);
            var to = echo.Require(name);
            if (from == null)
            {
                to.SetActive(false);
                continue;
            }

            CopyLayout(from.RequireRect(), to.RequireRect());
            var fromImage = from.RequireComponent<Image>();
            var toImage = to.RequireComponent<Image>();
            toImage.Sprite = fromImage.Sprite;
            toImage.Color = fromImage.Color;
            to.SetActive(from.ActiveSelf);
        }

        echo.Transform.LocalRotation = owner.Transform.Rotation - container.Rotation;
        echo.SetActive(true);
        LiveCount++;
        return echo;
    }

    /// <summary>
    /// The fade of one echo, as a per-frame task: the solid (and, at night, the glow) image
    /// starts at <paramref name="initialAlpha"/> and loses <paramref name="fadeSpeed"/> a frame;
    /// once the solid is clear the echo is parked.
    /// </summary>
    public IEnumerator<Wait> Fade(SceneObject echo, bool isNight, float initialAlpha, float fadeSpeed)
    {
        var fade = fades.Count > 0 ? fades.Pop() : new EchoFade(this);
        fade.Begin(echo, isNight, initialAlpha, fadeSpeed);
        return fade;
    }

    internal void Park(SceneObject echo, EchoFade fade)
    {
        echo.SetActive(false);
        parked.Push(echo);
        fades.Push(fade);
        LiveCount--;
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

    private SceneObject Build(Transform container)
    {
        var echo = Runtime.CreateObject("echo", container);
        foreach (var name in LookChildren)
        {
            var child = echo.CreateChild(name);
            child.AddComponent<Image>().RaycastTarget = false;
        }

        return echo;
    }

    /// <summary>A reusable fade routine, so a steady stream of echoes makes no garbage.</summary>
    internal sealed class EchoFade(EchoPool pool) : IEnumerator<Wait>
    {
        private SceneObject? echo;
        private Image? solid;
        private Image? glow;
        private float fadeSpeed;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public void Begin(SceneObject target, bool isNight, float initialAlpha, float speed)
        {
            echo = target;
            fadeSpeed = speed;
            solid = target.Require("solid").RequireComponent<Image>();
            glow = isNight ? target.Require("glow").RequireComponent<Image>() : null;
            solid.Color = solid.Color.WithAlpha(initialAlpha);
            if (glow != null)
            {
                glow.Color = glow.Color.WithAlpha(initialAlpha);
            }
        }

        public bool MoveNext()
        {
            if (echo == null || solid == null)
            {
                return false;
            }

            if (solid.Color.a > 0f)
            {
                solid.Color = solid.Color.WithAlpha(solid.Color.a - fadeSpeed);
                if (glow != null)
                {
                    glow.Color = glow.Color.WithAlpha(glow.Color.a - fadeSpeed);
                }

                return true;
            }

            var done = echo;
            echo = null;
            solid = null;
            glow = null;
            pool.Park(done, this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        // A fade stopped early (its owner went away) parks its echo at once rather than leaving it on screen.
        public void Dispose()
        {
            if (echo != null)
            {
                var left = echo;
                echo = null;
                solid = null;
                glow = null;
                pool.Park(left, this);
            }
        }
    }
}
