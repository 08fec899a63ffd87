using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Native;

/// <summary>The displays' places on the desktop, for putting the window back where it was.</summary>
internal static partial class Sdl
{
    private const uint InitVideo = 0x20;

    /// <summary>Each display's bounds in desktop pixels (the first is the primary one); empty when SDL cannot say.</summary>
    public static IReadOnlyList<DisplayBounds> Displays()
    {
        try
        {
            // Counted by SDL: the window's own start later takes the same subsystem again.
            if (InitSubSystem(InitVideo) != 0)
            {
                return [];
            }
            var count = GetNumVideoDisplays();
            var found = new List<DisplayBounds>(Math.Max(count, 0));
            for (var i = 0; i < count; i++)
            {
                if (GetDisplayBounds(i, out var rect) == 0 && rect.W > 0 && rect.H > 0)
                {
                    found.Add(new DisplayBounds(rect.X, rect.Y, rect.W, rect.H));
                }
            }
            return found;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return [];
        }
    }

    /// <summary>The left and top of the window's frame, pixels; none where the system does not say.</summary>
    public static (int Left, int Top) WindowBorders(IntPtr window)
    {
        try
        {
            return GetWindowBordersSize(window, out var top, out var left, out _, out _) == 0 ? (Math.Max(0, left), Math.Max(0, top)) : (0, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    [LibraryImport(Library, EntryPoint = "SDL_InitSubSystem")]
    private static partial int InitSubSystem(uint flags);

    [LibraryImport(Library, EntryPoint = "SDL_GetNumVideoDisplays")]
    private static partial int GetNumVideoDisplays();

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowBordersSize")]
    private static partial int GetWindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    [LibraryImport(Library, EntryPoint = "SDL_GetDisplayBounds")]
    private static partial int GetDisplayBounds(int displayIndex, out SdlRect rect);
}
