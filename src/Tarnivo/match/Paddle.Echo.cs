using System.Numerics;
using Engine;

namespace Tarnivo;

/// <summary>The paddle's afterimages: an echo each time it has moved more than 0.1 world units.</summary>
public partial class Paddle
{
    private void EchoControl()
    {
        if (!echoEnabled)
        {
            return;
        }

        var position = Transform.Position;
        if (Vector3.Distance(position, last_pos) <= 0.1f)
        {
            return;
        }

        var echo = CloneEcho();
        echo.Transform.Position = position;
        FadeEcho(echo);
        last_pos = position;
    }

    private SceneObject CloneEcho() => echoPool.Take(Owner, echoContainer);

    private void FadeEcho(SceneObject echo) =>
        StartTask(echoPool.Fade(echo, gd.isNight, echoInitialAlpha, echoFadeSpeed), nameof(FadeEcho));
}
