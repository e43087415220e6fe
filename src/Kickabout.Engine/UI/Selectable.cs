namespace Kickabout.Engine;

/// <summary>
/// Base of the controls a pointer can operate (buttons, sliders, input fields): the interactable
/// switch, which also follows enclosing canvas groups, and the colour-tint states of a target graphic.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1 }
    public enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private Color _tintFrom = Color.white, _tintTo = Color.white;
    private float _tintElapsed, _tintDuration;
    private bool _tintStarted;
    private Transition _transition = Transition.ColorTint;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;
    private bool _pointerInside, _pointerDown, _selected;
    /// <summary>In the UI system's list of tints to look at this frame.</summary>
    internal bool tintQueued;

    public bool interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; TintChanged(); } }
    }

    public Transition transition
    {
        get => _transition;
        set { if (_transition != value) { _transition = value; TintChanged(); } }
    }

    public ColorBlock colors
    {
        get => _colors;
        set { if (_colors != value) { _colors = value; TintChanged(); } }
    }

    /// <summary>The graphic the tint applies to; the graphic on the same object when none is set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set { _targetGraphic = value; TintChanged(); }
    }

    /// <summary>Same as <see cref="targetGraphic"/> when it is an image.</summary>
    public Image? image
    {
        get => _targetGraphic as Image;
        set => targetGraphic = value;
    }

    protected bool isPointerInside
    {
        get => _pointerInside;
        private set { if (_pointerInside != value) { _pointerInside = value; TintChanged(); } }
    }

    protected bool isPointerDown
    {
        get => _pointerDown;
        private set { if (_pointerDown != value) { _pointerDown = value; TintChanged(); } }
    }

    protected bool hasSelection
    {
        get => _selected;
        private set { if (_selected != value) { _selected = value; TintChanged(); } }
    }

    // The tint is looked at again only when its state or colours change (or while it fades).
    private void TintChanged()
    {
        if (!tintQueued && Engine.CurrentOrNull is { } e) e.UI.QueueTint(this);
    }

    /// <summary>Interactable, with no enclosing canvas group switching interaction off.</summary>
    public virtual bool IsInteractable() => _interactable && owner is not null && UISystem.GroupsAllowInteraction(gameObject);

    /// <summary>
    /// Computed on each read, first match wins: a control that is held, selected and hovered
    /// reports Pressed. Disabled hides the flags without clearing them, so they count again once
    /// interaction is back.
    /// </summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the event system's selection.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        if (es is null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Only taking the selection depends on being interactable; the press itself is recorded
        // either way.
        if (IsInteractable()) eventData.eventSystem.SetSelectedGameObject(gameObject, eventData);
        isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
    public virtual void OnSelect(BaseEventData eventData) => hasSelection = true;
    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;

    /// <summary>
    /// Moves the tint toward the current state's colour (instantly when <paramref name="instant"/>);
    /// true while it is still on its way there.
    /// </summary>
    internal bool UpdateTint(float unscaledDelta, bool instant)
    {
        var g = _targetGraphic;
        if (g is null || g.destroyed) return false;
        if (transition != Transition.ColorTint)
        {
            g.tintColor = Color.white;
            return false;
        }
        var c = colors;
        var target = currentSelectionState switch
        {
            SelectionState.Highlighted => c.highlightedColor,
            SelectionState.Pressed => c.pressedColor,
            SelectionState.Selected => c.selectedColor,
            SelectionState.Disabled => c.disabledColor,
            _ => c.normalColor,
        } * c.colorMultiplier;
        if (!_tintStarted || instant || c.fadeDuration <= 0)
        {
            _tintStarted = true;
            _tintFrom = _tintTo = target;
            _tintElapsed = _tintDuration = 0;
            g.tintColor = target;
            return false;
        }
        // Settled on the state's colour: nothing to do until the state changes.
        if (target == _tintTo && _tintElapsed >= _tintDuration && g.tintColor == target) return false;
        if (target != _tintTo)
        {
            _tintFrom = g.tintColor;
            _tintTo = target;
            _tintElapsed = 0;
            _tintDuration = c.fadeDuration;
        }
        if (_tintElapsed < _tintDuration)
        {
            _tintElapsed += unscaledDelta;
            g.tintColor = Color.Lerp(_tintFrom, _tintTo, _tintDuration > 0 ? _tintElapsed / _tintDuration : 1);
        }
        else g.tintColor = _tintTo;
        // Looked at again next frame, which finds it settled or moves it on.
        return true;
    }

    private protected override void OnUIAwake()
    {
        if (_targetGraphic is null) _targetGraphic = GetComponent<Graphic>();
    }

    private protected override void OnUIEnable()
    {
        var list = UI.selectables;
        // A second entry would make EndFrame advance the fade twice per frame.
        if (!list.Contains(this)) list.Add(this);
        _tintStarted = false;
        UpdateTint(0, true);
    }

    private protected override void OnUIDisable()
    {
        UI.selectables.Remove(this);
        isPointerDown = isPointerInside = false;
        // Gives the selection up only when this object still holds it and no selection change is
        // under way. The flag is cleared below in either case.
        if (hasSelection && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, owner) && !es.alreadySelecting)
            es.SetSelectedGameObject(null);
        hasSelection = false;
        if (_targetGraphic is not null && !_targetGraphic.destroyed) _targetGraphic.tintColor = Color.white;
    }

    private protected override void OnUIResetAfterClone()
    {
        _pointerDown = _pointerInside = _selected = false;
        _tintStarted = false;
        tintQueued = false;
    }
}
