using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>
/// The real gameplay scene in a headless engine, with the human driven by a fixed key pattern
/// (runs both ways, jumps, kicks) so the ball, contacts, animations and clock are all busy.
/// </summary>
public static class MatchScene
{
    public static HeadlessHost Build(int seed = 11)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed });
        host.Engine.Log.Capture = false;
        GameSetup.Install(host.Engine);
        // The first-match lesson pauses play until tapped; the measure is of play itself.
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        host.Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        return host;
    }

    private static readonly KeyCode[] Pattern = { KeyCode.D, KeyCode.D, KeyCode.K, KeyCode.A, KeyCode.L, KeyCode.J, KeyCode.D, KeyCode.A };

    /// <summary>Drops the ball just inside the right goal, below its bar: the human scores in the next frame.</summary>
    public static void ScoreRight()
    {
        var match = MatchController.instance!;
        var line = match.NetController.goalViewRight.goalThreshold.position;
        match.ballView.transform.position = new Vector3(line.x + 0.6f, line.y - 0.6f, 0f);
    }

    /// <summary>Steps <paramref name="frames"/> frames, changing the held key every 20 frames.</summary>
    public static void Play(HeadlessHost host, int frames, ref int tick)
    {
        var input = host.Engine.Input;
        for (int i = 0; i < frames; i++, tick++)
        {
            if (tick % 20 == 0)
            {
                var previous = Pattern[(tick / 20 + Pattern.Length - 1) % Pattern.Length];
                input.ReleaseKey(previous);
                input.PressKey(Pattern[tick / 20 % Pattern.Length]);
            }
            host.Step();
        }
    }
}
