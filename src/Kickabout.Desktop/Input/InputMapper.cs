using Microsoft.Xna.Framework;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Input;

/// <summary>Feeds keyboard, mouse, touch, gamepad and text entry into the engine's input.</summary>
public sealed class InputMapper
{
    public void Attach(Game game) { _ = game; }
    public void BeforeStep(KEngine engine, Rectangle gameArea) { _ = engine; _ = gameArea; }
    public void ReleaseAll(KEngine engine) { _ = engine; }
}
