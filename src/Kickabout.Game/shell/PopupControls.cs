/// <summary>
/// The controls list: every action with its keys and pad buttons. Pressing one of an action's two
/// buttons waits for the next key (or pad button) and binds it, unless another action of the same
/// group holds it, which the status line names. Escape cancels the wait. "RESET TO DEFAULTS"
/// brings back the shipped table. Every change is stored at once. The match column shows the left
/// player's set or, switched, the right player's set of a versus match.
/// </summary>
public class PopupControls : Popup
{
    public const string TITLE = "CONTROLS";
    public const string RESET = "RESET TO DEFAULTS";
    public const string HINT = "Pick a key or button, then press the new one.";
    public const string WAIT_KEY = "Press a key…";
    public const string WAIT_PAD = "Press a button…";
    public const string MATCH_LEFT = "Match: left player", MATCH_RIGHT = "Match: right player (versus)";
    public const string SHOW_RIGHT = "RIGHT PLAYER'S KEYS", SHOW_LEFT = "LEFT PLAYER'S KEYS";
    public const string VERSUS_CLASH = " (the right player's in versus).";

    /// <summary>Whose match actions the list shows: 0 the left player, 1 the right.</summary>
    public int seat;
    public Text? matchHeading;
    public Text? seatButtonLabel;

    /// <summary>Each action's two labels, in the order of <see cref="GameAction"/>.</summary>
    public List<Text> keyLabels = new();
    public List<Text> padLabels = new();
    public Text? status;

    private GameAction? _waiting;
    private bool _waitingForPad;
    private int _waitStartFrame;

    /// <summary>The window keeps this one: fullscreen on and off.</summary>
    public const KeyCode WINDOW_KEY = KeyCode.F11;

    private static readonly KeyCode[] KeyboardCodes = Enum.GetValues<KeyCode>()
        .Where(k => k > KeyCode.None && k < KeyCode.Mouse0 && k != WINDOW_KEY).Distinct().ToArray();
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();

    /// <summary>The action waiting for its new key or button, if any.</summary>
    public GameAction? waiting => _waiting;

    public override void OnEnable()
    {
        base.OnEnable();
        CancelWait();
        Show(HINT);
        Refresh();
    }

    public override void OnDisable()
    {
        CancelWait();
        base.OnDisable();
    }

    /// <summary>Waits for the next key for <paramref name="action"/> (a button press does this).</summary>
    public void waitForKey(GameAction action) => BeginWait(action, pad: false);

    public void waitForPad(GameAction action) => BeginWait(action, pad: true);

    public void onClickSeat()
    {
        CancelWait();
        seat = 1 - seat;
        Refresh();
        Show(HINT);
    }

    private PlayerControls SetOf(GameAction action) =>
        PlayerControls.GroupOf(action) == ActionGroup.Match ? Controls.players[seat] : Controls.main;

    public void onClickReset()
    {
        CancelWait();
        Controls.ResetToDefaults();
        Refresh();
        Show("Controls reset to defaults.");
    }

    public override bool onBackPress()
    {
        // The back key while waiting only cancels the wait (the Update saw it first).
        if (_waiting is not null) return false;
        return base.onBackPress();
    }

    public override void Update()
    {
        if (_waiting is not { } action || Time.frameCount == _waitStartFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            CancelWait();
            Show(HINT);
            return;
        }
        if (_waitingForPad)
        {
            foreach (var b in PadButtons)
                if (Input.GetKeyDown(PlayerControls.PadCode(b, 0))) { Bind(action, null, b); return; }
            return;
        }
        foreach (var k in KeyboardCodes)
            if (Input.GetKeyDown(k)) { Bind(action, k, null); return; }
    }

    private void BeginWait(GameAction action, bool pad)
    {
        CancelWait();
        _waiting = action;
        _waitingForPad = pad;
        _waitStartFrame = Time.frameCount;
        Controls.capturing = true;
        var labels = pad ? padLabels : keyLabels;
        if ((int)action < labels.Count) labels[(int)action].text = pad ? WAIT_PAD : WAIT_KEY;
        Show(PlayerControls.Caption(action) + ": " + (pad ? "press the new pad button (Esc cancels)" : "press the new key (Esc cancels)"));
    }

    private void Bind(GameAction action, KeyCode? key, PadButton? button)
    {
        var controls = SetOf(action);
        // In versus the right player's keys are taken from the left player's set: not one that would leave it an action without a key.
        if (key is { } taken && seat == 1 && PlayerControls.GroupOf(action) == ActionGroup.Match
            && Controls.main.ActionLeftWithoutKeys(controls, action, taken) is { } bare)
        {
            CancelWait();
            Show(Controls.KeyName(taken) + " would leave the left player no key for " + PlayerControls.Caption(bare) + ".");
            return;
        }
        var holder = key is { } k ? controls.BindKey(action, k) : controls.BindPad(action, button!.Value);
        string name = key is { } kk ? Controls.KeyName(kk) : Controls.PadName(button!.Value);
        CancelWait();
        if (holder is { } other)
        {
            Show(name + " is already used for " + PlayerControls.Caption(other) + ".");
            Refresh();
            return;
        }
        Controls.Save();
        Refresh();
        // Single play may use any key; in versus the right player's keys are theirs, so say so.
        bool versusClash = key is { } mine && seat == 0 && PlayerControls.GroupOf(action) == ActionGroup.Match && Controls.right.HoldsMatchKey(mine);
        Show(PlayerControls.Caption(action) + " is now " + name + (versusClash ? VERSUS_CLASH : "."));
    }

    private void CancelWait()
    {
        if (_waiting is null) return;
        _waiting = null;
        Controls.EndCapture();
        Refresh();
    }

    private void Refresh()
    {
        if (matchHeading != null) matchHeading.text = seat == 0 ? MATCH_LEFT : MATCH_RIGHT;
        if (seatButtonLabel != null) seatButtonLabel.text = seat == 0 ? SHOW_RIGHT : SHOW_LEFT;
        foreach (var action in Enum.GetValues<GameAction>())
        {
            var b = SetOf(action)[action];
            int i = (int)action;
            if (i < keyLabels.Count) keyLabels[i].text = b.keys.Count > 0 ? string.Join(" / ", b.keys.Select(Controls.KeyName)) : "—";
            if (i < padLabels.Count) padLabels[i].text = b.pads.Count > 0 ? string.Join(" / ", b.pads.Select(Controls.PadName)) : "—";
        }
    }

    private void Show(string message)
    {
        if (status != null) status.text = message;
    }
}
