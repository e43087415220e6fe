/// <summary>
/// The versus set-up: each side's character and superpowers, the stadium, and the pads joining
/// (the first to press A takes the left side, the next the right). Start plays the match.
/// </summary>
public sealed class PopupVersus : Popup
{
    public const string TITLE = "VERSUS";
    public const string START = "START";
    public const string LEFT_TITLE = "PLAYER 1", RIGHT_TITLE = "PLAYER 2";
    /// <summary>
    /// The 3 is only text. TogglePowerup enforces the limit through PowerupHelper.MAX_IN_MATCH, so
    /// a change there needs one here too.
    /// </summary>
    public const string POWERS_CAPTION = "Superpowers (up to 3)";
    public const string NO_POWERS = "No superpowers owned";
    public const string JOIN_HINT = "Gamepads: press A to join (first left, then right)";
    public const string STADIUM_CAPTION = "STADIUM";
    public const string START_MESSAGE = "Kick-off...";
    public const float START_DURATION = 1f;

    /// <summary>
    /// Each of these may be left null; Refresh then skips that widget and still fills the others.
    /// </summary>
    public Text? leftName, rightName, leftInput, rightInput, stadiumName, leftPowersCaption, rightPowersCaption;
    public Image? leftPreview, rightPreview, stadiumPreview;
    /// <summary>
    /// Position i in either list stands for the i-th unlocked superpower, the same index
    /// onClickPowerup takes.
    /// </summary>
    public readonly List<Image> leftPowers = new(), rightPowers = new();

    private VersusSession? _session;
    private List<string> _characters = new();
    private List<int> _stadiums = new();

    public VersusSession? session => _session;

    /// <summary>
    /// Begin hands back a running session if there is one, so earlier choices and seated pads show
    /// up again. The character and stadium lists are read here once and the arrows step through
    /// these copies, so an unlock shows only after the popup is enabled again.
    /// </summary>
    public override void OnEnable()
    {
        base.OnEnable();
        _session = VersusSession.Begin();
        _characters = VersusSession.UnlockedCharacters();
        _stadiums = VersusSession.UnlockedStadiums();
        Refresh();
    }

    /// <summary>
    /// Poll reports nothing, so the seats are compared before and after it; the texts are rebuilt
    /// only on a frame when a pad took a side.
    /// </summary>
    public override void Update()
    {
        if (_session == null) return;
        int left = _session.pads.left, right = _session.pads.right;
        _session.pads.Poll();
        if (left != _session.pads.left || right != _session.pads.right) Refresh();
    }

    /// <summary>This frame's A of a pad joining is not also a press of whatever the focus is on.</summary>
    public bool claimsConfirm() => _session != null && _session.pads.JoinPressed();

    public void onClickLeftPrevious() => StepCharacter(StandSide.Left, -1);
    public void onClickLeftNext() => StepCharacter(StandSide.Left, 1);
    public void onClickRightPrevious() => StepCharacter(StandSide.Right, -1);
    public void onClickRightNext() => StepCharacter(StandSide.Right, 1);
    public void onClickStadiumPrevious() => StepStadium(-1);
    public void onClickStadiumNext() => StepStadium(1);

    public void onClickPowerup(StandSide side, int index)
    {
        var owned = PowerupHelper.listUnlocked;
        // The cast turns a negative index into a huge number, so one comparison rejects both -1
        // and an index past the end.
        if (_session == null || (uint)index >= (uint)owned.Count) return;
        // A refused toggle, such as one more superpower on a full side, leaves the list as it was,
        // and the redraw shows no change.
        _session.TogglePowerup(side, owned[index]);
        Refresh();
    }

    /// <summary>
    /// Unlike Back and Close, this leaves the session alive, because the match and its rematches
    /// read their choices from it after the scene change.
    /// </summary>
    public void onClickStart()
    {
        if (_session == null) return;
        Close();
        if (SoundManager.instance != null) SoundManager.instance.stopMenuMusic();
        SceneHelper.performSceneTransition(SceneHelper.SN_GAMEPLAY, START_MESSAGE, START_DURATION, null);
    }

    /// <summary>Leaving the set-up without playing forgets it.</summary>
    public override bool onBackPress()
    {
        VersusSession.EndCurrent();
        // With the field cleared, Update and the click handlers return early from here on.
        _session = null;
        return base.onBackPress();
    }

    /// <summary>
    /// Forgets the session as Back does, but closes the popup itself instead of leaving that to the
    /// base class.
    /// </summary>
    public void onClickClose()
    {
        VersusSession.EndCurrent();
        _session = null;
        Close();
    }

    private void StepCharacter(StandSide side, int step)
    {
        if (_session == null || _characters.Count == 0) return;
        // An id that is not in the list gives -1; Wrap still brings the stepped index into range.
        int i = _characters.IndexOf(_session.CharacterOf(side));
        _session.SetCharacter(side, _characters[Wrap(i + step, _characters.Count)]);
        Refresh();
    }

    private void StepStadium(int step)
    {
        if (_session == null || _stadiums.Count == 0) return;
        int i = _stadiums.IndexOf(_session.stadiumId);
        _session.stadiumId = _stadiums[Wrap(i + step, _stadiums.Count)];
        Refresh();
    }

    /// <summary>
    /// C#'s remainder keeps the sign of i, hence the second step: with n = 5, -1 gives -1, then 4,
    /// and 5 gives 0. n must not be zero, which the callers ensure by returning on an empty list.
    /// </summary>
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>
    /// Redraws everything from the session, so a handler changes the session first and then calls
    /// this.
    /// </summary>
    private void Refresh()
    {
        if (_session == null) return;
        Side(StandSide.Left, leftName, leftPreview, leftInput, leftPowers, leftPowersCaption);
        Side(StandSide.Right, rightName, rightPreview, rightInput, rightPowers, rightPowersCaption);
        if (stadiumName != null) stadiumName.text = VersusSession.StadiumName(_session.stadiumId);
        if (stadiumPreview != null) stadiumPreview.sprite = UiBuild.Art(MenuContent.BACKGROUND_PREFIX + _session.stadiumId);
    }

    private void Side(StandSide side, Text? name, Image? preview, Text? input, List<Image> powers, Text? caption)
    {
        // Refresh, the only caller, has already checked for null.
        var s = _session!;
        string id = s.CharacterOf(side);
        if (name != null) name.text = VersusSession.CharacterName(id);
        if (preview != null) preview.sprite = UiBuild.Art(CharacterContent.FOLDER + "/" + id + "/preview");
        if (input != null) input.text = InputLine(side, s.pads);
        var owned = PowerupHelper.listUnlocked;
        var chosen = s.PowerupsOf(side);
        if (caption != null) caption.text = owned.Count == 0 ? NO_POWERS : POWERS_CAPTION;
        for (int i = 0; i < powers.Count; i++)
        {
            var image = powers[i];
            bool has = i < owned.Count;
            // Hiding the parent takes the whole slot away, not just the icon. With 4 images and 2
            // superpowers owned, slots 2 and 3 disappear.
            image.transform.parent!.gameObject.SetActive(has);
            if (!has) continue;
            image.sprite = owned[i].icon;
            bool on = chosen.Contains(owned[i]);
            // A chosen superpower shows in full colour, the others faded.
            image.color = on ? Color.white : new Color(1f, 1f, 1f, 0.35f);
        }
    }

    /// <summary>What the side plays with: its pad, or the keys it has in a versus match.</summary>
    public static string InputLine(StandSide side, PadSeats pads)
    {
        // Reads the raw seat, where 0 means no pad; PadOf would return NO_PAD instead.
        int pad = side == StandSide.Left ? pads.left : pads.right;
        var right = Controls.right;
        // The right side has a set of its own, while the left's is derived from the main set with
        // the right's passed in as the one to yield to.
        var set = side == StandSide.Right ? right : Controls.main.For(PlayerControls.NO_PAD, yieldTo: right);
        // Jump lists every key it has, the other actions just their first. Arrows for running and
        // two jump keys, W and Space, would begin "← → run, W/Space jump".
        string keys = First(set, GameAction.RunLeft) + " " + First(set, GameAction.RunRight) + " run, " + All(set, GameAction.Jump)
            + " jump, " + First(set, GameAction.KickUp) + " / " + First(set, GameAction.KickDown) + " kick";
        // A seated pad is named in front of the keys, since the side keeps both.
        return pad != 0 ? "Gamepad " + pad + " and " + keys : keys;
    }

    private static string All(PlayerControls set, GameAction action)
    {
        var keys = set[action].keys;
        return keys.Count > 0 ? string.Join("/", keys.Select(Name)) : "—";
    }

    /// <summary>
    /// The count is checked first because an action with no key bound would make keys[0] throw; it
    /// shows a dash instead.
    /// </summary>
    private static string First(PlayerControls set, GameAction action)
    {
        var keys = set[action].keys;
        return keys.Count > 0 ? Name(keys[0]) : "—";
    }

    // In one line "Left Right run" reads as two sides; the arrows read as keys.
    private static string Name(KeyCode key) => key switch
    {
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        _ => Controls.KeyName(key),
    };
}

/// <summary>One superpower toggle of the versus set-up.</summary>
public sealed class VersusPowerupToggle : MonoBehaviour
{
    public StandSide side;
    /// <summary>
    /// Must equal the position of this toggle's image in the popup's list for that side, or a click
    /// changes a different superpower from the one shown.
    /// </summary>
    public int index;

    public void onClick()
    {
        // The popup is looked up among the parents at each click, so the toggle needs no reference
        // set; outside a PopupVersus the click does nothing.
        var popup = GetComponentInParent<PopupVersus>();
        if (popup != null) popup.onClickPowerup(side, index);
    }
}
