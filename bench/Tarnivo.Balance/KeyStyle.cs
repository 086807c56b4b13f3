namespace Tarnivo.Balance;

/// <summary>
/// How one human-like key player plays: how late they see the ball, how far off their reading of
/// where it will cross their line can be (either way, drawn afresh for every ball that comes at
/// them), whether they read that line at all or chase the ball, whether they step up to a ball in
/// their half, and whether they smash.
/// </summary>
internal sealed record KeyStyle(string Name, int ReactionMs, float AimError, bool ReadsLine, bool StepsUp, bool Smashes)
{
    public static readonly KeyStyle Casual = new("casual", 250, 0.35f, ReadsLine: true, StepsUp: false, Smashes: false);
    public static readonly KeyStyle Good = new("good", 150, 0.15f, ReadsLine: true, StepsUp: true, Smashes: true);
    public static readonly KeyStyle Novice = new("novice", 350, 0.35f, ReadsLine: false, StepsUp: false, Smashes: false);

    /// <summary>The reaction time in frames at 60 a second.</summary>
    public int ReactionFrames => (int)Math.Round(ReactionMs * 60 / 1000.0);

    public static KeyStyle? Of(Opponent o) => o switch
    {
        Opponent.Casual => Casual,
        Opponent.Good => Good,
        Opponent.Novice => Novice,
        _ => null,
    };
}
