using Engine;

namespace Cricket;

/// <summary>What a bot at the crease reads of the match under way: the batting input, the batsman, the ball and the
/// board, the number of the delivery being bowled, and when a swing must start to meet the ball in the middle of its
/// first half.</summary>
internal readonly record struct BattingView(PlayerInput Input, PlayerController Batter, Bola Ball, Marcador Board)
{
    /// <summary>The match's pieces; false while one of them is missing (no match, or one being built).</summary>
    public static bool TryGet(GameInstances? gi, out BattingView view)
    {
        view = default;
        if (gi?._playerInput is not { } input || gi._playerController is not { } pc || gi._bola is not { } ball || gi._marcador is not { } board) return false;
        view = new BattingView(input, pc, ball, board);
        return true;
    }

    /// <summary>The delivery's place in the match: overs before it times their deliveries, plus its own.</summary>
    public int Delivery => Board.currentOver * Board.LANZAMIENTOS_POR_OVER + Board.currentLanzamiento;

    /// <summary>The game time the ball's arc reaches the front of the bat zone; false off the arc.</summary>
    public bool TryBallAtBat(out float gameTime) => Ball.TryArcTimeAtZ(Batter.ZoneFrontZ, out gameTime);

    /// <summary>When a swing played at <paramref name="speed"/> (the swing animation's speed, before the bat's own)
    /// must start so the ball arriving at <paramref name="atBat"/> meets it half-way through its first half.</summary>
    public float SwingStart(float atBat, float speed) => atBat - RigAnimations.SwingFirstHalfSeconds * 0.5f / (speed * Batter.batSpeed);
}
