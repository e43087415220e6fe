namespace Kickabout.Engine;

/// <summary>Which clock drives an animator: the scaled game clock or real time (menus while paused).</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
