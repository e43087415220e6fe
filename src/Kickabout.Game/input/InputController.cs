/// <summary>
/// Turns keys, the gamepad and the on-screen controls into the human (left) player's actions,
/// once per frame while play is live.
/// </summary>
public sealed class InputController : Entity
{
    public const string HORIZONTAL_AXIS = "Horizontal";

    public Pair<PlayerFootballView, PlayerFootballView> Players;
    public BallView? BallView;
    public Coroutine? inputRoutine;
    public InputMobileView? inputMobileView;
    public MatchController? MatchController;
    public ScoreBoardController? ScoreBoardController;

    private readonly FrameRoutine _updateInput;

    public InputController(InputMobileView? inputMobileView, Pair<PlayerFootballView, PlayerFootballView> players,
        BallView? ballView, MatchController? matchController, ScoreBoardController? scoreBoardController)
    {
        _updateInput = new FrameRoutine(ReadFrame);
        this.inputMobileView = inputMobileView;
        Players = players;
        BallView = ballView;
        MatchController = matchController;
        ScoreBoardController = scoreBoardController;
        Input.multiTouchEnabled = true;
    }

    public void StartInput() => inputRoutine = StartRoutine(_updateInput);

    public void StopInput() => StopRoutine(inputRoutine);

    /// <summary>At the end of normal time a player on the ground stops; one in the air lands as it flies.</summary>
    public void GoneInput()
    {
        var human = Players.m_a;
        if (!human.IsGround) return;
        human.moveDir = 0;
        human.UpdateAnimation();
    }

    /// <summary>One frame of input: direction first, then at most one action, jump before kicks.</summary>
    internal void ReadFrame()
    {
        var human = Players.m_a;
        var view = inputMobileView;
        float stick = view != null ? view.horizontal : 0f;
        // The gamepad's analogue stick arrives on the engine's horizontal axis, which also follows the run keys.
        float axis = Input.GetAxisRaw(HORIZONTAL_AXIS);
        var controls = Controls.main;
        bool left = controls.Held(GameAction.RunLeft) || stick < 0f || axis < 0f;
        bool right = controls.Held(GameAction.RunRight) || stick > 0f || axis > 0f;
        if (left == right) human.Move(0);
        else human.Move(left ? -1 : 1);

        var jump = view != null ? view.jump : null;
        var kickUp = view != null ? view.kickUp : null;
        var kickDown = view != null ? view.kickDown : null;
        if (controls.Down(GameAction.Jump) || (jump != null && jump.isPressed))
        {
            human.Jump();
            if (jump != null) jump.isPressed = false;
        }
        else if (controls.Down(GameAction.KickUp) || (kickUp != null && kickUp.isPressed))
        {
            if (kickUp != null) kickUp.isPressed = false;
            human.KickUp();
        }
        else if (controls.Down(GameAction.KickDown) || (kickDown != null && kickDown.isPressed))
        {
            if (kickDown != null) kickDown.isPressed = false;
            human.KickDown();
        }
        ReadSuperpowerKeys(controls);
    }

    private static void ReadSuperpowerKeys(PlayerControls controls)
    {
        for (int slot = 0; slot < PowerupUI.MAX_SLOTS; slot++)
        {
            if (!controls.Down(GameAction.Superpower1 + slot)) continue;
            var ui = IngameUI.instance != null ? IngameUI.instance.powerupUI : null;
            if (ui == null || slot >= ui.powerupButtons.Count) continue;
            // The key does what its button does, and only when the button could be pressed (a used
            // or empty slot is switched off).
            var button = ui.powerupButtons[slot].button;
            if (button != null && button.IsInteractable() && button.isActiveAndEnabled) ui.onClickPowerup(slot);
        }
    }
}
