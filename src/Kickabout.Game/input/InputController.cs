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
        // The gamepad's stick arrives on the engine's horizontal axis (as do A, D and the arrows).
        float axis = Input.GetAxisRaw(HORIZONTAL_AXIS);
        bool left = Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow) || stick < 0f || axis < 0f;
        bool right = Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow) || stick > 0f || axis > 0f;
        if (left == right) human.Move(0);
        else human.Move(left ? -1 : 1);

        var jump = view != null ? view.jump : null;
        var kickUp = view != null ? view.kickUp : null;
        var kickDown = view != null ? view.kickDown : null;
        if (JumpKeyDown() || (jump != null && jump.isPressed))
        {
            human.Jump();
            if (jump != null) jump.isPressed = false;
        }
        else if (Input.GetKeyDown(KeyCode.K) || (kickUp != null && kickUp.isPressed))
        {
            if (kickUp != null) kickUp.isPressed = false;
            human.KickUp();
        }
        else if (Input.GetKeyDown(KeyCode.J) || (kickDown != null && kickDown.isPressed))
        {
            if (kickDown != null) kickDown.isPressed = false;
            human.KickDown();
        }
    }

    private static bool JumpKeyDown() =>
        Input.GetKeyDown(KeyCode.L) || Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.Space);
}
