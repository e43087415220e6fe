/// <summary>Stadium choice and placement, the crowd, and how the ball plays off the stadium's surfaces.</summary>
public class StadiumTests : PlayfieldTestBase
{
    /// <summary>
    /// The characters given become the stadium's listCharacter, which is what links a played
    /// character to a stadium in these tests.
    /// </summary>
    private static StadiumInfo StadiumOf(int id, params string[] characters)
    {
        var s = new StadiumInfo { stadiumId = id };
        foreach (var c in characters) s.listCharacter.Add(new CharacterInfo { id = c });
        return s;
    }

    /// <summary>
    /// Puts the catalogue into the scene through an AssetDataContainer component. Nothing is handed
    /// to StadiumController, so call this before asking it for a path or constructing it.
    /// </summary>
    private void Catalogue(params StadiumInfo[] stadiums)
    {
        var data = new GameObject("Data").AddComponent<AssetDataContainer>();
        data.characterAssetData.listStadium.AddRange(stadiums);
    }

    /// <summary>
    /// The number in the path is the entry's stadiumId, not its place in the list: "frost" belongs
    /// to the third entry, whose id is 4, and gets Stadium4. A character that no entry lists,
    /// "nobody", gets Stadium1.
    /// </summary>
    [Theory]
    [InlineData("marco", "Stadiums/Stadium2")]
    [InlineData("brimbo", "Stadiums/Stadium1")]
    [InlineData("nobody", "Stadiums/Stadium1")]
    [InlineData("frost", "Stadiums/Stadium4")]
    public void TheStadiumFollowsTheCharacterPlayed(string playing, string path)
    {
        Catalogue(StadiumOf(1, "brimbo", "pim"), StadiumOf(2, "marco", "yuki"), StadiumOf(4, "frost"));
        CharacterHelper.playingCharacterId = playing;
        Assert.Equal(path, StadiumController.getPathForStadiumAsset());
    }

    [Fact]
    public void Placement_PublishesTheGoalLinesAsThePitchEnds()
    {
        // The ids skip 2 on purpose of the check below: "skitter" sits in the second entry with id
        // 3, so the name Stadium3 can only come from the id.
        Catalogue(StadiumOf(1, "brimbo"), StadiumOf(3, "skitter"));
        CharacterHelper.playingCharacterId = "skitter";
        var controller = new StadiumController();

        Assert.Equal("Stadium3", controller.Stadium.gameObject.name);
        Assert.Equal(-StadiumContent.GOAL_LINE_X, StadiumController.MaxLeft);
        Assert.Equal(StadiumContent.GOAL_LINE_X, StadiumController.MaxRight);
        // The logged text is matched literally, so a change of GOAL_LINE_X or of the message's
        // wording has to be made here too.
        Assert.True(Engine.Log.Contains("Max left = -4.5, Max right = 4.5"));
        // A player can step past either goal line, so the opponent's walks to an end stop on it.
        Assert.True(GAME_DATA.STOP_X > StadiumController.MaxRight, "the goal lines lie inside the running limit");
        // The orthographic size is half the view's height. Times 16/9 it is half the width on a
        // 16:9 screen, and that must equal WALL_X to three decimals, so the side walls stand at
        // the edges of the picture.
        Assert.Equal(StadiumContent.CAMERA_SIZE, Camera.main!.orthographicSize);
        Assert.Equal(StadiumContent.WALL_X, Camera.main.orthographicSize * 16f / 9f, 3);
    }

    [Fact]
    public void EveryStadium_HasBothGoalsWithTheirPointsInside_GroundAndBarsTagged()
    {
        for (int id = 1; id <= StadiumContent.STADIUM_COUNT; id++)
        {
            var stadium = Object.Instantiate(Resources.Load<GameObject>(StadiumContent.PrefabPath(id))!).GetComponent<Stadium>()!;
            // Multiplying by dir mirrors the left goal onto the right, so "further in than the
            // line" is one comparison for both. An aim point at -5 behind a line at -4.5 becomes 5
            // > 4.5.
            foreach (var (goal, dir) in new[] { (stadium.leftGoal, -1f), (stadium.rightGoal, 1f) })
            {
                var line = goal.goalThreshold.position;
                Assert.Equal(dir * StadiumContent.GOAL_LINE_X, line.x);
                Assert.True(dir * goal.shootUp.position.x > dir * line.x && goal.shootUp.position.y < line.y);
                Assert.True(dir * goal.shootDown.position.x > dir * line.x && goal.shootDown.position.y < goal.shootUp.position.y);
                Assert.Equal(StadiumContent.GROUND_Y, goal.pivotPoint.position.y);
                Assert.Equal(2, goal.GetComponentsInChildren<Collider2D>().Count(c => c.gameObject.CompareTag(BallView.TAG_CROSSBAR)));
            }
            Assert.Equal(16, stadium.fanZone.leftFanZone.childCount);
            Assert.Equal(16, stadium.fanZone.rightFanZone.childCount);
            // The tag search covers the whole scene, so it speaks for this stadium only because
            // the previous one was destroyed and a frame stepped. Destroy takes effect at the end
            // of the frame, not at the call.
            Assert.NotNull(GameObject.FindWithTag("Ground"));
            Object.Destroy(stadium.gameObject);
            Host.Step();
        }
    }

    // ---- crowd ----

    private Stadium PlaceStadium()
    {
        // The frame stepped after instantiating lets the components' start code run, so callers
        // find the crowd set up and its opening cheer already played.
        var stadium = Object.Instantiate(Resources.Load<GameObject>(StadiumContent.PrefabPath(1))!).GetComponent<Stadium>()!;
        Host.Step();
        return stadium;
    }

    private static List<Fan> Fans(Stadium s, StandSide side) => s.fanZone.fanZones[side];

    [Fact]
    public void TheWholeCrowdCheersAtTheStart_ThenCalmsToASlowSwayWithoutHops()
    {
        // Cleared before the stadium is placed, because the cheer counted below sounds during the
        // placing.
        Engine.Audio.Clear();
        var stadium = PlaceStadium();
        Assert.Equal(1, Plays(SoundBank.CrowdCheer));
        var all = Fans(stadium, StandSide.Left).Concat(Fans(stadium, StandSide.Right)).ToList();
        Assert.Equal(32, all.Count);
        // Each fan has a limit of its own within 30 percent either side of MAX_ROTATION, so the
        // check is a range and not one value.
        Assert.All(all, f => Assert.InRange(f.currentMaxRotation, 0.7f * Fan.MAX_ROTATION, 1.3f * Fan.MAX_ROTATION));

        // Still inside the opening cheer. It is enough that some fan is off its seat and some fan
        // leans past 6 degrees, which a calm fan, limited to 5, cannot do.
        Host.StepSeconds(2.5f);
        Assert.Contains(all, f => f.jumpLayer.localPosition.y > f.initPosY + 0.02f);
        // DeltaAngle brings the angle into -180 to 180 first: a lean stored as 354 counts as -6,
        // so its size is 6 and not 354.
        Assert.Contains(all, f => Mathf.Abs(Mathf.DeltaAngle(0f, f.transform.localRotationZ)) > 6f);

        Host.StepSeconds(5f);
        float maxAngle = 0f, maxHop = 0f;
        // The peaks are gathered over 120 frames because any single frame may catch the fans in
        // mid-sway, near upright.
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            foreach (var f in all)
            {
                maxAngle = Mathf.Max(maxAngle, Mathf.Abs(Mathf.DeltaAngle(0f, f.transform.localRotationZ)));
                maxHop = Mathf.Max(maxHop, f.jumpLayer.localPosition.y - f.initPosY);
            }
        }
        Assert.All(all, f =>
        {
            Assert.Equal(5f, f.currentMaxRotation, 4);
            Assert.Equal(20f, f.currentRotateSpeed, 4);
            Assert.Equal(0f, f.currentJumpSpeed, 4);
        });
        // The lower bound shows that the calm crowd still sways almost to its limit; the upper one
        // is the 5 degree limit with a little room for float rounding.
        Assert.InRange(maxAngle, 4.5f, 5.0001f);
        Assert.Equal(0f, maxHop, 4);
    }

    [Theory]
    [InlineData(StandSide.Left)]
    [InlineData(StandSide.Right)]
    public void AGoal_MakesTheScorersCrowdCelebrate_AndPlaysItsCheer(StandSide scorer)
    {
        var stadium = PlaceStadium();
        // Eight seconds outlast the opening cheer. Without them the other side's fans would still
        // have their cheering limits and fail the check for 5, and without the Clear the opening
        // cheer would be counted with the goal's.
        Host.StepSeconds(8f);
        Engine.Audio.Clear();

        GoalEventInfo.Trigger(scorer);

        // No frame is stepped between the trigger and these checks, so the sound and the new
        // limits must be set while Trigger runs.
        Assert.Equal(1, Plays(SoundBank.CrowdCheer));
        var other = scorer == StandSide.Left ? StandSide.Right : StandSide.Left;
        Assert.All(Fans(stadium, scorer), f => Assert.InRange(f.currentMaxRotation, 0.7f * Fan.MAX_ROTATION, 1.3f * Fan.MAX_ROTATION));
        Assert.All(Fans(stadium, other), f => Assert.Equal(5f, f.currentMaxRotation, 4));
        Host.StepSeconds(1f);
        Assert.Contains(Fans(stadium, scorer), f => f.jumpLayer.localPosition.y > f.initPosY + 0.02f);
    }

    [Fact]
    public void TwoGoalsWithinThreeSeconds_RedrawTheMoves_AndTheCalmingStartsThreeSecondsAfterTheLast()
    {
        var stadium = PlaceStadium();
        Host.StepSeconds(8f);
        var fan = Fans(stadium, StandSide.Left)[0];

        // From here, in seconds: first goal at 0, second at 2, checks at 4.9 and 5.2, the last at
        // 9.2. At 4.9 the first goal's three seconds are long over and the speed is still
        // unchanged, so the second goal restarted the wait.
        GoalEventInfo.Trigger(StandSide.Left);
        float first = fan.currentRotateSpeed;
        Host.StepSeconds(2f);
        // Exact equality is meant: the speed is not touched at all until the calming starts.
        Assert.Equal(first, fan.currentRotateSpeed);

        GoalEventInfo.Trigger(StandSide.Left);
        float second = fan.currentRotateSpeed;
        Assert.NotEqual(first, second);
        Host.StepSeconds(2.9f);
        Assert.Equal(second, fan.currentRotateSpeed);
        Host.StepSeconds(0.3f);
        Assert.InRange(fan.currentRotateSpeed, 90f, 100f);   // full pace, calming from here
        Host.StepSeconds(4f);
        Assert.Equal(20f, fan.currentRotateSpeed, 4);
    }

    [Fact]
    public void TheStadiumListensForGoalsOnlyWhileActive_AndTheCrowdAllocatesNothingPerFrame()
    {
        var stadium = PlaceStadium();
        Host.Step();
        // Passes as soon as one round of 120 frames allocates nothing on this thread. Up to six
        // rounds are tried, so early first-time allocations do no harm.
        AssertSteadyZeroAllocation(() => Host.Step(120));

        stadium.gameObject.SetActive(false);
        // The count covers every listener for this event, so the test also needs a scene in which
        // nothing but the stadium listens. Switching it on again must give 1, not 2.
        Assert.Equal(0, EventManager.ListenerCount(typeof(GoalEventInfo)));
        stadium.gameObject.SetActive(true);
        Assert.Equal(1, EventManager.ListenerCount(typeof(GoalEventInfo)));
    }

    [Fact]
    public void TheAdvertBoardScrolls_OnItsOwnMaterial()
    {
        var stadium = PlaceStadium();
        var board = stadium.GetComponentInChildren<TextureOffsetDirector>()!;
        // The prefab is loaded again from the same path to look at its own material. If the placed
        // board scrolled that one, the offset would show up here and in each stadium made from the
        // prefab.
        var asset = Resources.Load<GameObject>(StadiumContent.PrefabPath(1))!
            .GetComponentInChildren<TextureOffsetDirector>(includeInactive: true)!;
        Host.StepSeconds(2f);
        Assert.True(board.material!.mainTextureOffset.x > 0.05f);
        // Read through sharedMaterial, because Renderer.material may make a copy on access and the
        // comparison would then fail or mean nothing.
        Assert.Same(board.material, board.GetComponent<Renderer>()!.sharedMaterial);
        Assert.Equal(Vector2.zero, asset.material!.mainTextureOffset);
    }

    // ---- play off the stadium ----

    private BallView BallIn(Vector2 at, Vector2 velocity)
    {
        // Gravity is left on; tests that need a straight, level flight set gravityScale to 0
        // afterwards.
        var ball = Ball(at, gravity: true);
        ball.rb.velocity = velocity;
        return ball;
    }

    [Fact]
    public void ADroppedBall_BouncesOnThePitchAndComesToRestOnIt()
    {
        var s = PlaceStadium();
        var ball = BallIn(new Vector2(0f, 3f), Vector2.zero);
        // Stops in the first frame in which the ball moves upwards, so the speed read next is that
        // of the first bounce.
        Host.StepUntil(() => ball.rb.velocity.y > 0f, 120);
        Assert.True(ball.rb.velocity.y > 3f, "a lively bounce");
        Host.StepSeconds(6f);
        // A resting ball's centre is one radius above the ground; one decimal leaves room for the
        // physics engine's contact gap.
        Assert.Equal(StadiumContent.GROUND_Y + BallContent.RADIUS, ball.transform.position.y, 1);
    }

    [Fact]
    public void AShotUnderTheBar_GoesInAndStaysInTheNet_ANetShotNeverLeavesThroughTheBack()
    {
        var s = PlaceStadium();
        var ball = BallIn(new Vector2(StadiumContent.GOAL_LINE_X - 3f, 0f), new Vector2(12f, 1f));
        var net = new NetController(ball, s.leftGoal, s.rightGoal);
        var goals = new List<StandSide>();
        // Detection stops inside the handler, so a ball lying in the net is reported once and
        // Assert.Single holds.
        net.GoalEvent += (_, side) => { goals.Add(side); net.StopDetectGoal(); };
        net.StartDetectGoal();
        // The furthest point is kept, since a ball that went too deep and sprang back would look
        // right at the end. The limit is where the centre of a ball touching the wall would be,
        // plus 0.05 for overlap.
        float maxX = 0f;
        for (int i = 0; i < 180; i++)
        {
            Host.Step();
            maxX = Mathf.Max(maxX, ball.transform.position.x);
        }
        Assert.Equal(StandSide.Right, Assert.Single(goals));
        Assert.True(maxX < StadiumContent.WALL_X - BallContent.RADIUS + 0.05f, $"reached {maxX}");
        Assert.True(ball.transform.position.x > StadiumContent.GOAL_LINE_X - 1f, "the net kept it near the goal");
    }

    [Fact]
    public void ABallOnTheCrossbarClanks_AndTheRoofSendsItBackOntoThePitch()
    {
        var s = PlaceStadium();
        Engine.Audio.Clear();
        // Dropped 0.6 behind the left goal line, above the roof. Towards the pitch means growing x
        // here, so the ball must end at least 0.2 to the right of the line. It may touch the bar
        // more than once, hence "at least one" clank.
        var ball = BallIn(new Vector2(-StadiumContent.GOAL_LINE_X - 0.6f, 3f), Vector2.zero);
        Host.StepSeconds(4f);
        Assert.True(Plays(SoundBank.Crossbar) >= 1);
        Assert.True(ball.transform.position.x > -StadiumContent.GOAL_LINE_X + 0.2f, $"ended at {ball.transform.position.x}");
    }

    [Fact]
    public void AHeaderIntoTheFrontOfTheBar_BouncesBackOut()
    {
        var s = PlaceStadium();
        Engine.Audio.Clear();
        // Level flight without gravity, so the ball meets the bar's front at the height it started
        // from. It arrives at 7 and has to leave faster than 3.
        var ball = BallIn(new Vector2(StadiumContent.GOAL_LINE_X - 1.5f, 1.45f), new Vector2(7f, 0f));
        ball.rb.gravityScale = 0f;
        Host.StepUntil(() => ball.rb.velocity.x < 0f, 60);
        Assert.True(ball.rb.velocity.x < -3f, "bounces back visibly");
        Assert.Equal(1, Plays(SoundBank.Crossbar));
        Assert.True(ball.transform.position.x < StadiumContent.GOAL_LINE_X);
    }

    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(-12f, 0f)]
    [InlineData(7f, -9f)]
    public void AShotAtFullPace_NeverPassesThroughAPlayerBody(float vx, float vy)
    {
        PlaceStadium();
        PlayerContent.Register(Engine.Resources);
        var body = Object.Instantiate(Resources.Load<GameObject>(PlayerContent.PLAYER_BODY)!);
        body.transform.position = new Vector3(0f, GAME_DATA.GROUND, 0f);
        // Lets the body settle before the shot is made.
        Host.StepSeconds(0.5f);
        // The ball starts on the side it comes from: with vx = 12, side is -1 and the ball starts
        // at x = -2.5. A downward shot starts at 2.6, a level one at -0.2.
        float side = -Mathf.Sign(vx);
        var ball = BallIn(new Vector2(side * 2.5f, vy < 0f ? 2.6f : -0.2f), new Vector2(vx, vy));
        ball.rb.gravityScale = 0f;
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // Side times the distance is positive while the ball is still on its starting side:
            // with side = -1, ball at -0.5 and player at 0 it is 0.5. Checked each frame and
            // against the body's present position, so a pass is caught when it happens, even if
            // the body was pushed.
            Assert.True(side * (ball.transform.position.x - body.transform.position.x) > 0.2f,
                $"ball at {ball.transform.position.x}, player at {body.transform.position.x}");
        }
    }
}
