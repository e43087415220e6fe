namespace Kickabout.Engine;

/// <summary>Clocks of the current engine.</summary>
public static class Time
{
    private static TimeState S => Engine.Current.Time;

    /// <summary>Seconds of the current frame (the fixed step inside fixed-step callbacks), scaled.</summary>
    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float time => S.time;
    public static double timeAsDouble => S.timeAsDouble;
    public static float unscaledTime => S.unscaledTime;
    public static float fixedTime => S.fixedTime;
    public static float realtimeSinceStartup => S.realtimeSinceStartup;
    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
    public static int frameCount => S.frameCount;
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }
    public static bool inFixedTimeStep => S.inFixedStep;
}

/// <summary>The target frame rate lives with the application in the familiar API.</summary>
public static class FrameRate
{
    public static int target { get => Engine.Current.Time.targetFrameRate; set => Engine.Current.Time.targetFrameRate = value; }
}
