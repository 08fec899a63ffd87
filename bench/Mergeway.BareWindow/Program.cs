/*
 * Times a plain sprite loop in a bare window. Main runs the game loop to its end and only then
 * reads the counters that Draw and EndDraw have filled. Draw adds up the CPU time of its own
 * sprite calls, while EndDraw presents the frame, counts it, stamps the first one and asks to exit
 * at the requested count. m_drawn rises only after a frame is presented, so inside Draw it is the
 * number of earlier frames.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergeway.BareWindow;

/// <summary>
/// One texture, 200 sprites, a fixed number of frames, then the time to first frame and the mean draw
/// time in the same words as the game's end-of-run line. Arguments: frame count (default 2).
/// </summary>
internal sealed class Program : Game
{
    private const int SpriteCount = 200;
    private const int SpriteSize = 24;
    private const int Columns = 20;
    private const int SkippedFrames = 10;

    private readonly GraphicsDeviceManager m_graphics;
    private readonly DateTime m_processStart = Process.GetCurrentProcess().StartTime;
    private readonly int m_frames;
    private readonly Stopwatch m_drawClock = new();
    private SpriteBatch? m_batch;
    private Texture2D? m_texture;
    private int m_drawn;
    private double m_drawSeconds;
    private double m_firstFrameSeconds;

    private Program(int frames)
    {
        m_frames = frames;
        m_graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        IsFixedTimeStep = false;
        m_graphics.SynchronizeWithVerticalRetrace = true;
    }

    private static void Main(string[] args)
    {
        // A missing, unreadable, zero or negative count falls back to 2: "30" gives 30, "abc" and
        // "-5" give 2.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 2;
        using var game = new Program(frames);
        game.Run();
        // Keeps the divisor positive on short runs: 2 - 10 = -8 becomes 1.
        var counted = Math.Max(1, game.m_drawn - SkippedFrames);
        Console.WriteLine($"First frame presented {game.m_firstFrameSeconds:0.000} s after start; {game.m_drawn} frames; draw {game.m_drawSeconds * 1000 / counted:0.000} ms mean (CPU over {counted} frames after the first {SkippedFrames}).");
    }

    protected override void LoadContent()
    {
        m_batch = new SpriteBatch(GraphicsDevice);
        m_texture = new Texture2D(GraphicsDevice, SpriteSize, SpriteSize);
        var pixels = new Color[SpriteSize * SpriteSize];
        Array.Fill(pixels, Color.White);
        m_texture.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        m_drawClock.Restart();
        GraphicsDevice.Clear(Color.Black);
        m_batch!.Begin();
        for (var i = 0; i < SpriteCount; i++)
        {
            // Fills rows of 20: sprite 45 is in column 5, row 2, at (120, 48).
            var position = new Vector2(i % Columns * SpriteSize, i / Columns * SpriteSize);
            m_batch.Draw(m_texture, position, Color.Lerp(Color.Orange, Color.SkyBlue, i / (float)SpriteCount));
        }
        m_batch.End();
        m_drawClock.Stop();
        // Passes first on the eleventh frame, when m_drawn is 10, which matches the subtraction in
        // Main.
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
            // Read after base.EndDraw, so the time includes presenting the frame.
            m_firstFrameSeconds = (DateTime.Now - m_processStart).TotalSeconds;
        }
        if (m_drawn >= m_frames)
        {
            Exit();
        }
    }
}
