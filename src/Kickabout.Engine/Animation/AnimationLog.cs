namespace Kickabout.Engine;

/// <summary>Warnings from the animation runtime go to the current engine's log (data can be built without one).</summary>
internal static class AnimationLog
{
    public static void Warn(string message)
    {
        if (Engine.HasCurrent) Engine.Current.Log.Warning(message);
    }
}
