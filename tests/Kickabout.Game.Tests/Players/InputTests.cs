/// <summary>
/// Drives the human player through keys, gamepad axis and touches, and checks what the
/// InputController makes of them. The constructor puts the mobile view on a canvas, joins it to
/// both players and starts the input routine; a test then changes the input state, steps the host
/// and reads the player. On-screen buttons leave a press in isPressed until the routine takes it,
/// while a key press counts only in its own frame. The routine carries out one action per pass, so
/// the order among jump and kicks matters.
/// </summary>
public sealed class InputTests : PlayerPitchTestBase
{
    /// <summary>
    /// The player under control. The other one is the second of the pair and must not react to this
    /// input.
    /// </summary>
    private readonly PlayerFootballView _human;
    private readonly PlayerFootballView _cpu;
    private readonly InputMobileView _view;
    private readonly InputController _input;
    private InputState In => Engine.Input;

    public InputTests()
    {
        (_human, _cpu) = SpawnBoth();
        // The prefab must be registered before it can be loaded a few lines below.
        InputContent.Register(Engine.Resources);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        _view = Object.Instantiate(Engine.Resources.Load<GameObject>(InputContent.INPUT_MOBILE_VIEW)!, canvas.transform).GetComponent<InputMobileView>()!;
        Engine.UI.Refresh();
        _input = new InputController(_view, new Pair<PlayerFootballView, PlayerFootballView>(_human, _cpu), null, null, null);
        // The routine is already running, with one frame behind it, when a test begins.
        _input.StartInput();
        Host.Step();
    }

    /// <summary>
    /// The middle of a control on the screen, used as the place where a finger lands.
    /// </summary>
    private Vector2 ScreenOf(Component c) => RectTransformUtility.GetScreenRect((RectTransform)c.transform).center;

    [Fact]
    public void MultiTouchIsSwitchedOn() => Assert.True(Input.multiTouchEnabled);

    /// <summary>
    /// Opposite directions cancel out, also when one comes from the letters and the other from the
    /// arrows. The empty row shows that no key means standing still.
    /// </summary>
    public static TheoryData<KeyCode[], int> DirectionKeys() => new()
    {
        { [KeyCode.A], -1 },
        { [KeyCode.D], 1 },
        { [KeyCode.A, KeyCode.D], 0 },
        { [KeyCode.LeftArrow], -1 },
        { [KeyCode.RightArrow], 1 },
        { [KeyCode.A, KeyCode.RightArrow], 0 },
        { [], 0 },
    };

    [Theory]
    [MemberData(nameof(DirectionKeys))]
    public void KeysChooseTheDirection(KeyCode[] keys, int dir)
    {
        foreach (var k in keys) In.PressKey(k);
        Host.Step();
        Assert.Equal(dir, _human.moveDir);
        Assert.Equal(0, _cpu.moveDir);
    }

    /// <summary>
    /// Only the sign of the axis counts: 0.8 and -0.3 become 1 and -1, so a light push runs as fast
    /// as a full one.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1)]
    [InlineData(-0.3f, -1)]
    public void GamepadStickMoves(float axis, int dir)
    {
        In.SetAxis("Horizontal", axis);
        Host.Step();
        Assert.Equal(dir, _human.moveDir);
    }

    [Fact]
    public void OnScreenStick_MovesByItsSign_AndAKeyTheOtherWayStops()
    {
        var area = _view.joystick!;
        var centre = ScreenOf(area);
        In.BeginTouch(3, centre);
        Host.Step();
        var stickBase = area.background!;
        Assert.True(stickBase.gameObject.activeSelf);
        Assert.False(area.staticJoystick!.activeSelf);
        In.MoveTouch(3, centre + new Vector2(-60f, 0f));
        // The stick's own value is checked after this step and the player's direction one step
        // later, which leaves the routine a frame to read the new value.
        Host.Step();
        Assert.True(area.Horizontal < 0f);
        Host.Step();
        Assert.Equal(-1, _human.moveDir);
        Assert.True(area.nodeFocusRight!.itemNegative!.activeSelf);
        Assert.False(area.nodeFocusRight.itemPositive!.activeSelf);

        // The stick still pulls left, so the key for the right brings the sum to 0 instead of
        // taking over.
        In.PressKey(KeyCode.D);
        Host.Step();
        Assert.Equal(0, _human.moveDir);
        In.ReleaseKey(KeyCode.D);

        In.EndTouch(3, centre + new Vector2(-60f, 0f));
        // Two steps again: one for the stick to return to 0, one for the player to follow.
        Host.Step(2);
        Assert.Equal(0f, area.Horizontal);
        Assert.Equal(0, _human.moveDir);
        Assert.True(area.staticJoystick.activeSelf);
        Assert.False(stickBase.gameObject.activeSelf);
    }

    [Fact]
    public void StickAndButtonHeldTogether_WithTwoFingers()
    {
        var centre = ScreenOf(_view.joystick!);
        In.BeginTouch(1, centre);
        Host.Step();
        In.MoveTouch(1, centre + new Vector2(80f, 0f));
        // The second finger lands in the same frame in which the first one drags. Each touch keeps
        // its own id, so the press must not end the drag.
        In.BeginTouch(2, ScreenOf(_view.jump!));
        Host.Step(2);
        Assert.Equal(1, _human.moveDir);
        Assert.True(_human.rb!.velocity.y > 5f, $"{_human.StatusPlayerEnum} {_view.jump!.isPressed} {Input.touchCount}");
    }

    [Theory]
    [InlineData(KeyCode.L)]
    [InlineData(KeyCode.W)]
    [InlineData(KeyCode.UpArrow)]
    [InlineData(KeyCode.Space)]
    public void JumpKeys(KeyCode key)
    {
        In.PressKey(key);
        Host.Step();
        Assert.Equal(StatusPlayerEnum.JUMP, _human.StatusPlayerEnum);
        // The status alone could change without a push, so the upward speed is checked as well.
        Assert.True(_human.rb!.velocity.y > 5f);
    }

    [Theory]
    [InlineData(KeyCode.K, true)]
    [InlineData(KeyCode.J, false)]
    public void KickKeys(KeyCode key, bool up)
    {
        In.PressKey(key);
        Host.Step();
        Assert.Equal(up, _human.isAttackingUp);
        Assert.Equal(!up, _human.isAttackingDown);
        // Held, it does not kick again once the window closes: a kick needs a new press.
        Host.StepSeconds(0.4f);
        Assert.False(_human.isAttackingUp || _human.isAttackingDown);
    }

    /// <summary>
    /// The flags are set directly, without touches, so both presses surely reach the same pass. The
    /// jump goes first; the kick stays latched and is taken, and its flag cleared, one frame later.
    /// </summary>
    [Fact]
    public void JumpAndKickUpInOneFrame_JumpNow_KickNextFrame()
    {
        _view.jump!.isPressed = true;
        _view.kickUp!.isPressed = true;
        Host.Step();
        Assert.Equal(StatusPlayerEnum.JUMP, _human.StatusPlayerEnum);
        Assert.False(_human.isAttackingUp);
        Assert.True(_view.kickUp.isPressed);
        Host.Step();
        Assert.True(_human.isAttackingUp);
        Assert.False(_view.kickUp.isPressed);
    }

    /// <summary>
    /// Of two kicks in one pass, the upward one wins.
    /// </summary>
    [Fact]
    public void KeysInOneFrame_FollowTheSameOrder()
    {
        In.PressKey(KeyCode.K);
        In.PressKey(KeyCode.J);
        Host.Step();
        Assert.True(_human.isAttackingUp);
        // A key press is not latched: the kick down pressed with it is gone.
        Host.Step();
        Assert.False(_human.isAttackingDown);
    }

    [Fact]
    public void HoldingTheJumpButton_JumpsOnce()
    {
        In.BeginTouch(0, ScreenOf(_view.jump!));
        Host.Step();
        // The routine has taken the press and cleared the flag although the finger is still down,
        // which is why holding the button cannot jump again.
        Assert.False(_view.jump!.isPressed);
        Assert.Equal(StatusPlayerEnum.JUMP, _human.StatusPlayerEnum);
        // IsGround may still be true just after take-off, so a landing also requires that the
        // player is no longer rising. The ten frames that follow, with the finger still held,
        // would show a second jump.
        Assert.True(Host.StepUntil(() => _human.IsGround && _human.rb!.velocity.y <= 0f, 120));
        Host.Step(10);
        Assert.True(_human.IsGround);
        In.EndTouch(0, ScreenOf(_view.jump));
        Host.Step();
        In.BeginTouch(0, ScreenOf(_view.jump));
        Host.Step();
        // Passes once the player is off the ground or moving up, so lifting the finger and
        // pressing anew does jump.
        Assert.False(_human.IsGround && _human.rb!.velocity.y <= 0f);
    }

    /// <summary>
    /// Up takes back the press that Down latched, and neither Exit nor OnClick sets it again. No
    /// step lies in between, so the routine never sees it.
    /// </summary>
    [Fact]
    public void PressAndReleaseBeforeTheRoutineRuns_IsLost()
    {
        var button = _view.kickDown!;
        _view.ChangeStatus(button, StatusButtonsEnum.Down);
        _view.ChangeStatus(button, StatusButtonsEnum.Up);
        _view.ChangeStatus(button, StatusButtonsEnum.Exit);
        _view.ChangeStatus(button, StatusButtonsEnum.OnClick);
        Host.Step();
        Assert.False(_human.isAttackingDown);
    }

    [Fact]
    public void ButtonPress_PlaysItsPressAnimation()
    {
        var button = _view.kickUp!;
        In.BeginTouch(0, ScreenOf(button));
        Host.Step();
        Assert.True(button.animator!.GetCurrentAnimatorStateInfo(0).IsName(ButtonMobile.PRESSED_STATE));
    }

    [Fact]
    public void ALatchedPressWaitsForTheRoutine_AndMatchEndClearsIt()
    {
        // With the routine stopped nobody takes the press, and it survives five frames.
        _input.StopInput();
        _view.jump!.isPressed = true;
        Host.Step(5);
        Assert.True(_human.IsGround);
        _input.StartInput();
        // Checked without a step: StartInput makes its first pass within the call.
        Assert.Equal(StatusPlayerEnum.JUMP, _human.StatusPlayerEnum);
        Host.StepSeconds(1f);

        // The routine is stopped first, so the flags can only be cleared by the event and not by
        // being carried out.
        _input.StopInput();
        _view.kickUp!.isPressed = _view.kickDown!.isPressed = _view.jump.isPressed = true;
        EventManager.TriggerEvent(GameEvent.MATCH_ENDED);
        Assert.False(_view.kickUp.isPressed || _view.kickDown.isPressed || _view.jump.isPressed);
        EventManager.TriggerEvent(GameEvent.GAME_PAUSE);
    }

    [Fact]
    public void DisabledPanel_IsHalfSeeThroughAndDeaf()
    {
        _view.setButtonEnabled(false);
        Assert.Equal(InputMobileView.DISABLED_ALPHA, _view.canvasGroup!.alpha);
        In.BeginTouch(0, ScreenOf(_view.jump!));
        Host.Step();
        Assert.True(_human.IsGround);
        Assert.False(_view.jump!.isPressed);
        // The finger must be lifted and a frame must pass, so that the next touch with the same id
        // counts as a new press on the enabled panel.
        In.EndTouch(0, ScreenOf(_view.jump));
        Host.Step();

        _view.setButtonEnabled(true);
        Assert.Equal(1f, _view.canvasGroup.alpha);
        In.BeginTouch(0, ScreenOf(_view.jump));
        Host.Step();
        Assert.Equal(StatusPlayerEnum.JUMP, _human.StatusPlayerEnum);
    }

    [Fact]
    public void EndOfTime_StopsAPlayerOnTheGroundOnly()
    {
        _human.Move(1);
        // With no key held the running routine would set the direction to 0 itself, so it is
        // stopped to leave GoneInput as the only cause.
        _input.StopInput();
        _input.GoneInput();
        Assert.Equal(0, _human.moveDir);

        _human.Move(1);
        _human.Jump();
        Host.Step(5);
        _input.GoneInput();
        // Five frames after the jump the player is in the air and keeps its direction, so the leap
        // is not cut short.
        Assert.Equal(1, _human.moveDir);
    }
}
