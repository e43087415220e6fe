/// <summary>
/// How hard the computer plays: one pack per match, chosen from the user's record, and the tests,
/// chances and delays that read it. Every draw comes from the game's one shared generator.
/// </summary>
public static class AIDifficultyData
{
    public const int TOP_PACK = (int)AIDifficultyPack.Lv10;
    /// <summary>Up to this many finished matches the user meets the tutorial pack.</summary>
    public const int TUTORIAL_MATCHES = 3;
    /// <summary>From this many matches the pack follows the win rate rather than the win count.</summary>
    public const int RATE_MATCHES = 6;
    /// <summary>A ball slower than this towards the own goal is always met with a jump.</summary>
    public const float SLOW_BALL = 2f;
    /// <summary>The wait after a kick starts before the next may be planned, up to <see cref="SLOW_KICKS_UNTIL"/>.</summary>
    public const float TUTORIAL_KICK_COOLDOWN = 0.3f;
    /// <summary>
    /// The last pack that kicks with the tutorial's cooldown. Now that every kick in reach meets
    /// the ball, kicking again the moment a window closed made the packs after the tutorial far
    /// stronger than they were; with the cooldown they are near their old strength again.
    /// </summary>
    public const AIDifficultyPack SLOW_KICKS_UNTIL = AIDifficultyPack.Lv3;

    public static AIDifficultyPack difficultyPack { get => GameContext.Current.difficultyPack; set => GameContext.Current.difficultyPack = value; }

    private static int P => (int)difficultyPack;

    /// <summary>
    /// The pack for a record: the tutorial for the first matches, then the win count, then the win
    /// rate in tenths nudged by the last result.
    /// </summary>
    public static AIDifficultyPack PackFor(int matches, int wins, StatusMatchEnum lastMatch)
    {
        if (matches <= TUTORIAL_MATCHES) return AIDifficultyPack.Tut;
        int p;
        if (matches < RATE_MATCHES) p = wins;
        else
        {
            p = NearestTenths(wins, matches);
            if (lastMatch == StatusMatchEnum.Win) p += 1;
            else if (lastMatch == StatusMatchEnum.Lose) p -= 1;
        }
        return (AIDifficultyPack)Math.Clamp(p, 0, TOP_PACK);
    }

    /// <summary>wins / matches × 10 to the nearest whole number, halves to even, in exact integers.</summary>
    private static int NearestTenths(int wins, int matches)
    {
        long q = (long)wins * 10;
        long n = Math.DivRem(q, matches, out long rem);
        if (rem < 0) { n -= 1; rem += matches; }
        long twice = rem * 2;
        if (twice > matches || (twice == matches && (n & 1) != 0)) n += 1;
        return (int)Math.Clamp(n, int.MinValue, int.MaxValue);
    }

    /// <summary>How far above the player a ball must be to jump at it, before the height scale: higher every level.</summary>
    public static float getMinBallPosYForJumpCondition() => Random.Range(0.3f + 0.09f * P, 0.5f + 0.07f * P);

    /// <summary>
    /// Whether to jump at a ball travelling towards the own goal at <paramref name="absBallVelocity"/>
    /// (signed: positive is towards the computer's goal). Low packs let fast balls through.
    /// </summary>
    public static bool checkBallVelocityForJumpCondition(float absBallVelocity)
    {
        float v = absBallVelocity;
        if (v < SLOW_BALL) return true;
        switch (difficultyPack)
        {
            case AIDifficultyPack.Tut: return Random.Range(0, 10) < 4;
            case AIDifficultyPack.Lv1: return v < 4f || Random.Range(0, 10) < 6;
            case AIDifficultyPack.Lv2: return v < 6f || Random.Range(0, 10) < 8;
            default: return true;
        }
    }

    /// <summary>
    /// How long to wait before a defensive jump: none for a falling ball or one moving away from
    /// the computer's goal; otherwise by a draw against the pack's chance of an immediate jump.
    /// </summary>
    public static float getDelayForJumpDefend(Vector2 ballVelocity, int AI_SideDirection)
    {
        if (ballVelocity.y < -2f || ballVelocity.x * AI_SideDirection < 0f) return 0f;
        int r = Random.Range(0, 10);
        switch (difficultyPack)
        {
            case AIDifficultyPack.Tut: return r < 2 ? 0f : Random.Range(0.3f, 0.6f);
            // The packs just past the tutorial share the slowest row: now that every kick in reach
            // meets the ball, quicker jumps there made the step up from the tutorial a cliff.
            case AIDifficultyPack.Lv1:
            case AIDifficultyPack.Lv2:
            case AIDifficultyPack.Lv3: return r < 3 ? 0f : Random.Range(1.0f, 0.4f);
            case AIDifficultyPack.Lv4:
            case AIDifficultyPack.Lv5: return r < 5 ? 0f : Random.Range(0.1f, 0.3f);
            case AIDifficultyPack.Lv6:
            case AIDifficultyPack.Lv7: return r < 6 ? 0f : Random.Range(0f, 0.2f);
            default: return 0f;
        }
    }

    /// <summary>
    /// The pause before the next walk: none when the ball is level or behind, a little longer from
    /// one unit ahead on, scaled by the pack (the tutorial dawdles, the top packs hurry). A ball
    /// far ahead once meant the longest pause (0.5–2 s, four times that in the tutorial), and a
    /// loose ball lay for many seconds while the opponent stood looking at it.
    /// </summary>
    public static float getDelayToStartNewMovement(Vector3 AIPos, Vector3 ballPos, int sideDirection)
    {
        float d = AIPos.x - ballPos.x;
        if (d * sideDirection <= 0f) return 0f;
        float a = Mathf.Abs(d);
        float basis;
        if (a > 0.5f && a < 1f) basis = Random.Range(0.2f, 0.4f);
        else if (a > 1f && a < 3f) basis = Random.Range(0.3f, 0.6f);
        else if (a > 3f) basis = Random.Range(0.3f, 0.6f);
        else basis = 0f;
        return basis * MovementPauseFactor(difficultyPack);
    }

    public static float MovementPauseFactor(AIDifficultyPack pack) => pack switch
    {
        AIDifficultyPack.Tut => 2f,
        AIDifficultyPack.Lv1 => 2f,
        AIDifficultyPack.Lv2 or AIDifficultyPack.Lv3 => 1.5f,
        AIDifficultyPack.Lv4 or AIDifficultyPack.Lv5 => 1.2f,
        AIDifficultyPack.Lv6 or AIDifficultyPack.Lv7 => 0.8f,
        _ => 0.6f,
    };

    /// <summary>Whether a planned kick is taken: the tutorial rarely kicks up.</summary>
    public static bool checkForKick(ActionPlayerEnum kickType)
    {
        if (kickType != ActionPlayerEnum.KICK_UP && kickType != ActionPlayerEnum.KICK_DOWN) return false;
        int r = Random.Range(0, 10);
        if (difficultyPack == AIDifficultyPack.Tut) return kickType == ActionPlayerEnum.KICK_UP ? r < 2 : r < 8;
        return kickType == ActionPlayerEnum.KICK_UP ? r < 6 : r < 7;
    }

    public static float getMinDelayForNextKick() => difficultyPack <= SLOW_KICKS_UNTIL ? TUTORIAL_KICK_COOLDOWN : 0f;

    /// <summary>Below this pack the computer casts nothing, and its matches play as they always did.</summary>
    public const AIDifficultyPack POWERUPS_FROM = AIDifficultyPack.Lv6;
    /// <summary>The level the computer casts at.</summary>
    public const int POWERUP_LEVEL = 1;

    private static readonly PowerupID[] NoPowerups = Array.Empty<PowerupID>();
    private static readonly PowerupID[] Lv6Powerups = { PowerupID.Rocket };
    private static readonly PowerupID[] Lv7Powerups = { PowerupID.Rocket, PowerupID.Pump };
    private static readonly PowerupID[] Lv8Powerups = { PowerupID.Rocket, PowerupID.RoboticArm };
    private static readonly PowerupID[] TopPowerups = { PowerupID.Rocket, PowerupID.RoboticArm, PowerupID.Balloon };

    /// <summary>The superpowers the computer is given for a match at this pack, each to be cast once.</summary>
    public static IReadOnlyList<PowerupID> PowerupsFor(AIDifficultyPack pack) => pack switch
    {
        < POWERUPS_FROM => NoPowerups,
        AIDifficultyPack.Lv6 => Lv6Powerups,
        AIDifficultyPack.Lv7 => Lv7Powerups,
        AIDifficultyPack.Lv8 => Lv8Powerups,
        _ => TopPowerups,
    };

    public static IReadOnlyList<PowerupID> getPowerupsForMatch() => PowerupsFor(difficultyPack);
}
