using Engine;

namespace Tarnivo;

/// <summary>The match's sprites and sounds, made once per run and shared by every match.</summary>
internal sealed class MatchArt
{
    /// <summary>How thick the walls' halo sprites are, in pixels, and over how many of them their edges fade.</summary>
    public const int WallGlowHeight = 56;
    public const float WallGlowSpread = 22f;

    private const string ResourcePath = "Match/Art";

    private MatchArt()
    {
        Disc = SpriteFactory.Disc("disc", 128);
        SoftDisc = SpriteFactory.SoftDisc("soft-disc", 128);
        Ring = SpriteFactory.Ring("ring", 128, 12f);
        PaddleSolid = SpriteFactory.RoundedRect("paddle", 200, 40, 20f);
        PaddleGlow = SpriteFactory.Glow("paddle-glow", 328, 168, 20f, 64f);
        WallGlowVertical = SpriteFactory.Glow("wall-glow-v", WallGlowHeight, 512, 4f, WallGlowSpread);
        WallGlowHorizontal = SpriteFactory.Glow("wall-glow-h", 512, WallGlowHeight, 4f, WallGlowSpread);
        CentreRing = SpriteFactory.Ring("centre-ring", 256, 8f);
        CentreRingGlow = SpriteFactory.GlowRing("centre-ring-glow", 320, 124f, 8f, 30f);
        ArrowButton = SpriteFactory.ArrowButton("arrow-button", 128);
        RightSmashButton = SpriteFactory.SmashButton("smash-right", 128, right: true);
        LeftSmashButton = SpriteFactory.SmashButton("smash-left", 128, right: false);
        TouchArea = SpriteFactory.RoundedOutline("touch-area", 256, 232, 36f, 4f);
        Panel = SpriteFactory.RoundedRect("panel", 256, 96, 40f);
        PanelEdge = SpriteFactory.RoundedOutline("panel-edge", 256, 96, 40f, 3f);
        PauseIcon = SpriteFactory.PauseIcon("pause-icon", 96);
        PlayIcon = SpriteFactory.PlayIcon("play-icon", 96);
        MenuButton = SpriteFactory.RoundedOutline("menu-button", 140, 60, 20f, 3f);
        FocusOutline = SpriteFactory.RoundedOutline("menu-focus", 160, 80, 28f, 3f);
        MenuCard = SpriteFactory.RoundedRect("menu-card", 316, 206, 30f);
        ThinRing = SpriteFactory.Ring("thin-ring", 128, 6f);
        HitSound = SoundFactory.Hit();
        GoalSound = SoundFactory.Goal();
        PauseSound = SoundFactory.Pause();
    }

    public Sprite Disc { get; }

    public Sprite SoftDisc { get; }

    public Sprite Ring { get; }

    public Sprite PaddleSolid { get; }

    public Sprite PaddleGlow { get; }

    public Sprite WallGlowVertical { get; }

    public Sprite WallGlowHorizontal { get; }

    public Sprite CentreRing { get; }

    public Sprite CentreRingGlow { get; }

    public Sprite ArrowButton { get; }

    public Sprite RightSmashButton { get; }

    public Sprite LeftSmashButton { get; }

    public Sprite TouchArea { get; }

    public Sprite Panel { get; }

    public Sprite PanelEdge { get; }

    public Sprite PauseIcon { get; }

    public Sprite PlayIcon { get; }

    public Sprite MenuButton { get; }

    public Sprite FocusOutline { get; }

    public Sprite MenuCard { get; }

    public Sprite ThinRing { get; }

    public SoundClip HitSound { get; }

    public SoundClip GoalSound { get; }

    public SoundClip PauseSound { get; }

    /// <summary>The run's art, made on first use.</summary>
    public static MatchArt For(GameRuntime runtime)
    {
        Register(runtime);
        return runtime.Resources.Load<MatchArt>(ResourcePath);
    }

    /// <summary>
    /// Starts making the run's art on a worker thread (it draws every sprite and makes every
    /// sound, a frame's time and more), so the match that first uses it loads without waiting.
    /// </summary>
    public static void PrepareAhead(GameRuntime runtime)
    {
        Register(runtime);
        runtime.Resources.PrepareInBackground(ResourcePath);
    }

    private static void Register(GameRuntime runtime)
    {
        if (!runtime.Resources.Has(ResourcePath))
        {
            runtime.Resources.Register(ResourcePath, () => new MatchArt());
        }
    }
}
