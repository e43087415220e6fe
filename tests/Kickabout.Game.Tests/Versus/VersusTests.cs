/*
 * Exercises versus play from a pad joining, through a whole match, to the result popup and the way
 * back to the menu. The seat tests work on a bare PadSeats, while the match tests go through
 * StartVersus, which begins a session, seats pads, picks superpowers, and only then loads the
 * gameplay scene and steps to kick-off. From there a test feeds keys through Engine.Input, or
 * writes score and clock straight into the match, and steps the host until the expected state
 * shows. The session is static and outlasts a scene load, so a rematch keeps it and returning to
 * the menu has to clear it.
 */
using System.Text.Json;
using Halvix.Analytics;
using Kickabout.Engine.Tests;

/// <summary>Two people on one machine: the pads' sides, both players under their own keys, the result that pays nothing.</summary>
public sealed class VersusTests : RewardTestBase
{
    public VersusTests() : base(seed: 5) { }

    /// <summary>
    /// The simulated input device: keys set here are seen by the game when the host next steps.
    /// </summary>
    private InputState In => Engine.Input;

    /// <summary>
    /// A seat value of 0 means empty. For the presses 1, 2, 2, 1, pad 1 takes the left and pad 2
    /// the right, and the last two presses change nothing because both pads are seated. In the last
    /// row 3 and 0 are ignored, so pad 1 still gets the left side.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1 }, 2, 1)]
    [InlineData(new[] { 1, 1, 2 }, 1, 2)] // a second press of a seated pad does not take the other side too
    [InlineData(new[] { 2 }, 2, 0)]
    [InlineData(new[] { 1, 2, 2, 1 }, 1, 2)]
    [InlineData(new[] { 3, 0, 1 }, 1, 0)] // no such pads
    public void The_first_pad_to_join_takes_the_left_the_next_the_right(int[] presses, int left, int right)
    {
        var seats = new PadSeats();
        foreach (int pad in presses) seats.Join(pad);
        Assert.Equal((left, right), (seats.left, seats.right));
        // An empty seat is 0 in the fields but NO_PAD from PadOf, so the expected value is
        // translated before comparing.
        Assert.Equal(left == 0 ? PlayerControls.NO_PAD : left, seats.PadOf(StandSide.Left));
    }

    [Fact]
    public void Pads_join_by_pressing_A_and_that_press_is_claimed_only_while_it_joins()
    {
        var seats = new PadSeats();
        In.TapKey(KeyCode.Joystick2Button0);
        Host.Step();
        // JoinPressed is asked before and after Poll within the same frame. Pad 2's A is still
        // down both times, but once Poll has seated the pad the press no longer counts as a join,
        // which leaves it free to act as a confirm.
        Assert.True(seats.JoinPressed());
        seats.Poll();
        Assert.Equal((2, 0), (seats.left, seats.right));
        Assert.False(seats.JoinPressed(), "a seated pad's A confirms as usual");
        // A new frame, so that the earlier press of A is over before the next key is tapped.
        Host.Step();
        In.TapKey(KeyCode.Joystick1Button1); // B joins nothing
        Host.Step();
        seats.Poll();
        In.TapKey(KeyCode.Joystick1Button0);
        Host.Step();
        seats.Poll();
        Assert.Equal((2, 1), (seats.left, seats.right));
    }

    /// <summary>
    /// The first step lets the game see the key; the second gives whatever the press set off a
    /// frame to take effect before the caller checks it.
    /// </summary>
    private void Tap(KeyCode key)
    {
        In.TapKey(key);
        Host.Step();
        Host.Step();
    }

    [Fact]
    public void From_the_menu_by_keys_alone_with_a_pad_joining_whose_A_presses_nothing_else()
    {
        PlayerPrefs.SetString("display_name", "Key Pair");
        Engine.Scenes.LoadSceneNow(SceneHelper.SN_MENU);
        Host.StepSeconds(0.5f);
        // The navigator belongs to the event system of the loaded scene, so it is fetched only
        // after the menu has come up.
        var nav = EventSystem.current!.navigator;
        Tap(KeyCode.DownArrow); // the ring comes up on PLAY
        Tap(KeyCode.LeftArrow); // VERSUS sits just left of it
        Assert.Equal("ButtonVersus", nav.focused!.name);
        Tap(KeyCode.Return);
        Assert.True(Host.StepUntil(() => Object.FindObjectOfType<PopupVersus>() is { isActiveAndEnabled: true }, 120), "the set-up opens");
        // The popup is active before it has finished opening; the wait lets the focus settle on
        // START before it is read.
        Host.StepSeconds(0.6f);
        var setUp = Object.FindObjectOfType<PopupVersus>()!;
        Assert.Equal("ButtonStart", nav.focused!.name);

        // The second pad's A, as the window reports it: that pad's code and the any-pad one (Confirm's).
        In.TapKey(KeyCode.Joystick2Button0);
        Tap(KeyCode.JoystickButton0); // it joins, and presses nothing
        Assert.Equal((2, 0), (setUp.session!.pads.left, setUp.session.pads.right));
        Assert.Equal("Gamepad 2 and A D run, L/W/Space jump, K / J kick", setUp.leftInput!.text);
        // Longer than a start takes, so if the joining press had also triggered START, the scene
        // would have changed by now.
        Host.StepSeconds(PopupVersus.START_DURATION + 0.5f);
        Assert.Equal(SceneHelper.SN_MENU, Engine.Scenes.ActiveScene.name);
        Assert.True(setUp.isActiveAndEnabled, "the set-up is still open");

        Tap(KeyCode.Return);
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true, versus: true }, 900), "START plays a versus match");
        // The seat taken in the set-up popup has to reach the match through the static session.
        Assert.Equal(2, VersusSession.Current!.pads.left);
    }

    /// <summary>
    /// Begins a versus session and steps it to kick-off. The pad numbers are written straight into
    /// the seats, without a join press, and 0 leaves a side on the keyboard. The left side takes
    /// one superpower and the right side two, which the slot and key hint checks depend on. It
    /// writes preferences itself, so a test that compares the store has to take its snapshot after
    /// this call.
    /// </summary>
    private VersusSession StartVersus(int leftPad = 0, int rightPad = 0)
    {
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 0); // a lesson would show in single play; versus has none
        PlayerPrefs.SetInt(PopupResult.KEY_TUTORIAL, 1);
        // Everything is owned before the picks below, because they index listUnlocked up to 4 and
        // would be out of range on a shorter list.
        SuperpowerDebug.ownAll = true;
        SuperpowerDebug.Apply();
        var session = VersusSession.Begin();
        session.pads.left = leftPad;
        session.pads.right = rightPad;
        session.TogglePowerup(StandSide.Left, PowerupHelper.listUnlocked[0]);
        session.TogglePowerup(StandSide.Right, PowerupHelper.listUnlocked[3]);
        session.TogglePowerup(StandSide.Right, PowerupHelper.listUnlocked[4]);
        // The session is complete before the scene loads, as the match takes its mode, pads and
        // superpowers from it.
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true }, 600), "kick-off");
        return session;
    }

    /// <summary>
    /// A snapshot of the whole preference store as text. The leading letter records the kind, so
    /// the integer 1 becomes "i1" and the string 1 becomes "s1", and a change of type alone also
    /// makes two snapshots differ.
    /// </summary>
    private Dictionary<string, string> Store() => Engine.Prefs.Keys.ToDictionary(k => k, k => Engine.Prefs.GetKind(k) switch
    {
        PrefsValueKind.Int => "i" + Engine.Prefs.GetInt(k),
        PrefsValueKind.Float => "f" + Engine.Prefs.GetFloat(k),
        _ => "s" + Engine.Prefs.GetString(k),
    });

    /// <summary>
    /// Holds a key for 20 frames and returns how far the player moved in x: positive is to the
    /// right, negative to the left. The two frames after the release let the key go before the next
    /// reading.
    /// </summary>
    private float Walk(PlayerFootballView p, KeyCode key)
    {
        float x = p.transform.position.x;
        In.PressKey(key);
        Host.Step(20);
        In.ReleaseKey(key);
        Host.Step(2);
        return p.transform.position.x - x;
    }

    [Fact]
    public void Each_side_runs_on_its_own_keys_and_the_computer_plays_neither()
    {
        StartVersus();
        var init = InitGameplay.instance!;
        var left = init.playerViewLeft!;
        var right = init.playerViewRight!;
        Assert.False(right.player!.isCPU);
        Assert.Equal(2, init.InputController!.Seats.Count);

        // A computer player would have started moving within these 60 frames, so a direction of 0
        // shows that nothing steers the right side.
        Host.Step(60);
        Assert.Equal(0, right.moveDir); // nobody is at the right player's keys
        Assert.True(Walk(left, KeyCode.D) > 0.3f, "D runs the left player");
        // The arrows are the right player's now, though the table gives them to the left player too.
        float rightBefore = right.transform.position.x, leftBefore = left.transform.position.x;
        Assert.True(Walk(right, KeyCode.LeftArrow) < -0.3f, "Left arrow runs the right player");
        // The left player must stay where it was while the right one runs, equal to two decimals.
        Assert.Equal(leftBefore, left.transform.position.x, 2);
        Assert.NotEqual(rightBefore, right.transform.position.x);

        // Superpowers: 8 is the right player's first slot, 1 the left player's, and each filled slot says so.
        var hud = IngameUI.instance!;
        // Gives null when the slot has no hint object, so a null in the expected values below
        // stands for an unfilled slot: one is filled on the left, two on the right.
        string? Hint(PowerupUI row, int i) => row.powerupButtons[i].transform.Find(SuperpowerContent.KEY_HINT_NAME)?.GetComponent<Text>()?.text;
        Assert.Equal(("1", null), (Hint(hud.powerupUI!, 0), Hint(hud.powerupUI!, 1)));
        Assert.Equal(("8", "9", null), (Hint(hud.powerupUIRight!, 0), Hint(hud.powerupUIRight!, 1), Hint(hud.powerupUIRight!, 2)));
        Assert.True(hud.powerupUIRight!.gameObject.activeSelf);
        Assert.Same(right, hud.powerupUIRight.playerView);
        In.TapKey(KeyCode.Alpha8);
        Host.Step();
        Assert.False(hud.powerupUIRight.powerupButtons[0].button!.interactable, "the right player's slot is used");
        Assert.True(hud.powerupUI!.powerupButtons[0].button!.interactable, "the left player's is not");
        // Passes if the second slot is hidden or if it is shown but disabled; only a visible,
        // usable slot would fail.
        Assert.False(hud.powerupUI.powerupButtons[1].gameObject.activeSelf && hud.powerupUI.powerupButtons[1].button!.interactable,
            "the left player took one superpower");

        // Either side's pause key pauses.
        In.TapKey(KeyCode.Backspace);
        Host.Step(2);
        Assert.False(MatchController.instance!.isPlaying);
    }

    [Fact]
    public void A_goal_counts_for_the_side_that_scored_though_neither_side_is_the_computer()
    {
        StartVersus();
        var match = MatchController.instance!;
        // Places the ball behind the goal line of either net. The sign of line.x points away from
        // midfield, so for a line at x = -6 the ball lands at -6.4 and for one at 6 at 6.4, moving
        // outward at speed 2 in both cases. Body and transform are set together so that the two
        // agree on where the ball is before the next physics step.
        void Score(NetView net)
        {
            // Just inside the net, under the bar: the goal watcher sees it on its next look.
            var line = net.goalThreshold.position;
            float inside = line.x + Mathf.Sign(line.x) * 0.4f;
            match.ballView.rb.position = new Vector2(inside, line.y - 0.6f);
            match.ballView.transform.position = new Vector3(inside, line.y - 0.6f, 0f);
            match.ballView.rb.velocity = new Vector2(Mathf.Sign(line.x) * 2f, 0f);
        }
        Score(match.NetController.goalViewLeft);
        // The match keeps its single-player names in versus: goalHuman is the left player's score
        // and goalCPU the right player's.
        Assert.True(Host.StepUntil(() => match.Match.goalCPU == 1, 120), "the right player scored in the left net");
        Assert.Equal(0, match.Match.goalHuman);
        // The second goal can only count once play is live again, so the restart is awaited first.
        Assert.True(Host.StepUntil(() => match.isPlaying, 600), "play restarts");
        // Nobody at the keys, nobody moves: the restart starts no computer player on either side.
        var right = match.Players.m_b;
        // Checked on every frame and not just at the end, since a computer player could move or
        // kick briefly and be still again by the last one.
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            Assert.Equal(0, right.moveDir);
            Assert.False(right.isAttackingUp || right.isAttackingDown);
        }
        Score(match.NetController.goalViewRight);
        Assert.True(Host.StepUntil(() => match.Match.goalHuman == 1, 120), "the left player scored in the right net");
        Assert.Equal(1, match.Match.goalCPU);
    }

    /// <summary>
    /// The three rows cover a win for each side and a draw; left goes into goalHuman and right into
    /// goalCPU.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "PLAYER 1 WINS!")]
    [InlineData(0, 3, "PLAYER 2 WINS!")]
    [InlineData(1, 1, "DRAW!")]
    public void The_result_names_the_winner_pays_nothing_and_writes_no_progression(int left, int right, string winner)
    {
        // Set before the match and read again after the result, so a versus score that adjusted
        // the difficulty of the single-player game would show.
        var pack = AIDifficultyData.difficultyPack = AIDifficultyPack.Lv7; // as the last single-player match left it
        StartVersus();
        // Taken after StartVersus, whose own writes would otherwise count as changes made by the
        // match.
        int gold = GoldHelper.golds, gems = GemHelper.gems, matches = ClientUser.main.numMatches, wins = ClientUser.main.numWin;
        int counted = MatchCounter.GetActualCount();
        var store = Store();

        var match = MatchController.instance!.Match;
        match.goalHuman = left;
        match.goalCPU = right;
        // One second is left on the clock, so the match ends by its own timer and takes the normal
        // path to the result.
        match.seconds = 1;
        Assert.True(Host.StepUntil(() => Object.FindObjectOfType<PopupVersusResult>() is { gameObject.activeInHierarchy: true }, 600), "the result opens");
        // Rewards or saves that come a little after the popup opens have time to happen before the
        // values are compared.
        Host.StepSeconds(2f);
        var popup = Object.FindObjectOfType<PopupVersusResult>()!;

        Assert.Equal(winner, popup.winner!.text);
        Assert.Null(Object.FindObjectOfType<PopupResult>());
        Assert.Equal((gold, gems, matches, wins, counted), (GoldHelper.golds, GemHelper.gems, ClientUser.main.numMatches, ClientUser.main.numWin, MatchCounter.GetActualCount()));
        Assert.Equal(pack, AIDifficultyData.difficultyPack);
        Assert.Equal(store, Store());
        // StartVersus set this to 0, and it must still be 0: a versus match does not mark the
        // single-player lesson as seen.
        Assert.Equal(0, PlayerPrefs.GetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 0));

        // A rematch is another versus match with the same choices; the menu ends them.
        popup.onClickRematch();
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true, versus: true } m && m.Match.goalHuman == 0, 900), "the rematch kicks off");
        Assert.NotNull(VersusSession.Current);
        // Compared with the snapshot from before the result, so neither the result nor the restart
        // may have written anything.
        Assert.Equal(store, Store());
    }

    [Fact]
    public void Going_back_to_the_menu_ends_versus_and_the_next_match_is_against_the_computer()
    {
        StartVersus();
        var match = MatchController.instance!.Match;
        match.seconds = 1;
        Assert.True(Host.StepUntil(() => Object.FindObjectOfType<PopupVersusResult>() is { gameObject.activeInHierarchy: true }, 600));
        Host.StepSeconds(1f);
        Object.FindObjectOfType<PopupVersusResult>()!.onClickMenu();
        Assert.True(Host.StepUntil(() => Engine.Scenes.ActiveScene.name == SceneHelper.SN_MENU, 600));
        // A few frames in the menu scene, so that its start-up has run before the session is
        // expected to be gone.
        Host.Step(3);
        Assert.Null(VersusSession.Current);
        // Enters a match the way the menu does, with no session left, so the right side has to be
        // the computer again.
        MenuUI.enterGameplay();
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true }, 900));
        Assert.True(MatchController.instance!.Players.m_b.player!.isCPU);
        Assert.False(MatchController.instance.versus);
    }

    [Fact]
    public void A_pad_pulled_out_mid_match_pauses_it()
    {
        // Connected before the match begins, so that pulling it out later is a change from present
        // to absent.
        In.SetPadConnected(1, true);
        StartVersus(leftPad: 1);
        Host.Step(30);
        Assert.True(MatchController.instance!.isPlaying);
        // The left player's pad drives the left player only.
        In.PressKey(PlayerControls.PadCode(PadButton.DPadRight, 1));
        Host.Step(10);
        // Read while the button is still held: 1 is to the right, and the right player's 0 shows
        // the pad does not reach the other side.
        Assert.Equal(1, InitGameplay.instance!.playerViewLeft!.moveDir);
        Assert.Equal(0, InitGameplay.instance.playerViewRight!.moveDir);
        In.ReleaseKey(PlayerControls.PadCode(PadButton.DPadRight, 1));

        In.SetPadConnected(1, false);
        Host.Step(2);
        Assert.False(MatchController.instance.isPlaying);
        var pause = Object.FindObjectOfType<PopupPause>()!;
        Assert.True(pause.gameObject.activeInHierarchy);

        // Continue plays on without it (that side on its keys) ...
        pause.onClickButtonContinue();
        // Play resumes some time after the click, and the pad is still missing; continuing must
        // not pause again at once for the same absence.
        Host.StepSeconds(1f);
        Assert.True(MatchController.instance.isPlaying);
        Assert.True(Walk(InitGameplay.instance.playerViewLeft, KeyCode.D) > 0.3f, "the left player on its keys");
        // ... and a pad that comes back and goes again pauses again.
        In.SetPadConnected(1, true);
        Host.Step(2);
        Assert.True(MatchController.instance.isPlaying);
        In.SetPadConnected(1, false);
        Host.Step(2);
        Assert.False(MatchController.instance.isPlaying);
    }

    [Fact]
    public void A_versus_match_sends_none_of_the_single_player_matchs_events()
    {
        // The start-up object has started analytics on the local stand-ins (in memory: no data folder).
        Host.StepSeconds(1.5f);
        Assert.NotNull(AnalyticTracker.instance);
        var platform = (LocalAnalyticsPlatform)AnalyticsModule.m_instance!.platform!;
        // Reads the journal anew on each call and keeps the names of the logEvent lines only, so
        // the later call also sees events logged after the first.
        List<string> Sent() => platform.amplitudeSdk.journal.lines
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("call").GetString() == "logEvent")
            .Select(e => e.GetProperty("event").GetString()!).ToList();

        StartVersus();
        In.TapKey(KeyCode.Alpha1); // a superpower cast
        Host.Step();
        var match = MatchController.instance!.Match;
        match.goalHuman = 1;
        match.seconds = 1;
        Assert.True(Host.StepUntil(() => Object.FindObjectOfType<PopupVersusResult>() is { gameObject.activeInHierarchy: true }, 600));
        Host.StepSeconds(1f);
        // Confirms that the key really used the slot; without this, a missing use_superpower event
        // would prove nothing.
        Assert.False(IngameUI.instance!.powerupUI!.powerupButtons[0].button!.interactable, "the superpower was cast");
        Assert.DoesNotContain(Sent(), e => e is "match_start" or "match_end" or "use_superpower");
        // The same events from a single-player match do arrive here.
        AnalyticTracker.trackMatchEnd(StatusMatchEnum.Win);
        Host.Step();
        Assert.Contains("match_end", Sent());
    }
}
