namespace Kickabout.Engine;

/// <summary>
/// Measures laid-out text for layout and best fit. The desktop host installs one backed by its
/// font (<see cref="UISystem.TextMeasurer"/>); headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>
    /// Width and height, in canvas units, of <paramref name="text"/> at <paramref name="fontSize"/>,
    /// broken into lines at <paramref name="wrapWidth"/> (no breaking when it is not positive or is
    /// infinite). Line height is the font's line height times <paramref name="lineSpacing"/>.
    /// </summary>
    Vector2 Measure(string text, string? font, int fontSize, FontStyle style, float lineSpacing, float wrapWidth);
}
