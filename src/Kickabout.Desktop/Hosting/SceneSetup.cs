using Kickabout.Desktop.Showcase;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Hosting;

/// <summary>Every scene the executable can start at.</summary>
public static class SceneSetup
{
    public static void Register(KEngine engine)
    {
        GameSetup.Install(engine);
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
    }
}
