namespace Kickabout.Engine;

/// <summary>Canvases are drawn over the screen; the other modes exist for familiarity and draw the same way.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
