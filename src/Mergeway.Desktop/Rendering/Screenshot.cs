using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Mergeway.Desktop.Rendering;

/// <summary>Saves what has been drawn into the back buffer, before it is presented, as an opaque PNG.</summary>
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, string path)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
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
