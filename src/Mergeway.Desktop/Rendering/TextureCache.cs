using Mergeway.Engine;
using StbImageSharp;
using EngineTexture = Mergeway.Engine.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// Makes the GPU texture of an engine texture on first use (from its PNG file or its pixels) and keeps
/// it in the texture's <see cref="EngineTexture.NativeHandle"/>. Pixels are premultiplied by their
/// alpha on the way in, as the renderer blends premultiplied. A picture that cannot be read is logged
/// once and drawn white.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const string DamagedPicture = "the picture is cut short or damaged";

    private readonly List<XnaTexture> m_owned = [];
    private Microsoft.Xna.Framework.Graphics.GraphicsDevice? m_device;
    private XnaTexture? m_white;

    public XnaTexture White => m_white ?? throw new InvalidOperationException("The texture cache has no graphics device yet.");

    public void Attach(Microsoft.Xna.Framework.Graphics.GraphicsDevice device)
    {
        m_device = device;
        m_white = new XnaTexture(device, 1, 1);
        m_white.SetData([Microsoft.Xna.Framework.Color.White]);
        m_owned.Add(m_white);
    }

    public XnaTexture Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }
        if (texture.NativeHandle is XnaTexture existing && !existing.IsDisposed)
        {
            return existing;
        }
        var made = Create(texture);
        texture.NativeHandle = made;
        return made;
    }

    public void Dispose()
    {
        foreach (var texture in m_owned)
        {
            texture.Dispose();
        }
        m_owned.Clear();
    }

    private XnaTexture Create(EngineTexture texture)
    {
        var device = m_device ?? throw new InvalidOperationException("The texture cache has no graphics device yet.");
        try
        {
            byte[] rgba;
            int width, height;
            if (texture.Pixels is { } pixels)
            {
                (width, height) = (texture.Width, texture.Height);
                rgba = new byte[pixels.Length * 4];
                for (var i = 0; i < pixels.Length; i++)
                {
                    var p = pixels[i];
                    rgba[i * 4] = p.R;
                    rgba[i * 4 + 1] = p.G;
                    rgba[i * 4 + 2] = p.B;
                    rgba[i * 4 + 3] = p.A;
                }
            }
            else if (texture.SourcePath is { } path)
            {
                var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
                (width, height, rgba) = (image.Width, image.Height, image.Data);
            }
            else
            {
                Debug.LogWarning($"Texture {texture.Name} has neither a file nor pixels; it is drawn white.");
                return White;
            }
            Premultiply(rgba);
            var made = new XnaTexture(device, width, height);
            made.SetData(rgba);
            made.Name = texture.Name;
            m_owned.Add(made);
            return made;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's own messages can be bare buffers of NULs.
            var reason = PrintableText.Clean(e.Message);
            Debug.LogWarning($"Texture {texture.Name} could not be read ({texture.SourcePath}): {(reason.Length > 0 ? reason : DamagedPicture)}. It is drawn white.");
            return White;
        }
    }

    private static void Premultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}
