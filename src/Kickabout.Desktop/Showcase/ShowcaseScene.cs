namespace Kickabout.Desktop.Showcase;

/// <summary>Every kind of drawable the host supports, on one screen.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build() { }
}
