namespace Kickabout.Engine;

/// <summary>
/// Implemented by the tween handles (<see cref="Tween"/>, <see cref="Tweener"/>, <see cref="Sequence"/>) so
/// the fluent settings in <see cref="TweenSettingsExtensions"/> are written once and keep the handle's type.
/// </summary>
public interface ITweenHandle
{
    /// <summary>The live tween behind the handle, or null once it was killed (its object may be reused).</summary>
    internal TweenBase? Resolve();
}
