using Mergeway.Desktop.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergeway.BareWindow;

/// <summary>
/// A 540 × 960 window at 60 frames a second without vertical sync, as the game runs: one texture read
/// from a PNG file and 200 sprites drawn from it every frame (with "--still", the same picture drawn
/// again every frame, as a plain MonoGame program does when nothing moves), then the time to the first
/// frame, the CPU spent until then and the mean draw time in the same words as the game's end-of-run line.
/// Arguments: frame count (default 2; 0 runs until the window is closed), "--still".
/// </summary>
internal sealed class Program : Game
{
    private const int SpriteCount = 200;
    private const int SpriteSize = 24;
    private const int Columns = 20;
    private const int SkippedFrames = 10;

    private readonly GraphicsDeviceManager m_graphics;
    private readonly int m_frames;
    private readonly bool m_still;
    private readonly System.Diagnostics.Stopwatch m_drawClock = new();
    private SpriteBatch? m_batch;
    private Texture2D? m_texture;
    private int m_drawn;
    private double m_drawSeconds;
    private double m_firstFrameSeconds;
    private double m_firstFrameCpu;

    private Program(int frames, bool still)
    {
        m_frames = frames;
        m_still = still;
        m_graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
        };
        // MonoGame's own pacing at its default 60 frames a second.
        IsFixedTimeStep = true;
    }

    private static void Main(string[] args)
    {
        var still = args.Contains("--still");
        var count = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        var frames = count is not null && int.TryParse(count, out var n) && n >= 0 ? n : 2;
        using var game = new Program(frames, still);
        game.Run();
        var counted = Math.Max(1, game.m_drawn - SkippedFrames);
        Console.WriteLine($"First frame presented {game.m_firstFrameSeconds:0.000} s after start; {game.m_drawn} frames; CPU to the first frame {game.m_firstFrameCpu:0.000} s; draw {game.m_drawSeconds * 1000 / counted:0.000} ms mean (CPU over {counted} frames after the first {SkippedFrames}).");
    }

    protected override void LoadContent()
    {
        m_batch = new SpriteBatch(GraphicsDevice);
        using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "sprite.png"));
        m_texture = Texture2D.FromStream(GraphicsDevice, file);
    }

    protected override void Draw(GameTime gameTime)
    {
        m_drawClock.Restart();
        GraphicsDevice.Clear(Color.Black);
        m_batch!.Begin();
        var shift = m_still ? 0 : m_drawn % SpriteSize;
        for (var i = 0; i < SpriteCount; i++)
        {
            var position = new Vector2(i % Columns * SpriteSize + shift, i / Columns * SpriteSize);
            m_batch.Draw(m_texture, position, Color.Lerp(Color.Orange, Color.SkyBlue, i / (float)SpriteCount));
        }
        m_batch.End();
        m_drawClock.Stop();
        if (m_drawn >= SkippedFrames)
        {
            m_drawSeconds += m_drawClock.Elapsed.TotalSeconds;
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (++m_drawn == 1)
        {
            m_firstFrameSeconds = ProcessClock.SecondsSinceStart();
            m_firstFrameCpu = Environment.CpuUsage.TotalTime.TotalSeconds;
        }
        if (m_frames > 0 && m_drawn >= m_frames)
        {
            Exit();
        }
    }
}
