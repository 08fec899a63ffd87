using Mergeway.Desktop.Audio;
using Mergeway.Desktop.Input;
using Mergeway.Desktop.Rendering;
using Mergeway.Desktop.Text;

namespace Mergeway.Desktop.Hosting;

/// <summary>The host's halves of the engine's seams. They are made before the window; the graphics ones are attached to its device once it exists.</summary>
internal sealed class DesktopDevices : IDisposable
{
    /// <param name="cacheFolder">Where the text layout remembers the faces that passed their check.</param>
    public DesktopDevices(string contentRoot, string? cacheFolder, Func<double> realClock)
    {
        Textures = new TextureCache();
        Renderer = new MonoGameRenderer(Textures);
        Text = new FontStashTextLayout(contentRoot, Textures, cacheFolder);
        Text.BeginLoading();
        Input = new DesktopInput();
        Audio = new LateAudioDevice(realClock);
    }

    public TextureCache Textures { get; }

    public MonoGameRenderer Renderer { get; }

    public FontStashTextLayout Text { get; }

    public DesktopInput Input { get; }

    /// <summary>The sound device, opened after the first frame (<see cref="LateAudioDevice"/>).</summary>
    public LateAudioDevice Audio { get; }

    /// <summary>GPU objects go before the device that made them; the window is disposed after this.</summary>
    public void Dispose()
    {
        Renderer.Dispose();
        Text.Dispose();
        Textures.Dispose();
        Audio.Dispose();
    }
}
