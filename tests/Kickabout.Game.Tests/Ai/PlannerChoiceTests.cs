/// <summary>How one planning step picks a goal, a method and a task, and what a failed test gives.</summary>
public sealed class PlannerChoiceTests : PlannerWorld
{
    /// <summary>
    /// A task whose precondition is a plain switch. The switch stays writable, so a test can refuse
    /// one task while another in the same method holds.
    /// </summary>
    private sealed class Step : PrimitiveTask
    {
        public Step(ActionPlayerEnum action) => MyAction = action;
        public bool holds = true;
        public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> p, BallView b) => holds;
    }

    /// <summary>
    /// A method with a fixed answer that counts how often it is asked. The count is how the tests
    /// prove which methods the planner looked at, which the returned task alone cannot show.
    /// </summary>
    private sealed class Way : Method
    {
        public readonly bool holds;
        public int checks;
        public Way(bool holds, PrimitiveTask task)
        {
            this.holds = holds;
            // Starts the plan with one task; a test that needs a draw between tasks adds more to
            // the same list afterwards.
            PtasksToDecompose.Add(task);
        }
        public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> p, BallView b)
        {
            checks++;
            return holds;
        }
    }

    private sealed class Goal : CompoundTask
    {
        public readonly bool holds;
        public Goal(bool holds, params Method[] methods)
        {
            this.holds = holds;
            Methods.AddRange(methods);
        }
        public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> p, BallView b) => holds;
    }

    [Fact]
    public void NoGoalHolds_GivesTheDoNothingTask()
    {
        var way = new Way(true, new Step(ActionPlayerEnum.KICK_UP));
        var goals = new List<CompoundTask> { new Goal(false, way), new Goal(false, way) };
        // Repeated because the planner draws at random: a single pass could miss a wrong choice.
        for (int i = 0; i < 50; i++)
        {
            var task = Planner.FilterActions(goals);
            Assert.IsType<P_NOTHING>(task);
            Assert.Equal(ActionPlayerEnum.NEUTRAL, task.MyAction);
        }
        // A goal that fails shuts off its methods: their preconditions are not even evaluated,
        // although this one would have held.
        Assert.Equal(0, way.checks);
        // The separate stages answer null when nothing can be chosen, whether no goal holds or the
        // list is empty. FilterActions turns that into a P_NOTHING task, so its caller gets a task
        // to run.
        Assert.Null(Planner.DecomposeCtask(goals));
        Assert.Null(Planner.ComprobateMethod(new List<Method>()));
        Assert.Null(Planner.NextAction(new List<PrimitiveTask>()));
    }

    [Fact]
    public void ADrawnMethodThatFails_GivesDoNothing_WithoutTryingTheOther()
    {
        var failing = new Way(false, new Step(ActionPlayerEnum.KICK_UP));
        var passing = new Way(true, new Step(ActionPlayerEnum.KICK_DOWN));
        var goals = new List<CompoundTask> { new Goal(true, failing, passing) };
        int nothing = 0;
        for (int i = 0; i < 400; i++)
        {
            int before = failing.checks + passing.checks;
            int failingBefore = failing.checks;
            var task = Planner.FilterActions(goals);
            // One method is tested per step, never a second after a failure.
            Assert.Equal(before + 1, failing.checks + passing.checks);
            // Whichever counter moved tells which method was drawn. If it was the failing one, the
            // step must end in P_NOTHING even though the other method would have passed.
            if (failing.checks > failingBefore)
            {
                Assert.IsType<P_NOTHING>(task);
                nothing++;
            }
            else Assert.Equal(ActionPlayerEnum.KICK_DOWN, task.MyAction);
        }
        // An even draw gives about 200 failures in 400 steps with a standard deviation of 10, so
        // the range allows five deviations either way.
        Assert.InRange(nothing, 150, 250);
    }

    [Fact]
    public void ADrawnTaskThatFails_GivesDoNothing()
    {
        var ok = new Step(ActionPlayerEnum.KICK_UP);
        var refused = new Step(ActionPlayerEnum.KICK_DOWN) { holds = false };
        var way = new Way(true, ok);
        // The method now holds two tasks, one of them refused. The method itself passes, so a
        // P_NOTHING can come only from the task draw.
        way.PtasksToDecompose.Add(refused);
        var goals = new List<CompoundTask> { new Goal(true, way) };
        double rate = Rate(() => Planner.FilterActions(goals) is P_NOTHING, 2000);
        // Half the draws should hit the refused task. Over 2000 tries the rate's standard
        // deviation is about 0.011, which leaves the range more than four deviations on each side.
        Assert.InRange(rate, 0.45, 0.55);
    }

    [Fact]
    public void OfTwoGoalsThatHold_EachIsChosenHalfTheTime_AndAFrozenHumanIsAlwaysWalkedAt()
    {
        var both = new List<CompoundTask> { new C_Stand(), new C_Stand() };
        // Both goals are of the same type, so the pick is told apart by reference rather than by
        // type.
        double second = Rate(() => Planner.DecomposeCtask(both) == both[1], 4000);
        Assert.InRange(second, 0.47, 0.53);

        // The two walks never hold together: towards a ball ahead, back to one behind.
        var movement = CompoundTaskHelper.C_TaskCollectionMovement;
        // The ball lies 5 units ahead of the cpu, so only the forward walk holds and the draw has
        // a single candidate.
        Place(human: -3f, cpu: 3f, ball: new Vector2(-2f, 0f));
        Human.isFreezing = true;
        for (int i = 0; i < 200; i++) Assert.IsType<C_Forwards>(Planner.DecomposeCtask(movement));
        // The freeze is lifted before the retreat is tested, so that the human counts as free to
        // move. The ball is then 1.5 units behind the cpu.
        Human.isFreezing = false;
        Place(human: -3f, cpu: 1f, ball: new Vector2(2.5f, 0f));
        for (int i = 0; i < 200; i++) Assert.IsType<C_Backwards>(Planner.DecomposeCtask(movement));
    }

    [Fact]
    public void TheInstalledCollections_AreBuiltOnceInOrder()
    {
        // Same compares references: looking a collection up by its type must return the stored
        // list, not a fresh copy with equal contents.
        Assert.Same(CompoundTaskHelper.C_TaskCollectionAction, CompoundTaskHelper.Collection(TypeActionEnum.Normal));
        Assert.Same(CompoundTaskHelper.C_TaskCollectionMovement, CompoundTaskHelper.Collection(TypeActionEnum.Movement));
        // Names are compared in order and with exact letter case, so reordering or renaming a task
        // breaks this test.
        Assert.Equal(new[] { "c_Jump", "c_Attacks" }, CompoundTaskHelper.C_TaskCollectionAction.Select(t => t.Name));
        Assert.Equal(new[] { "c_Backwards", "c_Forwards" }, CompoundTaskHelper.C_TaskCollectionMovement.Select(t => t.Name));
        Assert.Equal(new[] { "M_JumpBallonBack", "m_InterceptJump" }, CompoundTaskHelper.C_TaskCollectionAction[0].Methods.Select(m => m.Name));
        // Reads the first task of each attack method, which shows that the kick up is listed
        // before the kick down.
        var kicks = CompoundTaskHelper.C_TaskCollectionAction[1].Methods.Select(m => m.PtasksToDecompose[0].MyAction);
        Assert.Equal(new[] { ActionPlayerEnum.KICK_UP, ActionPlayerEnum.KICK_DOWN }, kicks);
    }
}
