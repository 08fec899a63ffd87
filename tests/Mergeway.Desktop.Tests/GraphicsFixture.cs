using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergeway.Desktop.Tests;

/// <summary>A hidden MonoGame window run for one frame, for tests that need an OpenGL device in this process.</summary>
public sealed class GraphicsFixture : IDisposable
{
    private readonly Game? m_game;

    public GraphicsFixture()
    {
        if (!Display.Available)
        {
            return;
        }
        m_game = new Game();
        _ = new GraphicsDeviceManager(m_game);
        m_game.RunOneFrame();
    }

    public GraphicsDevice? Device => m_game?.GraphicsDevice;

    public void Dispose() => m_game?.Dispose();
}
