namespace Kickabout.Engine;

/// <summary>
/// A text label. The host draws <see cref="text"/> at <see cref="effectiveFontSize"/> inside the
/// rectangle, placed by <see cref="alignment"/>; an <see cref="Outline"/> or <see cref="Shadow"/> on
/// the same object adds the effect.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string _stored = "";
    private int _fontSize = 14;
    private string? _font;
    private FontStyle _fontStyle = FontStyle.Normal;
    private float _lineSpacing = 1f;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    // Characters set by SetText and not made into a string yet; -1 when there are none.
    private char[]? _chars;
    private int _charCount = -1;

    // What the text asks of a layout follows these: a change lays the canvas out again.
    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_charCount < 0 && string.Equals(_stored, value, StringComparison.Ordinal)) return;
            _charCount = -1;
            _stored = value;
            UISystem.LayoutChanged();
        }
    }

    /// <summary>
    /// Sets the label to a copy of <paramref name="chars"/> (a count shown every frame, formatted into
    /// a buffer). The same text again changes nothing; a new one is made into a string only when
    /// something reads it (drawing, layout, <see cref="text"/>), so a label nobody looks at makes none.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (_charCount < 0 ? chars.SequenceEqual(_stored) : chars.SequenceEqual(_chars.AsSpan(0, _charCount))) return;
        if (_chars is null || _chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 16)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        UISystem.LayoutChanged();
    }

    /// <summary>Makes room for <see cref="SetText"/> texts of up to <paramref name="chars"/> characters now, not on first use.</summary>
    public void ReserveChars(int chars)
    {
        if (_chars is null || _chars.Length < chars) _chars = new char[Math.Max(chars, 16)];
    }

    private string _text
    {
        get
        {
            if (_charCount >= 0)
            {
                _stored = new string(_chars!, 0, _charCount);
                _charCount = -1;
            }
            return _stored;
        }
    }

    /// <summary>A font name for hosts with several fonts; null is the game's font.</summary>
    public string? font
    {
        get => _font;
        set => UISystem.SetLayout(ref _font, value);
    }

    public int fontSize
    {
        get => _fontSize;
        set => UISystem.SetLayout(ref _fontSize, Math.Max(0, value));
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set => UISystem.SetLayout(ref _fontStyle, value);
    }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public float lineSpacing
    {
        get => _lineSpacing;
        set => UISystem.SetLayout(ref _lineSpacing, value);
    }

    public bool supportRichText { get; set; }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set => UISystem.SetLayout(ref _horizontalOverflow, value);
    }
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Shrinks (or grows) the font between the min and max sizes to fit the rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>The size to draw at: <see cref="fontSize"/>, or the best fit when that is on.</summary>
    public int effectiveFontSize
    {
        get
        {
            if (!resizeTextForBestFit || _text.Length == 0) return _fontSize;
            var size = rectTransform.Size;
            var m = Measurer;
            if (ReferenceEquals(_fitText, _text) && _fitSize == size && _fitMin == resizeTextMinSize && _fitMax == resizeTextMaxSize
                && _fitStyle == fontStyle && _fitSpacing == lineSpacing && ReferenceEquals(_fitMeasurer, m) && _fitWrap == horizontalOverflow)
                return _fitResult;
            int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize), best = lo;
            float wrap = horizontalOverflow == HorizontalWrapMode.Wrap ? size.x : float.PositiveInfinity;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                var s = m.Measure(_text, font, mid, fontStyle, lineSpacing, wrap);
                if (s.x <= size.x + 0.01f && s.y <= size.y + 0.01f && (float.IsInfinity(wrap) || WordsFit(m, mid, size.x))) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            _fitText = _text; _fitSize = size; _fitMin = resizeTextMinSize; _fitMax = resizeTextMaxSize;
            _fitStyle = fontStyle; _fitSpacing = lineSpacing; _fitMeasurer = m; _fitWrap = horizontalOverflow;
            return _fitResult = best;
        }
    }

    /// <summary>
    /// A size only fits if no word has to be cut to fit the width: a name broken over two lines
    /// reads as two names. Wrapping may still move whole words to the next line.
    /// </summary>
    private bool WordsFit(ITextMeasurer m, int size, float width)
    {
        var text = _text;
        // One word (a name, a number): itself, without cutting a copy.
        if (text.IndexOf(' ') < 0 && text.IndexOf('\n') < 0)
            return m.Measure(text, font, size, fontStyle, lineSpacing, float.PositiveInfinity).x <= width + 0.01f;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != ' ' && text[i] != '\n') continue;
            if (i > start && m.Measure(text.Substring(start, i - start), font, size, fontStyle, lineSpacing, float.PositiveInfinity).x > width + 0.01f)
                return false;
            start = i + 1;
        }
        return true;
    }

    private string? _fitText;
    private Vector2 _fitSize;
    private int _fitMin, _fitMax, _fitResult;
    private FontStyle _fitStyle;
    private float _fitSpacing;
    private ITextMeasurer? _fitMeasurer;
    private HorizontalWrapMode _fitWrap;

    private MeasureCache _unwrapped, _wrapped;

    private struct MeasureCache
    {
        public string? text;
        public int size;
        public FontStyle style;
        public float spacing, wrap;
        public string? font;
        public ITextMeasurer? measurer;
        public Vector2 result;
    }

    private static ITextMeasurer Measurer => Engine.Current.UI.TextMeasurer;

    private Vector2 Measure(ref MeasureCache cache, float wrap)
    {
        var m = Measurer;
        if (ReferenceEquals(cache.text, _text) && cache.size == _fontSize && cache.style == fontStyle && cache.spacing == lineSpacing
            && cache.wrap.Equals(wrap) && cache.font == font && ReferenceEquals(cache.measurer, m))
            return cache.result;
        cache = new MeasureCache { text = _text, size = _fontSize, style = fontStyle, spacing = lineSpacing, wrap = wrap, font = font, measurer = m };
        cache.result = m.Measure(_text, font, _fontSize, fontStyle, lineSpacing, wrap);
        return cache.result;
    }

    /// <summary>Width of the text on one line per paragraph.</summary>
    public virtual float preferredWidth => Measure(ref _unwrapped, float.PositiveInfinity).x;

    /// <summary>Height of the text broken at the rectangle's current width.</summary>
    public virtual float preferredHeight =>
        Measure(ref _wrapped, horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.Size.x : float.PositiveInfinity).y;

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;

    private protected override void OnUIResetAfterClone()
    {
        base.OnUIResetAfterClone();
        _unwrapped = _wrapped = default;
        _fitText = null;
    }
}
