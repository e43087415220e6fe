/// <summary>The pack choice and every function of the difficulty model, by pack.</summary>
public sealed class DifficultyTests : PlannerWorld
{
    /// <summary>
    /// Up to 3 matches the pack is Tut. At 4 or 5 the win count itself is the level, so 12 wins
    /// stop at Lv10. From 6 on it is ten times the share of wins, rounded with halves to even, then
    /// one up after a win and one down after a loss, kept between Tut and Lv10: 5 wins of 10 make
    /// 5, and a last match lost makes Lv4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, StatusMatchEnum.Win, AIDifficultyPack.Tut)]
    [InlineData(3, 3, StatusMatchEnum.Win, AIDifficultyPack.Tut)]
    [InlineData(4, 2, StatusMatchEnum.Lose, AIDifficultyPack.Lv2)]     // the win count, whatever the last result
    [InlineData(5, 4, StatusMatchEnum.Win, AIDifficultyPack.Lv4)]
    [InlineData(5, 12, StatusMatchEnum.Draw, AIDifficultyPack.Lv10)]
    [InlineData(10, 5, StatusMatchEnum.Lose, AIDifficultyPack.Lv4)]
    [InlineData(10, 10, StatusMatchEnum.Win, AIDifficultyPack.Lv10)]
    [InlineData(10, 0, StatusMatchEnum.Lose, AIDifficultyPack.Tut)]
    [InlineData(6, 3, StatusMatchEnum.Draw, AIDifficultyPack.Lv5)]
    [InlineData(12, 3, StatusMatchEnum.Draw, AIDifficultyPack.Lv2)]    // 2.5 goes to the even 2
    [InlineData(12, 9, StatusMatchEnum.Draw, AIDifficultyPack.Lv8)]    // 7.5 goes to the even 8
    [InlineData(20, 7, StatusMatchEnum.Draw, AIDifficultyPack.Lv4)]    // 3.5 exactly, however floats round 0.35
    [InlineData(7, 2, StatusMatchEnum.Win, AIDifficultyPack.Lv4)]      // 2.86 → 3, + 1
    public void ThePackFollowsTheRecord(int matches, int wins, StatusMatchEnum last, AIDifficultyPack pack) =>
        Assert.Equal(pack, AIDifficultyData.PackFor(matches, wins, last));

    [Fact]
    public void ChoosingThePack_StoresAndLogsIt_ButSaysNothingForTheFirstMatches()
    {
        ClientUser.main.numMatches = 10;
        ClientUser.main.numWin = 5;
        GameProgress.lastMatchStatus = StatusMatchEnum.Lose;
        AIController.findDifficultyPack();
        Assert.Equal(AIDifficultyPack.Lv4, AIDifficultyData.difficultyPack);
        Assert.True(Engine.Log.Contains("AI Difficulty = Lv4"));

        // The first choice logged its line, and the check below for no such line would find it if
        // it stayed captured.
        Engine.Log.ClearCaptured();
        // The 5 wins and the last loss stay set, and Lv4 is still stored: three matches alone must
        // bring Tut, and it must overwrite the old pack even though nothing is logged.
        ClientUser.main.numMatches = 3;
        AIController.findDifficultyPack();
        Assert.Equal(AIDifficultyPack.Tut, AIDifficultyData.difficultyPack);
        Assert.False(Engine.Log.Contains("AI Difficulty"));
    }

    [Theory]
    [InlineData(AIDifficultyPack.Tut, 0.3f, 0.5f)]
    [InlineData(AIDifficultyPack.Lv5, 0.75f, 0.85f)]
    [InlineData(AIDifficultyPack.Lv10, 1.2f, 1.2f)]
    public void TheInterceptHeight_RisesWithThePack(AIDifficultyPack pack, float lo, float hi)
    {
        AIDifficultyData.difficultyPack = pack;
        float min = float.MaxValue, max = float.MinValue;
        // Enough draws for the smallest and largest to land within 0.01 of the ends of the range.
        // This way the test catches a range that is too narrow as well as one too wide.
        for (int i = 0; i < 2000; i++)
        {
            float v = AIDifficultyData.getMinBallPosYForJumpCondition();
            min = Mathf.Min(min, v);
            max = Mathf.Max(max, v);
        }
        // The 1e-4 outside the range only forgives float rounding. For Lv10 both ends are 1.2, so
        // every draw must be that value.
        Assert.InRange(min, lo - 1e-4f, lo + 0.01f);
        Assert.InRange(max, hi - 0.01f, hi + 1e-4f);
    }

    /// <summary>
    /// Each of the three lowest packs has a speed limit, 2, 4 and 6: just under it the check always
    /// passes, and from the limit itself only at the given rate. From Lv3 on even a speed of 50
    /// passes every time.
    /// </summary>
    [Theory]
    [InlineData(AIDifficultyPack.Tut, 1.9f, 1.0)]
    [InlineData(AIDifficultyPack.Tut, 2f, 0.4)]
    [InlineData(AIDifficultyPack.Lv1, 3.9f, 1.0)]
    [InlineData(AIDifficultyPack.Lv1, 4f, 0.6)]
    [InlineData(AIDifficultyPack.Lv2, 5.9f, 1.0)]
    [InlineData(AIDifficultyPack.Lv2, 6f, 0.8)]
    [InlineData(AIDifficultyPack.Lv3, 50f, 1.0)]
    [InlineData(AIDifficultyPack.Lv10, 50f, 1.0)]
    public void AFastBall_IsJumpedAtMoreOftenHigherUp(AIDifficultyPack pack, float v, double rate)
    {
        AIDifficultyData.difficultyPack = pack;
        Assert.InRange(Rate(() => AIDifficultyData.checkBallVelocityForJumpCondition(v)), rate - 0.03, rate + 0.03);
    }

    [Theory]
    [InlineData(AIDifficultyPack.Tut, 0.2, 0.3f, 0.6f)]
    [InlineData(AIDifficultyPack.Lv1, 0.3, 0.4f, 1.0f)]
    [InlineData(AIDifficultyPack.Lv2, 0.3, 0.4f, 1.0f)]
    [InlineData(AIDifficultyPack.Lv3, 0.3, 0.4f, 1.0f)]
    [InlineData(AIDifficultyPack.Lv5, 0.5, 0.1f, 0.3f)]
    [InlineData(AIDifficultyPack.Lv7, 0.6, 0f, 0.2f)]
    [InlineData(AIDifficultyPack.Lv8, 1.0, 0f, 0f)]
    public void TheDefendingJump_IsImmediateOrDelayedByPack(AIDifficultyPack pack, double immediate, float lo, float hi)
    {
        AIDifficultyData.difficultyPack = pack;
        // The side argument 1 puts the cpu's goal at positive x, so a positive x velocity is a
        // ball coming at it.
        var towardsGoal = new Vector2(1f, 0f);
        int now = 0;
        for (int i = 0; i < 4000; i++)
        {
            float d = AIDifficultyData.getDelayForJumpDefend(towardsGoal, 1);
            // Exactly zero counts as an immediate jump, and only the other draws must fit the
            // delay range. Lv8 has no delayed share, so its 0 to 0 range is never used.
            if (d == 0f) now++;
            else Assert.InRange(d, lo, hi);
        }
        // Over 4000 draws a share of a half strays by about 0.008 (one standard deviation), so
        // 0.03 leaves room for chance but not for a rate that is off by 0.1.
        Assert.InRange(now / 4000.0, immediate - 0.03, immediate + 0.03);
        // A falling ball, or one going away from the cpu's goal: at once, in every pack.
        Assert.Equal(0f, AIDifficultyData.getDelayForJumpDefend(new Vector2(1f, -2.1f), 1));
        Assert.Equal(0f, AIDifficultyData.getDelayForJumpDefend(new Vector2(-0.1f, 0f), 1));
    }

    [Theory]
    // distance ahead of the cpu: the base range (before the pack's factor); a far ball is no
    // longer a reason to dawdle, so beyond 3 the range is the middle one
    [InlineData(-0.5f, 0f, 0f)]   // ball behind
    [InlineData(0f, 0f, 0f)]      // ball level
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0.7f, 0.2f, 0.4f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(2f, 0.3f, 0.6f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(4f, 0.3f, 0.6f)]
    public void ThePauseBetweenWalks_GrowsWithTheBallsDistance_ScaledByPack(float ahead, float lo, float hi)
    {
        var cpu = new Vector3(3f, 0f, 0f);
        // The cpu defends the right, so ahead means smaller x: 4 ahead is x -1, and -0.5 is x 3.5,
        // behind it. Whole distances are exact in floats, so 1 and 3 test the very edges of the
        // bands, where no pause is expected.
        var ball = new Vector3(3f - ahead, 0f, 0f);
        // With the ball 2 ahead, the base 0.3 to 0.6 becomes 0.6 to 1.2 for Tut and 0.18 to 0.36
        // for Lv9.
        foreach (var (pack, factor) in new[] { (AIDifficultyPack.Tut, 2f), (AIDifficultyPack.Lv1, 2f), (AIDifficultyPack.Lv3, 1.5f),
                     (AIDifficultyPack.Lv4, 1.2f), (AIDifficultyPack.Lv7, 0.8f), (AIDifficultyPack.Lv9, 0.6f) })
        {
            AIDifficultyData.difficultyPack = pack;
            float min = float.MaxValue, max = float.MinValue;
            for (int i = 0; i < 1500; i++)
            {
                float d = AIDifficultyData.getDelayToStartNewMovement(cpu, ball, 1);
                min = Mathf.Min(min, d);
                max = Mathf.Max(max, d);
            }
            // The inner tolerance grows with the factor, so it stays the same part of the range in
            // every pack and the draws are equally likely to reach it.
            Assert.InRange(min, lo * factor - 1e-4f, lo * factor + 0.02f * factor);
            Assert.InRange(max, hi * factor - 0.02f * factor, hi * factor + 1e-4f);
        }
    }

    [Theory]
    [InlineData(AIDifficultyPack.Tut, 0.2, 0.8, 0.3f)]
    [InlineData(AIDifficultyPack.Lv1, 0.6, 0.7, 0.3f)]
    [InlineData(AIDifficultyPack.Lv3, 0.6, 0.7, 0.3f)]   // the last pack with the tutorial's cooldown
    [InlineData(AIDifficultyPack.Lv4, 0.6, 0.7, 0f)]
    [InlineData(AIDifficultyPack.Lv10, 0.6, 0.7, 0f)]
    public void KicksAreAccepted_ByKindAndPack(AIDifficultyPack pack, double up, double down, float cooldown)
    {
        AIDifficultyData.difficultyPack = pack;
        Assert.InRange(Rate(() => AIDifficultyData.checkForKick(ActionPlayerEnum.KICK_UP)), up - 0.03, up + 0.03);
        Assert.InRange(Rate(() => AIDifficultyData.checkForKick(ActionPlayerEnum.KICK_DOWN)), down - 0.03, down + 0.03);
        // The cooldown is a fixed number per pack, not a draw, so one exact comparison is enough.
        Assert.Equal(cooldown, AIDifficultyData.getMinDelayForNextKick());
    }

    [Fact]
    public void TheDraws_ComeFromTheSharedGenerator_AndANonKickDrawsNothing()
    {
        AIDifficultyData.difficultyPack = AIDifficultyPack.Lv2;
        Random.InitState(77);
        // ToArray makes the draws here, before the generator is seeded again; a lazy query would
        // draw only when compared.
        var first = Enumerable.Range(0, 50).Select(_ => AIDifficultyData.checkForKick(ActionPlayerEnum.KICK_UP)).ToArray();
        Random.InitState(77);
        // This sits between the seeding and the second run on purpose: a single number drawn here
        // would shift all the kicks after it and the two sequences would part.
        Assert.False(AIDifficultyData.checkForKick(ActionPlayerEnum.JUMP_DEFEND));
        var again = Enumerable.Range(0, 50).Select(_ => AIDifficultyData.checkForKick(ActionPlayerEnum.KICK_UP)).ToArray();
        Assert.Equal(first, again);
    }
}
