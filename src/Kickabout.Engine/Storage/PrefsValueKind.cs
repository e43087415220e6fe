namespace Kickabout.Engine;

/// <summary>The type a stored key was last set with.</summary>
public enum PrefsValueKind
{
    Int,
    Float,
    String,
}
