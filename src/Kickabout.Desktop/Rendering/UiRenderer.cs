/*
 * Draws the UI each frame by walking the engine's canvases and their items in list order, so later
 * items cover earlier ones. Render sets the scissor and builds the matrix from a graphic's own
 * units to target pixels, then hands skeletons to the world renderer, images to ShapeWriter and
 * labels to the text renderer. Line breaks and widths are costly to measure, so they are cached
 * per label and dropped after long disuse. It has to run between the batcher's Begin and End, and
 * it leaves the clip set to the whole area.
 */
using Kickabout.Desktop.Art;
using Kickabout.Desktop.Fonts;
using Kickabout.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using KEngine = Kickabout.Engine.Engine;
using UIText = Kickabout.Engine.Text;

namespace Kickabout.Desktop.Rendering;

/// <summary>
/// The UI draw list on top of the world: canvases in order, each graphic with its group alpha,
/// clip rectangle (scissor), fill, nine-slice, outline or shadow, then text laid out with the
/// real font.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>
    /// Cached line breaking for one label. The fields up to Truncate are the inputs it was built
    /// from, which LayoutOf compares to decide on reuse; the rest are results.
    /// </summary>
    private sealed class Layout
    {
        public string? Source;
        public int Px, Size;
        /// <summary>
        /// Width and Height are the box in scaled pixels (label units times canvas scale), not
        /// label units.
        /// </summary>
        public float Width, Height, Spacing;
        public bool Wrap, Rich, AsMeasured, Truncate;
        /// <summary>Glyph scale (at most 1) that keeps lines broken as measured inside the box.</summary>
        public float Fit = 1f;
        public readonly List<string> Lines = new();
        /// <summary>
        /// Runs parallel to Lines, in pixels of the font that draws, before Fit is applied; callers
        /// multiply by Fit themselves.
        /// </summary>
        public readonly List<float> Widths = new();
        /// <summary>
        /// The caret index that CaretX and CaretLine were measured for; -1 means not measured for
        /// these lines yet.
        /// </summary>
        public int CaretIndex = -1;
        public float CaretX;
        public int CaretLine;
        public int LastUsedFrame;
    }

    /// <summary>
    /// Signs applied to an outline's effect distance: an image outline is four copies of the shape
    /// pushed to the diagonals.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets = { new(1, 1), new(-1, 1), new(1, -1), new(-1, -1) };

    private readonly KEngine _engine;
    private readonly ShapeWriter _shapes;
    private readonly ArtLibrary _art;
    private readonly TextRenderer _text;
    private readonly WorldRenderer _world;
    /// <summary>
    /// Keyed by object identity, so two labels with equal contents still keep separate layouts.
    /// </summary>
    private readonly Dictionary<UIText, Layout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIText> _stale = new();
    private int _frame;

    public UiRenderer(KEngine engine, ShapeWriter shapes, ArtLibrary art, TextRenderer text, WorldRenderer world)
    {
        _engine = engine;
        _shapes = shapes;
        _art = art;
        _text = text;
        _world = world;
    }

    public void Render(XRectangle area)
    {
        _frame++;
        var toTarget = WorldRenderer.ScreenToTarget(area);
        var canvases = _engine.UI.Canvases;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            var items = canvas.items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.visible) continue;
                if (item.skeleton is { } skeleton)
                {
                    // In hierarchy order like every other graphic, so a popup opened later covers it.
                    _shapes.Batcher.SetClip(item.clipped ? Clip(area, item.clipRect) : area);
                    if (skeleton.isActiveAndEnabled) _world.DrawSkeleton(toTarget, skeleton, magnified: true);
                    continue;
                }
                if (item.graphic is null) continue;
                // Set for each graphic, clipped or not, so that one item's scissor does not carry
                // over to the next.
                _shapes.Batcher.SetClip(item.clipped ? Clip(area, item.clipRect) : area);
                var m = toTarget.Multiply(item.graphic.rectTransform.worldMatrix);
                switch (item.graphic)
                {
                    case Image img: DrawImage(m, img, item); break;
                    case UIText t: DrawText(m, t, item, canvas.scaleFactor); break;
                }
            }
        }
        _shapes.Batcher.SetClip(area);
        // True once every 512 frames, which keeps the sweep over the cache off most frames.
        if ((_frame & 511) == 0) ForgetUnused();
    }

    /// <summary>A clip rectangle in screen pixels (y up) as a scissor in target pixels, rounded outward.</summary>
    public static XRectangle Clip(XRectangle area, Rect r)
    {
        // The vertical axis flips here. With an area 600 high at Y 0, a clip from yMin 100 to yMax
        // 200.5 gives y0 = floor(399.5) = 399 and y1 = 500, so the partly covered pixel row is
        // kept. The final Intersect keeps the scissor inside the area, and an inverted rectangle
        // becomes zero-sized.
        int x0 = (int)MathF.Floor(area.X + r.xMin), x1 = (int)MathF.Ceiling(area.X + r.xMax);
        int y0 = (int)MathF.Floor(area.Y + area.Height - r.yMax), y1 = (int)MathF.Ceiling(area.Y + area.Height - r.yMin);
        return XRectangle.Intersect(new XRectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), area);
    }

    /// <summary>
    /// An image without a sprite is a plain coloured rectangle from the white region; one whose
    /// sprite the art library cannot supply is skipped, effect included. Effect copies go first so
    /// that the image covers them.
    /// </summary>
    private void DrawImage(in Affine2D m, Image img, in UIDrawItem item)
    {
        var sprite = img.activeSprite;
        ArtRegion region;
        if (sprite is null) region = _art.White;
        else if (!_art.TryGet(sprite, out region)) return;
        if (item.effect is { } fx && fx.isActiveAndEnabled)
        {
            var ec = fx.effectColor;
            // The effect fades either with the graphic's own final alpha or with its group's alpha
            // alone, depending on useGraphicAlpha.
            var effectColor = ColorX.Premultiplied(ec, fx.useGraphicAlpha ? item.color.a : item.groupAlpha);
            var d = fx.effectDistance;
            if (fx is Outline)
                foreach (var o in OutlineOffsets) DrawImageShape(Offset(m, d.x * o.x, d.y * o.y), img, sprite, region, effectColor);
            else
                DrawImageShape(Offset(m, d.x, d.y), img, sprite, region, effectColor);
        }
        DrawImageShape(m, img, sprite, region, ColorX.Premultiplied(item.color));
    }

    /// <summary>The same shape moved by a distance in the graphic's own units.</summary>
    private static Affine2D Offset(in Affine2D m, float dx, float dy) =>
        new(m.a, m.b, m.c, m.d, m.tx + m.a * dx + m.c * dy, m.ty + m.b * dx + m.d * dy);

    private void DrawImageShape(in Affine2D m, Image img, Sprite? sprite, in ArtRegion region, XColor color)
    {
        if (color.A == 0) return;
        var r = img.GetDrawingRect();
        switch (img.type)
        {
            case Image.Type.Sliced when sprite is not null && img.hasBorder:
            {
                var b = sprite.border;
                // Borders are in picture pixels, and this divisor turns them into local units. A
                // 12 pixel border at 100 pixels per unit with multiplier 2 is 12 / 200 = 0.06
                // units, while its picture fraction in a 48 pixel wide sprite stays 12 / 48 =
                // 0.25.
                float ppu = img.pixelsPerUnit * (img.pixelsPerUnitMultiplier > 0 ? img.pixelsPerUnitMultiplier : 1f);
                _shapes.Sliced(m, r.xMin, r.yMin, r.xMax, r.yMax, region, b.x / ppu, b.y / ppu, b.z / ppu, b.w / ppu,
                    b.x / sprite.width, b.y / sprite.height, b.z / sprite.width, b.w / sprite.height, color, img.fillCenter);
                break;
            }
            case Image.Type.Tiled when sprite is not null:
            {
                var native = img.nativeSize;
                // How many times the picture repeats along each side: a 250 wide rectangle with a
                // 100 wide native size gets 2.5 copies, counted from the bottom-left, so the cut
                // copy is at the right. A native size of zero falls back to one copy.
                float sx = native.x > 0 ? r.width / native.x : 1, sy = native.y > 0 ? r.height / native.y : 1;
                _shapes.Tiled(m, r.xMin, r.yMin, r.xMax, r.yMax, region, 0, sx, 0, sy, color);
                break;
            }
            case Image.Type.Filled:
                DrawFilled(m, img, region, color);
                break;
            default:
                _shapes.Rect(m, r.xMin, r.yMin, r.xMax, r.yMax, region, color);
                break;
        }
    }

    private void DrawFilled(in Affine2D m, Image img, in ArtRegion region, XColor color)
    {
        float fill = img.fillAmount;
        if (fill <= 0) return;
        // A linear fill is just a smaller rectangle with matching picture coordinates. The uv
        // rectangle runs upward and ShapeWriter's fractions run down from the top, hence 1 - yMax
        // for the top edge.
        if (img.GetLinearFill(out var lr, out var uv))
        {
            _shapes.Rect(m, lr.xMin, lr.yMin, lr.xMax, lr.yMax, region, uv.xMin, 1 - uv.yMax, uv.xMax, 1 - uv.yMin, color);
            return;
        }
        var r = img.GetDrawingRect();
        // Angles grow counter-clockwise from 0 at the right, so a clockwise fill sweeps by a
        // negative angle.
        float sweepSign = img.fillClockwise ? -1f : 1f;
        float cx = r.center.x, cy = r.center.y, start, total;
        switch (img.fillMethod)
        {
            case Image.FillMethod.Radial90:
                total = 90f;
                // The pivot is a corner, and the start angle is whichever edge of that corner the
                // sweep leaves first. From the top-left the shape lies between 270 and 360
                // degrees: clockwise starts at 0 and falls to -90, counter-clockwise starts at 270
                // and rises to 360.
                switch ((Image.Origin90)img.fillOrigin)
                {
                    case Image.Origin90.TopLeft: cx = r.xMin; cy = r.yMax; start = img.fillClockwise ? 0f : 270f; break;
                    case Image.Origin90.TopRight: cx = r.xMax; cy = r.yMax; start = img.fillClockwise ? 270f : 180f; break;
                    case Image.Origin90.BottomRight: cx = r.xMax; cy = r.yMin; start = img.fillClockwise ? 180f : 90f; break;
                    default: cx = r.xMin; cy = r.yMin; start = img.fillClockwise ? 90f : 0f; break;
                }
                break;
            case Image.FillMethod.Radial180:
                total = 180f;
                // The pivot is the middle of one edge, so only one centre coordinate moves. From
                // the left edge the shape lies between -90 and 90 degrees: clockwise runs from 90
                // down to -90, counter-clockwise from 270 up to 450.
                switch ((Image.Origin180)img.fillOrigin)
                {
                    case Image.Origin180.Left: cx = r.xMin; start = img.fillClockwise ? 90f : 270f; break;
                    case Image.Origin180.Top: cy = r.yMax; start = img.fillClockwise ? 0f : 180f; break;
                    case Image.Origin180.Right: cx = r.xMax; start = img.fillClockwise ? 270f : 90f; break;
                    default: cy = r.yMin; start = img.fillClockwise ? 180f : 0f; break;
                }
                break;
            default:
                total = 360f;
                start = (Image.Origin360)img.fillOrigin switch
                {
                    Image.Origin360.Right => 0f,
                    Image.Origin360.Top => 90f,
                    Image.Origin360.Left => 180f,
                    _ => 270f,
                };
                break;
        }
        // A complete circle covers the whole rectangle, so a single quad replaces the fan of
        // triangles.
        if (fill >= 1f && total >= 360f)
        {
            _shapes.Rect(m, r.xMin, r.yMin, r.xMax, r.yMax, region, color);
            return;
        }
        // A 360 degree fill from the top, clockwise, at 0.25 starts at 90 and sweeps -90, which
        // shows the upper right quarter.
        _shapes.Radial(m, r.xMin, r.yMin, r.xMax, r.yMax, cx, cy, region, start, sweepSign * total * fill, color);
    }

    private static readonly Color SelectionColor = new(0.35f, 0.6f, 1f, 0.55f);

    private void DrawText(in Affine2D m, UIText t, in UIDrawItem item, float canvasScale)
    {
        var source = t.text;
        var field = t.GetComponentInParent<InputField>();
        // Only the field's own text component gets a caret, selection and scrolling; another label
        // under the same field is drawn as ordinary text.
        bool ownField = field is not null && ReferenceEquals(field.textComponent, t);
        bool caret = ownField && field!.isFocused && field.caretVisible;
        // An empty focused field still goes on, because its caret has to be placed from the
        // layout.
        if (string.IsNullOrEmpty(source) && !caret) return;
        // A one-line field never wraps: it scrolls sideways to keep its caret inside.
        bool scrolls = ownField && !field!.multiLine;
        float s = canvasScale > 0 ? canvasScale : 1f;
        int size = t.effectiveFontSize;
        if (size <= 0) return;
        int px = Math.Max(1, (int)MathF.Round(size * s));
        var rect = t.rectTransform.rect;
        bool wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap && !scrolls;
        // Best fit is passed on only for labels outside an input field. Field text therefore keeps
        // Fit at 1, which the caret code relies on when it uses widths unscaled.
        var layout = LayoutOf(t, source ?? "", px, rect.width * s, wrap, t.supportRichText, field is null && t.resizeTextForBestFit, size, s, rect.height * s);
        var font = _text.Font(px);
        float fit = layout.Fit;
        float lineHeight = font.LineHeight * t.lineSpacing * fit;

        // Lines that do not fit the box are cut when the label truncates; the first line always shows.
        int lineCount = layout.Lines.Count;
        if (t.verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0)
            lineCount = Math.Clamp((int)MathF.Floor(rect.height * s / lineHeight + 0.01f), 1, lineCount);
        float blockHeight = lineCount * lineHeight;
        // The alignment value is read as a 3 by 3 grid: divided by 3 it gives the row (top,
        // middle, bottom), and the remainder gives the column (left, centre, right). So 5 is
        // middle right.
        int anchor = (int)t.alignment;
        float boxW = rect.width * s, boxH = rect.height * s;
        float top = (anchor / 3) switch { 0 => 0, 1 => (boxH - blockHeight) / 2, _ => boxH - blockHeight };

        // The glyph scale left over after the canvas's own (a tweened label scale, say).
        float residualX = MathF.Sqrt(m.a * m.a + m.b * m.b) / s, residualY = MathF.Sqrt(m.c * m.c + m.d * m.d) / s;
        // The font is already rasterised at the canvas scale, so only the remainder is applied.
        // With s = 2 and a matrix scale of 3, the glyphs are drawn at 1.5, times Fit.
        var scale = new XVector2(residualX * fit, residualY * fit);
        float rotation = MathF.Atan2(m.b, m.a);

        var color = ColorX.Premultiplied(item.color);
        XColor outlineColor = default;
        float outlineWidth = 0;
        Vector2 shadowOffset = default;
        XColor shadowColor = default;
        if (item.effect is { } fx && fx.isActiveAndEnabled)
        {
            var ec = ColorX.Premultiplied(fx.effectColor, fx.useGraphicAlpha ? item.color.a : item.groupAlpha);
            if (fx is Outline)
            {
                outlineColor = ec;
                // Text outlines are one width in target pixels, so the larger of the two distances
                // is taken and scaled like the glyphs.
                outlineWidth = MathF.Max(MathF.Abs(fx.effectDistance.x), MathF.Abs(fx.effectDistance.y)) * s * residualX;
            }
            else
            {
                shadowColor = ec;
                // Kept in the label's own units and added before the transform, so the shadow
                // turns and scales with the label.
                shadowOffset = fx.effectDistance;
            }
        }

        // Pixels subtracted from each line's x. When an overlong one-line field is unfocused, it
        // equals the aligned start, which cancels the alignment and shows the text from its
        // beginning.
        float shift = 0;
        if (scrolls && field!.isFocused && layout.Lines.Count > 0 && layout.Widths[0] > boxW)
        {
            MeasureCaret(t, field, layout, font);
            float lineW0 = layout.Widths[0];
            float x0 = (anchor % 3) switch { 0 => 0, 1 => (boxW - lineW0) / 2, _ => boxW - lineW0 };
            // Shown from the start while the caret is in the first box width, then following the caret.
            float caretAt = x0 + layout.CaretX;
            // Left aligned, with a 100 pixel box, a 150 pixel line, caret width 1 and the caret at
            // 120: 120 - 98 = 22, so the caret lands at 98, just inside the right edge. The clamp
            // to 0..50 stops the text from leaving a gap at either end.
            shift = Math.Clamp(caretAt - (boxW - field.caretWidth * 2), x0, x0 + lineW0 - boxW);
        }
        else if (scrolls && layout.Lines.Count > 0 && layout.Widths[0] > boxW)
            shift = (anchor % 3) switch { 0 => 0, 1 => (boxW - layout.Widths[0]) / 2, _ => boxW - layout.Widths[0] };

        for (int i = 0; i < lineCount; i++)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            float w = layout.Widths[i] * fit;
            float x = (anchor % 3) switch { 0 => 0, 1 => (boxW - w) / 2, _ => boxW - w } - shift;
            float y = top + i * lineHeight;
            // Back from scaled pixels to the label's own units, then through its transform.
            var local = new Vector2(rect.xMin + x / s, rect.yMax - y / s);
            // The highlight goes down before the glyphs so that they stay readable on top of it,
            // and it spans the whole line.
            if (ownField && field!.allSelected && field.isFocused)
                _shapes.Rect(m, local.x, local.y - lineHeight / s, local.x + w / s, local.y, _art.White, ColorX.Premultiplied(SelectionColor, item.groupAlpha));
            var pos = Apply(m, local);
            if (shadowColor.A > 0)
                _text.Draw(line, px, Apply(m, local + shadowOffset), shadowColor, default, 0, rotation, default, scale);
            _text.Draw(line, px, pos, color, outlineColor, outlineWidth, rotation, default, scale);
        }

        if (caret) DrawCaret(m, t, field!, layout, font, lineHeight, top, boxW, anchor, rect, s, item, shift);
    }

    private void DrawCaret(in Affine2D m, UIText t, InputField field, Layout layout, FontStashSharp.SpriteFontBase font,
        float lineHeight, float top, float boxW, int anchor, Rect rect, float s, in UIDrawItem item, float shift)
    {
        // Repeated here because DrawText measures the caret only for overflowing one-line fields;
        // when it already has, the cached index makes this call nearly free.
        MeasureCaret(t, field, layout, font);
        float lineW = layout.Lines.Count > 0 ? layout.Widths[layout.CaretLine] : 0;
        float x0 = (anchor % 3) switch { 0 => 0, 1 => (boxW - lineW) / 2, _ => boxW - lineW } + layout.CaretX - shift;
        float y0 = top + layout.CaretLine * lineHeight;
        float w = field.caretWidth;
        var caretColor = ColorX.Premultiplied(field.caretColor, item.groupAlpha);
        // Scaled pixels measured down from the box's top-left become label units with y up, as for
        // the text lines.
        float lx = rect.xMin + x0 / s, ly = rect.yMax - y0 / s;
        _shapes.Rect(m, lx, ly - lineHeight / s, lx + w / s, ly, _art.White, caretColor);
    }

    private static void MeasureCaret(UIText t, InputField field, Layout layout, FontStashSharp.SpriteFontBase font)
    {
        int index = Math.Clamp(field.caretPosition, 0, t.text.Length);
        if (layout.CaretIndex != index)
        {
            // Find the caret's line and its distance into it (measured once per caret move).
            int remaining = index, line = 0;
            // Each line passed costs its length plus one for the separator. For lines "ab" and
            // "cd", index 4 becomes 4 - 3 = 1 on the second line, after "c"; index 2 stays at the
            // end of the first. The last line takes whatever is left, clamped to its length.
            while (line < layout.Lines.Count - 1 && remaining > layout.Lines[line].Length)
            {
                remaining -= layout.Lines[line].Length + 1;
                line++;
            }
            var text = layout.Lines.Count > 0 ? layout.Lines[line] : "";
            remaining = Math.Clamp(remaining, 0, text.Length);
            // Between the halves of a surrogate pair the caret steps back one, so that half a
            // character is not measured.
            if (remaining > 0 && remaining < text.Length && char.IsLowSurrogate(text[remaining])) remaining--;
            layout.CaretLine = line;
            layout.CaretX = remaining == 0 ? 0 : font.MeasureString(text[..remaining]).X;
            layout.CaretIndex = index;
        }
    }

    /// <summary>
    /// Returns the label's cached layout, rebuilding it in place when an input that affects it has
    /// changed. Widths and Fit are produced here together and belong to one px size.
    /// </summary>
    private Layout LayoutOf(UIText t, string source, int px, float width, bool wrap, bool rich, bool asMeasured, int size, float canvasScale, float height)
    {
        if (!_layouts.TryGetValue(t, out var l))
        {
            l = new Layout();
            _layouts[t] = l;
        }
        l.LastUsedFrame = _frame;
        bool truncate = t.verticalOverflow == VerticalWrapMode.Truncate;
        // The text is compared by reference, which is cheap; an equal but new string simply causes
        // a rebuild. Width matters to an ordinary label only when it wraps, while a best-fit label
        // also depends on height, spacing and truncation, because they feed Fit.
        if (ReferenceEquals(l.Source, source) && l.Px == px && l.Wrap == wrap && l.Rich == rich && l.AsMeasured == asMeasured
            && (asMeasured
                ? l.Size == size && l.Truncate == truncate && l.Spacing == t.lineSpacing
                  && MathF.Abs(l.Width - width) < 0.5f && MathF.Abs(l.Height - height) < 0.5f
                : !wrap || MathF.Abs(l.Width - width) < 0.5f))
            return l;
        l.Source = source;
        l.Px = px;
        l.Width = width;
        l.Height = height;
        l.Wrap = wrap;
        l.Rich = rich;
        l.AsMeasured = asMeasured;
        l.Size = size;
        l.Truncate = truncate;
        l.Spacing = t.lineSpacing;
        // The same index in new text is a different place, so the caret must be measured again.
        l.CaretIndex = -1;
        l.Fit = 1f;
        var text = rich ? TextLayout.StripTags(source) : source;
        _text.Fallback?.Cover(text);
        if (!asMeasured)
        {
            // The half pixel of slack keeps rounding from breaking a line that exactly fills the
            // box.
            TextLayout.Break(_text.Font(px), text, wrap ? width + 0.5f : float.PositiveInfinity, l.Lines, l.Widths);
            return l;
        }
        // Glyph advances round to whole pixels, so at the window's size a text comes out a few per cent
        // wider or narrower than the UI measured it. Breaking a best-fit label again there would move a
        // word or cut a name that was sized to fit; so its lines break as measured, at its own size, and
        // the glyphs shrink the little it takes to keep them in the box.
        var own = _text.Font(size);
        // Converts widths in the font's own pixels to label units. If PixelSize gave 25 for size
        // 20, k would be 0.8: a 200 pixel box at canvas scale 2 is 100 units, so lines break at
        // 125 font pixels, and a widest line of 120 comes back as 120 * 0.8 * 2 = 192 scaled
        // pixels.
        float k = size / (float)TextRenderer.PixelSize(size);
        float unitsToPx = canvasScale > 0 ? canvasScale : 1f;
        float measuredWidest = TextLayout.Break(own, text, wrap ? width / unitsToPx / k + 0.01f : float.PositiveInfinity, l.Lines, l.Widths) * k * unitsToPx;
        var drawn = _text.Font(px);
        float widest = 0;
        // Replaces the measured widths with those of the drawing font, since alignment and Fit
        // must match the glyphs on screen. The line breaks stay as they are.
        for (int i = 0; i < l.Lines.Count; i++)
        {
            float w = l.Lines[i].Length == 0 ? 0 : drawn.MeasureString(l.Lines[i]).X;
            l.Widths[i] = w;
            widest = MathF.Max(widest, w);
        }
        // Only what was sized to fit is held to the box; a text too wide even as measured overflows as before.
        if (widest > width && measuredWidest <= width + 0.5f) l.Fit = width / widest;
        // Height can only tighten Fit further. A 104 pixel block in a 100 pixel box already at Fit
        // 0.95 is 98.8 high and is left alone; a 110 pixel block at Fit 1 drops to about 0.91.
        // Without this, DrawText would cut the last line of a label that was sized to fit.
        if (truncate && l.Lines.Count > 0)
        {
            float block = l.Lines.Count * drawn.LineHeight * t.lineSpacing;
            float measuredBlock = l.Lines.Count * own.LineHeight * k * unitsToPx * t.lineSpacing;
            if (block * l.Fit > height && measuredBlock <= height + 0.5f) l.Fit = MathF.Min(l.Fit, height / block);
        }
        return l;
    }

    /// <summary>
    /// Drops layouts not drawn for more than 600 frames, so the cache does not keep old labels
    /// alive. A label that shows up again is simply laid out afresh.
    /// </summary>
    private void ForgetUnused()
    {
        _stale.Clear();
        foreach (var (t, l) in _layouts)
            if (_frame - l.LastUsedFrame > 600) _stale.Add(t);
        foreach (var t in _stale) _layouts.Remove(t);
    }

    private static XVector2 Apply(in Affine2D m, Vector2 p) => new(m.a * p.x + m.c * p.y + m.tx, m.b * p.x + m.d * p.y + m.ty);
}
