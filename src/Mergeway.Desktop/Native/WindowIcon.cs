/*
 * Decodes the icon picture under the content root and hands its pixels to SDL; failures to read or
 * set it end in a logged warning, so the game can run without an icon.
 */
using Mergeway.Engine;
using StbImageSharp;

namespace Mergeway.Desktop.Native;

/// <summary>The window's icon, from the game's icon picture when the content has one.</summary>
internal static class WindowIcon
{
    public const string IconFile = "Textures/Icon/icon.png";

    public static void TrySet(IntPtr window, string contentRoot)
    {
        var path = Path.Combine(contentRoot, IconFile);
        // A missing picture or window handle is no error, so it returns without a warning.
        if (!File.Exists(path) || window == IntPtr.Zero)
        {
            return;
        }
        try
        {
            // Four channels are forced because SetWindowIcon computes its row length as width * 4.
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            if (!Sdl.SetWindowIcon(window, image.Data, image.Width, image.Height))
            {
                Debug.LogWarning($"The window icon {path} was not taken by the window system.");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"The window icon {path} could not be read: {e.Message}");
        }
    }
}
