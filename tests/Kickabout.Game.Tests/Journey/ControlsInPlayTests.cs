/// <summary>
/// The human's controls in live play, as the journey's player uses them: keys, the gamepad (the
/// horizontal axis and the keys it drives) and the on-screen stick and buttons, alone and together.
/// </summary>
public sealed class ControlsInPlayTests : GameTestBase
{
    public ControlsInPlayTests() : base(seed: 5)
    {
        GameSetup.Install(Engine);
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true }, 600), "kick-off");
        Host.StepSeconds(0.5f);
    }

    private static PlayerFootballView Human => InitGameplay.instance!.playerViewLeft!;
    private static InputMobileView Controls => IngameUI.instance!.inputMobileView!;
    private InputState Input => Engine.Input;

    private static Vector2 Centre(Component c) => RectTransformUtility.GetScreenRect((RectTransform)c.transform).center;

    /// <summary>A finger down on the stick's area (its base comes to the finger), then pushed right.</summary>
    private void HoldStickRight(int finger)
    {
        var at = Centre(Controls.joystick!);
        Input.PointerDown(finger, at);
        Host.Step();
        Input.PointerMove(finger, at + new Vector2(150f, 0f));
    }

    [Fact]
    public void A_key_moves_and_kicks_the_player_in_the_frame_it_goes_down()
    {
        Input.PressKey(KeyCode.D);
        Host.Step();
        Assert.Equal(1, Human.moveDir);
        Input.PressKey(KeyCode.K);
        Host.Step();
        Assert.True(Human.isAttackingUp);
        Input.ReleaseKey(KeyCode.K);
        Input.ReleaseKey(KeyCode.D);
        Host.Step();
        Assert.Equal(0, Human.moveDir);
    }

    [Fact]
    public void The_on_screen_stick_and_buttons_act_in_the_frame_they_are_touched()
    {
        HoldStickRight(1);
        Host.Step();
        Assert.Equal(1, Human.moveDir);
        Input.PointerDown(2, Centre(Controls.kickUp!));
        Host.Step();
        Assert.True(Human.isAttackingUp);
        Input.PointerUp(2, Centre(Controls.kickUp!));
        Input.PointerUp(1, Centre(Controls.joystick!));
        Host.Step();
        Assert.Equal(0, Human.moveDir);
    }

    [Fact]
    public void The_gamepad_and_the_on_screen_controls_work_side_by_side()
    {
        // The pad's stick runs while a finger kicks on screen...
        Input.SetAxis(InputController.HORIZONTAL_AXIS, 1f);
        Input.PointerDown(2, Centre(Controls.kickDown!));
        Host.Step();
        Assert.Equal(1, Human.moveDir);
        Assert.True(Human.isAttackingDown);
        Input.PointerUp(2, Centre(Controls.kickDown!));
        Input.SetAxis(InputController.HORIZONTAL_AXIS, 0f);
        Host.StepSeconds(0.5f);

        // ...and the on-screen stick runs while the pad's A button (the jump key) jumps.
        HoldStickRight(1);
        Input.PressKey(KeyCode.L);
        Host.Step();
        Assert.Equal(1, Human.moveDir);
        Host.StepSeconds(0.1f);
        Assert.False(Human.IsGround);
        Input.ReleaseKey(KeyCode.L);
        // Both directions at once stand still rather than pick one.
        Input.SetAxis(InputController.HORIZONTAL_AXIS, -1f);
        Host.Step();
        Assert.Equal(0, Human.moveDir);
    }

    [Fact]
    public void Nothing_stays_held_after_the_pause_popup_closes()
    {
        HoldStickRight(1);
        Input.PressKey(KeyCode.D);
        Host.Step();
        Assert.Equal(1, Human.moveDir);

        // The other hand taps pause; both let go while the popup is up.
        var pause = IngameUI.instance!.buttonPause!;
        Input.PointerDown(2, Centre(pause));
        Host.Step();
        Input.PointerUp(2, Centre(pause));
        Host.Step();
        var popup = Object.FindObjectOfType<PopupPause>()!;
        Assert.NotNull(popup);
        Input.PointerUp(1, Centre(popup));
        Input.ReleaseKey(KeyCode.D);
        Host.StepSeconds(0.5f);
        popup.onClickButtonContinue();
        Host.StepSeconds(1f);

        Assert.True(MatchController.instance!.isPlaying);
        Assert.False(Controls.joystick!.isHeld);
        Assert.Equal(0f, Controls.horizontal);
        Assert.Equal(0, Human.moveDir);
    }

    [Fact]
    public void Losing_focus_lets_go_of_every_key_the_stick_and_the_buttons()
    {
        HoldStickRight(1);
        Input.PressKey(KeyCode.A);
        Input.PointerDown(2, Centre(Controls.jump!));
        Host.Step();

        Engine.NotifyFocus(false);
        Host.Step();
        Engine.NotifyFocus(true);
        Host.StepSeconds(0.5f);

        Assert.False(Input.GetKey(KeyCode.A));
        Assert.Equal(0, Input.touchCount);
        Assert.False(Controls.joystick!.isHeld);
        Assert.False(Controls.jump!.isPressed);
        Assert.Equal(0, Human.moveDir);
    }
}
