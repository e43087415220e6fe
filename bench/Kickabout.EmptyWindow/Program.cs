using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

using var game = new EmptyGame();
game.Run();

/// <summary>Clears the screen once and quits: what every MonoGame program pays before its first frame.</summary>
internal sealed class EmptyGame : Game
{
    public EmptyGame()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        // The same line the game writes for its first frame, so the benchmark compares like with like.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.Error.WriteLine("first-frame-ms " + (DateTime.UtcNow - started).TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
        Exit();
    }
}
