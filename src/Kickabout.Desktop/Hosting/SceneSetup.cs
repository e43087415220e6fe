using Kickabout.Desktop.Showcase;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Hosting;

/// <summary>Every scene the executable can start at.</summary>
public static class SceneSetup
{
    /// <param name="buildSounds">See <see cref="GameSetup.Install"/>: the window starts the sounds after its first frame.</param>
    public static void Register(KEngine engine, bool buildSounds = true)
    {
        GameSetup.Install(engine, buildSounds);
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
    }
}
