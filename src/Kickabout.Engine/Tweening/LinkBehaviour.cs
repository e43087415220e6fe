namespace Kickabout.Engine;

/// <summary>What a tween linked to a game object does when that object goes away or is switched off.</summary>
public enum LinkBehaviour
{
    /// <summary>Killed when the object is destroyed; keeps running while it is inactive.</summary>
    KillOnDestroy = 0,
    /// <summary>Killed as soon as the object is inactive in the hierarchy (or destroyed).</summary>
    KillOnDisable = 1,
    /// <summary>Paused while the object is inactive; stays paused when it comes back.</summary>
    PauseOnDisable = 2,
    /// <summary>Paused while the object is inactive and resumed when it is active again.</summary>
    PauseOnDisablePlayOnEnable = 3,
}
