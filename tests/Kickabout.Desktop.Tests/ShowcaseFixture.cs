using Kickabout.Desktop.Showcase;

namespace Kickabout.Desktop.Tests;

/// <summary>The showcase rendered once at 1280×720 after half a second, shared by the pixel tests.</summary>
public sealed class ShowcaseFixture
{
    public const int Frames = 30;

    public ShowcaseFixture()
    {
        Run = OffscreenRun.Render(ShowcaseScene.Build, Frames);
        Later = OffscreenRun.Render(ShowcaseScene.Build, Frames + 15);
    }

    public OffscreenRun Run { get; }
    /// <summary>A quarter second later, for what moves.</summary>
    public OffscreenRun Later { get; }
}
