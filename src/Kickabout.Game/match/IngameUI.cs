using System.Collections;

/// <summary>The match screen's root: the access point for the scoreboard, the on-screen controls and the pause button.</summary>
public sealed class IngameUI : MonoBehaviour
{
    public static IngameUI? instance { get => GameContext.Current.ingameUI; set => GameContext.Current.ingameUI = value; }

    public InputMobileView? inputMobileView;
    public ScoreBoardUI? scoreBoardUI;
    public GameObject? staticJoystick;
    public Button? buttonPause;
    public PowerupUI? powerupUI;
    /// <summary>The right player's slot row, hidden until a match gives that side superpowers.</summary>
    public PowerupUI? powerupUIRight;
    /// <summary>Shows each goal again when replays are on.</summary>
    public GoalReplay? goalReplay;
    /// <summary>Further sets whose pause key pauses (versus: each side's own); player one's always does.</summary>
    public PlayerControls[]? pauseSets;

    /// <summary>Where a side's slot row sits when both sides have one: towards its own corner.</summary>
    public const float SIDE_SLOTS_X = 560f;

    public PowerupUI? ShowRightSlots()
    {
        if (powerupUIRight == null) return null;
        powerupUIRight.gameObject.SetActive(true);
        PlaceSlots(powerupUIRight, StandSide.Right);
        return powerupUIRight;
    }

    /// <summary>The computer's row: under the scoreboard's right half, smaller (the touch controls hold the bottom right).</summary>
    public static readonly Vector2 OPPONENT_SLOTS = new(420f, -200f);
    public const float OPPONENT_SLOTS_SCALE = 0.75f;

    public PowerupUI? ShowOpponentSlots()
    {
        var row = ShowRightSlots();
        if (row != null && row.transform is RectTransform rt)
        {
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            rt.anchoredPosition = OPPONENT_SLOTS;
            rt.localScale = new Vector3(OPPONENT_SLOTS_SCALE, OPPONENT_SLOTS_SCALE, 1f);
        }
        return row;
    }

    public void PlaceSlots(PowerupUI row, StandSide side)
    {
        if (row.transform is RectTransform rt)
            rt.anchoredPosition = new Vector2(side == StandSide.Left ? -SIDE_SLOTS_X : SIDE_SLOTS_X, rt.anchoredPosition.y);
    }

    /// <summary>The pause action of player one or of any further set went down this frame.</summary>
    public bool pauseKeyDown()
    {
        if (Controls.Down(GameAction.Pause)) return true;
        var sets = pauseSets;
        if (sets is null) return false;
        for (int i = 0; i < sets.Length; i++) if (sets[i].Down(GameAction.Pause)) return true;
        return false;
    }

    public override void Awake() => instance = this;

    // The screen is put together after this component exists, so the button is wired when play starts.
    public override void Start()
    {
        if (buttonPause != null) buttonPause.onClick.AddListener(onClickButtonPause);
    }

    /// <summary>Pausing is only for live play: not in the countdown, after a goal, when already paused or after the end.</summary>
    public void onClickButtonPause()
    {
        var match = MatchController.instance;
        if (match is null || !match.isPlaying) return;
        match.pause();
        if (CanvasGlobal.instance != null) CanvasGlobal.instance.openPopupPause();
    }

    /// <summary>The pause key: true when it paused live play (the popup opens as from the button).</summary>
    public bool pauseFromKey()
    {
        if (MatchController.instance is not { isPlaying: true }) return false;
        onClickButtonPause();
        return true;
    }

    // A window left mid-play comes back paused, so the player resumes when ready.
    public override void OnApplicationFocus(bool focused)
    {
        if (!focused) pauseFromKey();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) pauseFromKey();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Play restarts after a goal.</summary>
    public void normalize() => inputMobileView?.setButtonEnabled(true);

    public void disableInputMobileView(float duration) => StartCoroutine(DisableFor(duration));

    private IEnumerator DisableFor(float duration)
    {
        inputMobileView?.setButtonEnabled(false);
        yield return new WaitForSeconds(duration);
        inputMobileView?.setButtonEnabled(true);
    }
}
