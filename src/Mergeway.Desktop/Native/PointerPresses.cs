using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Native;

/// <summary>
/// Counts presses and releases of the left mouse button as SDL receives them, with the place of the last
/// press, so a click shorter than a frame (a touchpad tap) is not lost between two polls of the mouse.
/// Touches arrive here too, as SDL turns them into mouse events.
/// </summary>
internal static unsafe class PointerPresses
{
    private const uint MouseButtonDown = 0x401;   // SDL_MOUSEBUTTONDOWN
    private const uint MouseButtonUp = 0x402;     // SDL_MOUSEBUTTONUP
    private const byte LeftButton = 1;            // SDL_BUTTON_LEFT
    private const int ButtonOffset = 16;          // SDL_MouseButtonEvent.button
    private const int XOffset = 20;               // SDL_MouseButtonEvent.x
    private const int YOffset = 24;               // SDL_MouseButtonEvent.y

    private static int s_presses;
    private static int s_releases;
    private static int s_pressX;
    private static int s_pressY;
    private static bool s_installed;

    /// <summary>Starts counting; false when SDL's event watch is not to be had (then only polling is used).</summary>
    public static bool Install()
    {
        if (s_installed)
        {
            return true;
        }
        s_installed = Sdl.AddEventWatch((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnEvent);
        return s_installed;
    }

    /// <summary>Presses and releases since the last call, and where the last press was (window pixels).</summary>
    public static (int Presses, int Releases, int X, int Y) Take() =>
        (Interlocked.Exchange(ref s_presses, 0), Interlocked.Exchange(ref s_releases, 0), Volatile.Read(ref s_pressX), Volatile.Read(ref s_pressY));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is MouseButtonDown or MouseButtonUp && Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
        {
            if (type == MouseButtonDown)
            {
                Volatile.Write(ref s_pressX, Marshal.ReadInt32(sdlEvent, XOffset));
                Volatile.Write(ref s_pressY, Marshal.ReadInt32(sdlEvent, YOffset));
                Interlocked.Increment(ref s_presses);
            }
            else
            {
                Interlocked.Increment(ref s_releases);
            }
        }
        // An event watch's answer is ignored; the event goes on to the queue.
        return 1;
    }
}
