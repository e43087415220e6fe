/// <summary>
/// Keyboard and gamepad play of every screen and popup, on the global canvas beside the back key:
/// the focus moves with the Menu actions, Confirm presses what is focused, and a ring shows where the
/// focus is while keys lead. The mouse or a finger takes over the moment it moves or presses.
/// The match's own controls (joystick, kick buttons, pause button) are not focus targets: they have keys.
/// </summary>
public sealed class MenuNavigator : MonoBehaviour
{
    public const string RING_ART = "UI/focus_ring";
    /// <summary>Reference pixels the ring stands off its target.</summary>
    public const float RING_MARGIN = 12f;
    /// <summary>Seconds a held Menu key waits before repeating, then between repeats.</summary>
    public const float REPEAT_DELAY = 0.4f, REPEAT_INTERVAL = 0.12f;

    /// <summary>Targets covering this much of the screen get no ring.</summary>
    public const float FULL_SCREEN_SHARE = 0.8f;

    public RectTransform? ring;

    private GameAction? _heldMove;
    private float _nextRepeat;
    private bool _keysLead;
    // A field's Enter ends its edit before this runs: that Enter is the field's, not a press.
    private bool _wasEditing;
    private InputField? _coveredField;

    private static readonly GameAction[] Moves = { GameAction.FocusUp, GameAction.FocusDown, GameAction.FocusLeft, GameAction.FocusRight };

    /// <summary>The focus ring is showing (keys lead).</summary>
    public bool keysLead => _keysLead;

    /// <summary>The buttons a screen or popup starts its focus on: the way forward.</summary>
    public static readonly string[] PRIMARY_BUTTONS =
        { "ButtonPlay", "ButtonContinue", "ButtonConfirm", "ButtonOk", "ButtonDone", "ButtonRematch", "ButtonSelect", "ButtonStart" };

    public override void Awake()
    {
        var nav = Navigator;
        if (nav is null) return;
        nav.accept = Accept;
        nav.preferred = IsPrimary;
    }

    private static bool IsPrimary(GameObject go) =>
        Array.IndexOf(PRIMARY_BUTTONS, go.name) >= 0 || (go.transform.parent is { } p && Array.IndexOf(PRIMARY_BUTTONS, p.gameObject.name) >= 0);

    private static FocusNavigator? Navigator => EventSystem.current?.navigator;

    /// <summary>Targets the menus may focus: not the match's controls, nor a popup's dimmed surround.</summary>
    private static bool Accept(GameObject go)
    {
        if (go.name == Popup.BACKGROUND_NAME) return false;
        var hud = IngameUI.instance;
        if (hud == null) return true;
        return !Under(go, hud.inputMobileView != null ? hud.inputMobileView.gameObject : null)
            && !Under(go, hud.staticJoystick)
            && !Under(go, hud.buttonPause != null ? hud.buttonPause.gameObject : null)
            && !Under(go, hud.powerupUI != null ? hud.powerupUI.gameObject : null);
    }

    private static bool Under(GameObject go, GameObject? root)
    {
        if (root == null) return false;
        for (var t = go.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, root)) return true;
        return false;
    }

    public override void Update()
    {
        var nav = Navigator;
        if (nav is null) return;
        nav.accept ??= Accept;
        nav.preferred ??= IsPrimary;
        if (PointerActive()) _keysLead = false;
        if (Controls.capturing) { UpdateRing(nav); return; }

        var field = EditedField();
        // A field under another popup (or the scene change's panel) takes no keys: its Enter would
        // confirm a popup out of sight. It takes them again once it is uncovered.
        if (field is not null && nav.IsCovered(field.gameObject))
        {
            if (EventSystem.current is { alreadySelecting: false } es) es.SetSelectedGameObject(null);
            _coveredField = field;
            field = null;
        }
        else if (field is null && _coveredField != null)
        {
            if (!_coveredField.isActiveAndEnabled) _coveredField = null;
            else if (!nav.IsCovered(_coveredField.gameObject))
            {
                _coveredField.ActivateInputField();
                _coveredField = null;
                field = EditedField();
            }
        }
        bool moved = false;
        foreach (var move in Moves)
        {
            // Left and right move the caret of a field being edited, and its letters are typing.
            if (field is not null && move is GameAction.FocusLeft or GameAction.FocusRight) continue;
            if (field is not null ? Controls.main.DownUntyped(move) : Controls.Down(move)) { Step(nav, move); _heldMove = move; _nextRepeat = Time.unscaledTime + REPEAT_DELAY; moved = true; }
        }
        if (!moved && _heldMove is { } held)
        {
            if (!Controls.Held(held)) _heldMove = null;
            else if (Time.unscaledTime >= _nextRepeat)
            {
                Step(nav, held);
                _nextRepeat = Time.unscaledTime + REPEAT_INTERVAL;
            }
        }
        // Confirm in a field is the field's own Enter (and Space a space).
        bool wasEditing = _wasEditing;
        _wasEditing = field is not null;
        if (field is null && !wasEditing && Controls.Down(GameAction.Confirm) && !PadJoining())
        {
            if (!_keysLead) Lead(nav);
            else nav.Press();
        }
        // Live play's keys run and jump: no looking for targets every frame then (a lesson's tap
        // still takes Enter, which looks when pressed).
        if (_keysLead && !LivePlay())
        {
            nav.Validate();
            FollowNewWayForward(nav);
            // The focus on a text field is editing it: typing goes there, as after a tap on it.
            if (nav.focused is { } f && f.GetComponent<InputField>() is { isFocused: false } input && !Controls.capturing)
                input.ActivateInputField();
        }
        UpdateRing(nav);
    }

    // The versus set-up seats a pad by its A; that press is not also a Confirm.
    private static bool PadJoining() => Object.FindObjectOfType<PopupVersus>() is { isActiveAndEnabled: true } setUp && setUp.claimsConfirm();

    private static bool LivePlay() => MatchController.instance is { isPlaying: true };

    // Frames between looks for a newly shown way forward (a look raycasts every target).
    private const int WAY_FORWARD_INTERVAL = 6;
    private readonly List<GameObject> _primariesSeen = new(4);
    private readonly List<GameObject> _primariesNow = new(4);

    /// <summary>
    /// A way forward that appears while the player looks at something else (the Continue under an
    /// opened box) takes the focus, as it would be the next thing a finger taps.
    /// </summary>
    private void FollowNewWayForward(FocusNavigator nav)
    {
        if (Time.frameCount % WAY_FORWARD_INTERVAL != 0) return;
        _primariesNow.Clear();
        var targets = nav.Targets();
        for (int i = 0; i < targets.Count; i++)
            if (IsPrimary(targets[i].gameObject)) _primariesNow.Add(targets[i].gameObject);
        var current = nav.focused;
        // Only when the player has stayed on one thing: a screen that just opened keeps its own start.
        bool settled = current != null && ReferenceEquals(current, _focusAtLastLook) && EditedField() is null;
        if (settled && !IsPrimary(current!))
            foreach (var p in _primariesNow)
                if (!_primariesSeen.Contains(p)) { nav.Focus(p); break; }
        _primariesSeen.Clear();
        _primariesSeen.AddRange(_primariesNow);
        _focusAtLastLook = nav.focused;
    }

    private GameObject? _focusAtLastLook;

    private void Step(FocusNavigator nav, GameAction move)
    {
        if (!_keysLead)
        {
            // On the pitch with no popup up, the arrows are the player's legs, not a menu's.
            if (IngameUI.instance != null && BackPressHandler.listeners.Count == 0) return;
            Lead(nav);
            return;
        }
        var before = nav.focused;
        if (!nav.Validate()) return;
        if (slider(nav.focused) is { } s && move is GameAction.FocusLeft or GameAction.FocusRight)
        {
            float step = (s.maxValue - s.minValue) / 10f;
            s.value += move == GameAction.FocusRight ? step : -step;
            return;
        }
        nav.Move(Direction(move));
        // Leaving a field being edited ends the edit, as a tap elsewhere would.
        if (!ReferenceEquals(before, nav.focused) && before?.GetComponent<InputField>() is { isFocused: true }
            && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, before))
            es.SetSelectedGameObject(null);
    }

    private static Slider? slider(GameObject? go) => go != null ? go.GetComponent<Slider>() : null;

    /// <summary>The first key press only shows where the focus is.</summary>
    private void Lead(FocusNavigator nav)
    {
        _keysLead = true;
        var field = EditedField();
        if (field is not null) nav.Focus(field.gameObject);
        nav.Validate();
    }

    private static Vector2 Direction(GameAction move) => move switch
    {
        GameAction.FocusUp => Vector2.up,
        GameAction.FocusDown => Vector2.down,
        GameAction.FocusLeft => Vector2.left,
        _ => Vector2.right,
    };

    private static InputField? EditedField()
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        var field = selected != null ? selected.GetComponent<InputField>() : null;
        return field is { isFocused: true } ? field : null;
    }

    private static bool PointerActive() =>
        Input.GetMouseButtonDown(0) || Input.touchCount > 0 || (Input.mousePresent && Input.mousePositionDelta.sqrMagnitude > 4f);

    private void UpdateRing(FocusNavigator nav)
    {
        if (ring == null) return;
        var target = _keysLead ? nav.focused : null;
        if (target == null)
        {
            if (ring.gameObject.activeSelf) ring.gameObject.SetActive(false);
            return;
        }
        var r = nav.focusedRect;
        // A tap-anywhere surface (a lesson's "tap to continue") takes Confirm without a ring round the screen.
        if (r.width * r.height >= FULL_SCREEN_SHARE * Screen.width * Screen.height)
        {
            if (ring.gameObject.activeSelf) ring.gameObject.SetActive(false);
            return;
        }
        if (!ring.gameObject.activeSelf) ring.gameObject.SetActive(true);
        ring.SetAsLastSibling();
        var parent = ring.parent as RectTransform;
        if (parent is null) return;
        var scale = parent.lossyScale;
        float sx = scale.x != 0 ? scale.x : 1, sy = scale.y != 0 ? scale.y : 1;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(r.x + r.width / 2f, r.y + r.height / 2f), out var local)) return;
        ring.anchorMin = ring.anchorMax = new Vector2(0.5f, 0.5f);
        ring.pivot = new Vector2(0.5f, 0.5f);
        // Local to the canvas's centre (the parent's pivot).
        var pr = parent.rect;
        ring.anchoredPosition = local - new Vector2(pr.x + pr.width / 2f, pr.y + pr.height / 2f);
        ring.sizeDelta = new Vector2(r.width / sx + 2 * RING_MARGIN, r.height / sy + 2 * RING_MARGIN);
    }

    /// <summary>Builds the ring on the global canvas.</summary>
    public static MenuNavigator AddTo(GameObject canvasRoot)
    {
        var nav = canvasRoot.AddComponent<MenuNavigator>();
        var rt = UiBuild.Rect("FocusRing", canvasRoot.transform, UiBuild.Centre, Vector2.zero, new Vector2(100f, 100f));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UiBuild.Sliced(RING_ART, 56f);
        image.type = Image.Type.Sliced;
        image.raycastTarget = false;
        UiBuild.Pulse(rt.gameObject, 1.04f, 0.45f);
        rt.gameObject.SetActive(false);
        nav.ring = rt;
        return nav;
    }
}
