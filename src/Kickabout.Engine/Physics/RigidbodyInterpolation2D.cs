namespace Kickabout.Engine;

/// <summary>Accepted for familiarity; bodies are never interpolated between fixed steps.</summary>
public enum RigidbodyInterpolation2D
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
