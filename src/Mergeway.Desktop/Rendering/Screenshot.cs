using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// Saves a frame as an opaque PNG of the back buffer's size. The frame is drawn once more into a target of
/// its own and read from there: the window's buffer is not a reliable source in the first frames, while
/// the window system may still be giving the window its size (half of it then reads back black).
/// </summary>
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, Action draw, string path)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        using (var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24))
        {
            device.SetRenderTarget(target);
            try
            {
                draw();
            }
            finally
            {
                device.SetRenderTarget(null);
            }
            target.GetData(pixels);
        }
        // Blending leaves alpha below one where transparent things were drawn; the picture is of an opaque window.
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }
        using var texture = new XnaTexture(device, width, height);
        texture.SetData(pixels);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        using var file = File.Create(path);
        texture.SaveAsPng(file, width, height);
    }
}
