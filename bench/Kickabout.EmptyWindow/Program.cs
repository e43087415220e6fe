using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// No arguments: clear once and quit (the start-up floor). `--quad WxH`: a window of that size
// drawing one full-screen textured quad a frame until it is sent SIGTERM (the drawing floor).
int width = 1280, height = 720;
bool quad = args.Length > 0 && args[0] == "--quad";
if (quad && args.Length > 1 && args[1].Split('x') is [var w, var h]) { width = int.Parse(w); height = int.Parse(h); }
using var game = new EmptyGame(width, height, quad);
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; game.QuitSoon = true; });
game.Run();

/// <summary>What every MonoGame program pays: before its first frame, and per frame for one full-screen picture.</summary>
internal sealed class EmptyGame : Game
{
    private readonly bool _quad;
    private SpriteBatch? _batch;
    private Texture2D? _picture;
    private readonly List<long> _frames = new();
    public volatile bool QuitSoon;

    public EmptyGame(int width, int height, bool quad)
    {
        _quad = quad;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = width, PreferredBackBufferHeight = height };
        TargetElapsedTime = TimeSpan.FromSeconds(1 / 60.0);
    }

    protected override void LoadContent()
    {
        if (!_quad) return;
        _batch = new SpriteBatch(GraphicsDevice);
        // A picture of the window's size with some variety in it, as a game's backdrop would be.
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = new Color((x * 255) / w, (y * 255) / h, ((x ^ y) & 63) * 4);
        _picture = new Texture2D(GraphicsDevice, w, h);
        _picture.SetData(pixels);
    }

    protected override void Update(GameTime gameTime)
    {
        if (QuitSoon) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (_quad)
        {
            var size = new Rectangle(0, 0, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
            _batch!.Begin();
            _batch.Draw(_picture!, size, Color.White);
            _batch.End();
            _frames.Add(Stopwatch.GetTimestamp());
            base.Draw(gameTime);
            return;
        }
        base.Draw(gameTime);
        // The same line the game writes for its first frame, so the benchmark compares like with like.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.Error.WriteLine("first-frame-ms " + (DateTime.UtcNow - started).TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_quad && _frames.Count > 1)
            Console.Error.WriteLine("fps " + ((_frames.Count - 1) / ((_frames[^1] - _frames[0]) / (double)Stopwatch.Frequency)).ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        base.OnExiting(sender, args);
    }
}
