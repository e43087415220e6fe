namespace Kickabout.Engine;

public enum ForceMode2D
{
    /// <summary>A force in newtons, integrated over the next fixed step.</summary>
    Force = 0,
    /// <summary>An instant change of momentum.</summary>
    Impulse = 1,
}
