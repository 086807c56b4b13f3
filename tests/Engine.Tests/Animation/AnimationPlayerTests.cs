/*
 * Runs animation players through whole frames of a headless drawing game and checks their play
 * head, events and effect on objects. Most tests build a clip, attach it with the Player helper,
 * call Play and then advance a number of frames; the expected values take a frame as 1/60 s. The
 * last two tests play complete effects, one on a copied template that destroys itself and one on
 * the camera.
 */
using System.Numerics;
using Engine.Tests.Rendering;

namespace Engine.Tests.Animation;

public class AnimationPlayerTests
{
    [Fact]
    public void EventsRunOnceEachAsThePlayHeadPassesThemAndTheEndEventWhenTheClipEnds()
    {
        // The events are added out of time order, so the expected order start, middle, end shows
        // that they run by time and not by insertion.
        var game = new DrawingGame();
        var fired = new List<(string Name, int Frame)>();
        var clip = new AnimationClip(0.5f)
            .AddCurve("", AnimatedProperties.LocalPositionX, new Keyframe(0f, 0f), new Keyframe(0.5f, 5f))
            .AddEvent(0.5f, _ => fired.Add(("end", game.Runtime.Time.FrameCount)))
            .AddEvent(0f, _ => fired.Add(("start", game.Runtime.Time.FrameCount)))
            .AddEvent(0.25f, _ => fired.Add(("middle", game.Runtime.Time.FrameCount)));
        var player = Player(game, clip);

        player.Play();
        game.Frames(60);

        Assert.Equal(["start", "middle", "end"], fired.Select(f => f.Name));
        // 0.25 s is 15 frames and 0.5 s is 30; one frame more is allowed because summed frame
        // times may fall just short of the mark.
        Assert.Equal(1, fired[0].Frame);
        Assert.InRange(fired[1].Frame, 15, 16);
        Assert.InRange(fired[2].Frame, 30, 31);
        Assert.False(player.IsPlaying);
        // The last key's value must be reached exactly, even though the final frame may step past
        // the clip's end.
        Assert.Equal(5f, player.Owner.Transform.LocalPosition.X);
    }

    [Fact]
    public void LoopingClipRunsItsEventsEveryLap()
    {
        var game = new DrawingGame();
        int starts = 0;
        int middles = 0;
        var clip = new AnimationClip(0.5f, loop: true)
            .AddEvent(0f, _ => starts++)
            .AddEvent(0.25f, _ => middles++);
        var player = Player(game, clip);

        player.Play();
        // 78 frames are 1.3 s: the start is passed at 0, 0.5 and 1 s, the middle at 0.25, 0.75 and
        // 1.25 s, and the head stands 0.3 s into the third lap.
        game.Frames(78);

        Assert.Equal(3, starts);
        Assert.Equal(3, middles);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.CurrentTime, 0.29f, 0.31f);
    }

    [Fact]
    public void PlayRestartsFromTheBeginningAtOnce()
    {
        var game = new DrawingGame();
        int middles = 0;
        var clip = new AnimationClip(1f)
            .AddCurve("", AnimatedProperties.LocalScaleX, new Keyframe(0f, 1f), new Keyframe(1f, 2f))
            .AddEvent(0.25f, _ => middles++);
        var player = Player(game, clip);
        player.Play();
        game.Frames(30);

        player.Play();

        // No frame has run since the second Play, so the call itself must rewind the head and
        // apply the first key.
        Assert.Equal(0f, player.CurrentTime);
        Assert.Equal(1f, player.Owner.Transform.LocalScale.X);
        game.Frames(30);
        // Each run of 30 frames covers 0.5 s and passes 0.25 s once; a restart that did not rearm
        // the event would leave the count at 1.
        Assert.Equal(2, middles);
    }

    [Fact]
    public void EndHandlerThatPlaysAgainKeepsTheClipGoing()
    {
        var game = new DrawingGame();
        int ends = 0;
        // The handler calls Play while the player is finishing the clip, so the player must not
        // stop itself afterwards. With 15 frames a round, 40 frames reach the end twice and are
        // partway through the third round.
        var clip = new AnimationClip(0.25f).AddEvent(0.25f, obj =>
        {
            ends++;
            obj.RequireComponent<AnimationPlayer>().Play();
        });
        var player = Player(game, clip);

        player.Play();
        game.Frames(40);

        Assert.Equal(2, ends);
        Assert.True(player.IsPlaying);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void PausedGameHoldsScaledAnimationsOnly(bool unscaled, bool moves)
    {
        var game = new DrawingGame();
        var clip = new AnimationClip(1f).AddCurve("", AnimatedProperties.LocalPositionY, new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var player = Player(game, clip);
        player.UseUnscaledTime = unscaled;
        game.Runtime.Time.TimeScale = 0f;

        player.Play();
        game.Frames(30);

        // Unscaled, 30 frames bring Y to about 0.5; scaled by 0, neither Y nor the play head
        // moves.
        Assert.Equal(moves, player.Owner.Transform.LocalPosition.Y > 0.4f);
        Assert.Equal(!moves, player.CurrentTime == 0f);
    }

    [Fact]
    public void PlayOnStartPlaysInTheFirstFrame()
    {
        var game = new DrawingGame();
        var player = Player(game, new AnimationClip(1f).AddCurve("", AnimatedProperties.LocalRotation, new Keyframe(0f, 0f), new Keyframe(1f, 60f)));
        // Setting the flag starts nothing by itself; playing begins with the first frame.
        player.PlayOnStart = true;
        Assert.False(player.IsPlaying);

        game.Frames(30);

        Assert.True(player.IsPlaying);
        // The object turns 1 degree a frame, so a tolerance of half a degree requires the first
        // frame to advance the clip too.
        Assert.Equal(30f, player.Owner.Transform.LocalRotation, 0.5f);
    }

    [Fact]
    public void HitEffectGrowsFadesAndRemovesItself()
    {
        var game = new DrawingGame();
        var table = game.Runtime.CreateObject("table", withRect: false);
        var template = game.Runtime.CreateObject("effectTemplate", withRect: false);
        template.SetActive(false);
        var sprite = template.AddComponent<SpriteRenderer>();
        sprite.Sprite = DrawingGame.Pixel("ring");
        var templatePlayer = template.AddComponent<AnimationPlayer>();
        // The end event destroys the object it is handed, so each copy removes itself and the
        // template survives.
        templatePlayer.Clip = new AnimationClip(0.3f)
            .AddCurve("", AnimatedProperties.LocalScale, new Keyframe(0f, 0.5f), new Keyframe(0.3f, 2f))
            .AddCurve("", AnimatedProperties.SpriteAlpha, new Keyframe(0f, 1f), new Keyframe(0.3f, 0f))
            .AddEvent(0.3f, static obj => obj.Runtime.Destroy(obj));

        var effect = game.Runtime.Instantiate(template, table.Transform);
        effect.SetActive(true);
        effect.Transform.Position = new Vector3(1f, 2f, 0f);
        var color = new Color(0.9f, 0.2f, 0.1f, 1f);
        effect.RequireComponent<SpriteRenderer>().Color = color;
        effect.RequireComponent<AnimationPlayer>().Play();

        // Nine frames are 0.15 s, half the clip: scale about 1.25 and alpha about 0.5. The
        // inactive template draws nothing, which leaves a single quad.
        game.Frames(9);
        var halfway = Assert.Single(game.Draw().Quads);
        Assert.InRange(effect.Transform.LocalScale.X, 1.1f, 1.4f);
        Assert.Equal(color with { a = halfway.Tint.a }, halfway.Tint);
        Assert.InRange(halfway.Tint.a, 0.4f, 0.65f);

        // 19 frames in total are about 0.317 s, just past the end at 0.3 s.
        game.Frames(10);
        Assert.True(effect.IsDestroyed);
        Assert.Empty(game.Draw().Quads);
        Assert.False(template.IsDestroyed);
        Assert.Equal(Vector3.One, template.Transform.LocalScale);
    }

    [Fact]
    public void CameraShakeJittersAndComesBackToRest()
    {
        var game = new DrawingGame();
        var rest = new Vector3(0.3f, -0.2f, -10f);
        game.CameraObject.Transform.LocalPosition = rest;
        // Curves overwrite the position instead of adding to it, so the keys are built around the
        // rest values. The first and last offsets are 0, which brings the camera back exactly.
        var shake = new AnimationClip(0.2f)
            .AddCurve("", AnimatedProperties.LocalPositionX, Around(rest.X, 0f, 0.1f, -0.08f, 0.05f, 0f))
            .AddCurve("", AnimatedProperties.LocalPositionY, Around(rest.Y, 0f, -0.07f, 0.09f, -0.04f, 0f));
        var player = game.CameraObject.AddComponent<AnimationPlayer>();
        player.Clip = shake;

        player.Play();
        // Four frames are about 0.067 s, between the second and third keys, where X is off its
        // rest value.
        game.Frames(4);
        var during = game.CameraObject.Transform.LocalPosition;
        game.Frames(10);

        Assert.NotEqual(rest.X, during.X);
        Assert.Equal(rest.Z, during.Z);
        Assert.Equal(rest, game.CameraObject.Transform.LocalPosition);
        Assert.False(player.IsPlaying);
    }

    /// <summary>Keys spread evenly over 0.2 s at offsets from a rest value.</summary>
    private static Keyframe[] Around(float rest, params float[] offsets)
    {
        // Needs at least two offsets, since the spacing divides by their count less one; five
        // offsets give keys at 0, 0.05, 0.1, 0.15 and 0.2 s.
        var keys = new Keyframe[offsets.Length];
        for (int i = 0; i < offsets.Length; i++)
        {
            keys[i] = new Keyframe(0.2f * i / (offsets.Length - 1), rest + offsets[i]);
        }

        return keys;
    }

    private static AnimationPlayer Player(DrawingGame game, AnimationClip clip)
    {
        var obj = game.Runtime.CreateObject("animated", withRect: false);
        var player = obj.AddComponent<AnimationPlayer>();
        player.Clip = clip;
        return player;
    }
}
