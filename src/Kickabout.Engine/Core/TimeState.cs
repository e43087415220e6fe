/*
 * Turns each real frame length passed to BeginFrame into the unscaled, capped and scaled values
 * that the properties expose as floats. The scaled delta and time switch to the fixed-step clock
 * while inFixedStep is set.
 */
namespace Kickabout.Engine;

/// <summary>The engine's clocks. Internally doubles, so long sessions do not drift.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;

    internal double timeAsDouble;
    internal double unscaledTimeAsDouble;
    internal double fixedTimeAsDouble;
    internal double realtime;
    internal bool inFixedStep;
    internal bool inFrame;

    public float timeScale { get; set; } = 1f;
    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    public int targetFrameRate { get; set; } = -1;
    public int frameCount { get; internal set; }

    internal float frameDelta;
    internal float frameUnscaledDelta;

    /// <summary>
    /// Inside a fixed step only the sign of timeScale counts: 0.5 and 2 both give the full
    /// fixedDeltaTime, 0 gives 0.
    /// </summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime * (timeScale > 0 ? 1 : 0) : frameDelta;
    public float unscaledDeltaTime => frameUnscaledDelta;
    public float time => (float)(inFixedStep ? fixedTimeAsDouble : timeAsDouble);
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public float fixedTime => (float)fixedTimeAsDouble;
    public float realtimeSinceStartup => (float)realtime;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        frameCount++;
        frameUnscaledDelta = realDelta;
        unscaledTimeAsDouble += realDelta;
        realtime += realDelta;
        // The cap touches scaled time only: with timeScale 0.5, a 2 s hitch adds 2 to the unscaled
        // clock but about 0.167 to the scaled one.
        float clamped = MathF.Min(realDelta, maximumDeltaTime);
        frameDelta = clamped * MathF.Max(0, timeScale);
        timeAsDouble += frameDelta;
    }
}
