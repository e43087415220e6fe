/// <summary>
/// Turns keys, the gamepad and the on-screen controls into the human players' actions, once per
/// frame while play is live: the left player alone, or in a versus match a seat for each side,
/// each read by the same code from its own set of bindings.
/// </summary>
public sealed class InputController : Entity
{
    /// <summary>One human player and where its input comes from.</summary>
    public sealed class Seat
    {
        public readonly PlayerFootballView player;
        /// <summary>Its bindings; null reads the table's player one as it stands.</summary>
        public readonly PlayerControls? controls;
        public readonly PowerupUI? slots;
        /// <summary>Only the single player has the on-screen controls and the analogue stick.</summary>
        public readonly bool touchAndAxis;

        public Seat(PlayerFootballView player, PlayerControls? controls, PowerupUI? slots, bool touchAndAxis)
        {
            this.player = player;
            this.controls = controls;
            this.slots = slots;
            this.touchAndAxis = touchAndAxis;
        }

        public PlayerControls Controls => controls ?? global::Controls.main;
    }

    public const string HORIZONTAL_AXIS = "Horizontal";

    public Pair<PlayerFootballView, PlayerFootballView> Players;
    public BallView? BallView;
    public Coroutine? inputRoutine;
    public InputMobileView? inputMobileView;
    public MatchController? MatchController;
    public ScoreBoardController? ScoreBoardController;

    private readonly FrameRoutine _updateInput;
    private readonly List<Seat> _seats = new(2);

    public IReadOnlyList<Seat> Seats => _seats;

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
        _seats.Add(new Seat(players.m_a, null, null, touchAndAxis: true));
    }

    /// <summary>Both players human: each side reads its own bindings and its own superpower slots.</summary>
    public void SetVersusSeats(PlayerControls left, PlayerControls right, PowerupUI? leftSlots, PowerupUI? rightSlots)
    {
        _seats.Clear();
        _seats.Add(new Seat(Players.m_a, left, leftSlots, touchAndAxis: false));
        _seats.Add(new Seat(Players.m_b, right, rightSlots, touchAndAxis: false));
    }

    public void StartInput() => inputRoutine = StartRoutine(_updateInput);

    public void StopInput() => StopRoutine(inputRoutine);

    /// <summary>At the end of normal time a player on the ground stops; one in the air lands as it flies.</summary>
    public void GoneInput()
    {
        for (int i = 0; i < _seats.Count; i++)
        {
            var human = _seats[i].player;
            if (!human.IsGround) continue;
            human.moveDir = 0;
            human.UpdateAnimation();
        }
    }

    internal void ReadFrame()
    {
        for (int i = 0; i < _seats.Count; i++) ReadSeat(_seats[i]);
    }

    /// <summary>One frame of a seat's input: direction first, then at most one action, jump before kicks.</summary>
    private void ReadSeat(Seat seat)
    {
        var human = seat.player;
        var view = seat.touchAndAxis ? inputMobileView : null;
        float stick = view != null ? view.horizontal : 0f;
        // The gamepad's analogue stick arrives on the engine's horizontal axis, which also follows the run keys.
        float axis = seat.touchAndAxis ? Input.GetAxisRaw(HORIZONTAL_AXIS) : 0f;
        var controls = seat.Controls;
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
        ReadSuperpowerKeys(controls, seat.slots);
    }

    private static void ReadSuperpowerKeys(PlayerControls controls, PowerupUI? slots)
    {
        for (int slot = 0; slot < PowerupUI.MAX_SLOTS; slot++)
        {
            if (!controls.Down(GameAction.Superpower1 + slot)) continue;
            var ui = slots ?? (IngameUI.instance != null ? IngameUI.instance.powerupUI : null);
            if (ui == null || slot >= ui.powerupButtons.Count) continue;
            // The key does what its button does, and only when the button could be pressed (a used
            // or empty slot is switched off).
            var button = ui.powerupButtons[slot].button;
            if (button != null && button.IsInteractable() && button.isActiveAndEnabled) ui.onClickPowerup(slot);
        }
    }
}
