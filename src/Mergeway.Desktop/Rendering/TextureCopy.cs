using System.Runtime.CompilerServices;
using Mergeway.Desktop.Native;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture;

namespace Mergeway.Desktop.Rendering;

/// <summary>
/// Copies a rectangle from one texture to another on the GPU (glCopyImageSubData: OpenGL 4.3, or the
/// ARB_copy_image extension), where MonoGame could only read the whole texture back into memory and send
/// it up again, a copy in host memory twice its size and a frame's time for a large one. Where the
/// context lacks it, <see cref="TryCopy"/> says so and the caller copies through memory.
/// </summary>
internal static unsafe class TextureCopy
{
    private const int GlTexture2D = 0x0DE1;
    private const int MaxStaleErrors = 16;

    private static delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> s_copy;
    private static delegate* unmanaged<int> s_getError;
    private static bool s_looked;

    /// <summary>Copies the top-left <paramref name="width"/> × <paramref name="height"/> pixels of level 0; false when it could not.</summary>
    public static bool TryCopy(XnaTexture source, XnaTexture target, int width, int height)
    {
        if (!s_looked)
        {
            s_looked = true;
            s_copy = (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)Sdl.GlFunction("glCopyImageSubData", "GL_ARB_copy_image");
            s_getError = (delegate* unmanaged<int>)Sdl.GlFunction("glGetError", "GL_ARB_copy_image");
        }
        var from = GlName(source);
        var to = GlName(target);
        if (s_copy is null || s_getError is null || from <= 0 || to <= 0)
        {
            return false;
        }
        // Errors left by earlier calls are not this copy's.
        for (var i = 0; i < MaxStaleErrors && s_getError() != 0; i++)
        {
        }
        s_copy((uint)from, GlTexture2D, 0, 0, 0, 0, (uint)to, GlTexture2D, 0, 0, 0, 0, width, height, 1);
        return s_getError() == 0;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "glTexture")]
    private static extern ref int GlName(XnaTexture texture);
}
