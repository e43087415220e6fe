namespace Kickabout.Engine;

/// <summary>
/// An outline around the graphic (text strokes): <see cref="Shadow.effectDistance"/> is the stroke
/// width on each axis.
/// </summary>
public class Outline : Shadow
{
}
