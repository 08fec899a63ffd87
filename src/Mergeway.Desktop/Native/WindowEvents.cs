using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Native;

/// <summary>
/// Notes, as SDL receives them, the window events after which the picture must be drawn again although
/// nothing in the game changed: uncovered, shown, restored, resized, moved, focus gained. MonoGame does not
/// pass these on, and a frame loop at rest would otherwise leave a damaged or stale window as it is.
/// </summary>
internal static unsafe class WindowEvents
{
    private const uint WindowEvent = 0x200;   // SDL_WINDOWEVENT
    private const int EventOffset = 12;       // SDL_WindowEvent.event

    private static int s_redraws;
    private static bool s_installed;

    /// <summary>Starts watching; false when SDL's event watch is not to be had (then the window is redrawn only when the game changes).</summary>
    public static bool Install()
    {
        if (s_installed)
        {
            return true;
        }
        s_installed = Sdl.AddEventWatch((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnEvent);
        return s_installed;
    }

    /// <summary>Whether a redraw was asked for since the last call.</summary>
    public static bool TakeRedraw() => Interlocked.Exchange(ref s_redraws, 0) != 0;

    /// <summary>Whether an event asked for a redraw (SDL_WindowEventID values).</summary>
    internal static bool AsksRedraw(byte windowEvent) => windowEvent switch
    {
        1 => true,    // shown
        3 => true,    // exposed
        4 => true,    // moved
        5 => true,    // resized
        6 => true,    // size changed
        8 => true,    // maximized
        9 => true,    // restored
        12 => true,   // focus gained
        _ => false,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) == WindowEvent && AsksRedraw(Marshal.ReadByte(sdlEvent, EventOffset)))
        {
            Interlocked.Exchange(ref s_redraws, 1);
        }
        // An event watch's answer is ignored; the event goes on to the queue.
        return 1;
    }
}
