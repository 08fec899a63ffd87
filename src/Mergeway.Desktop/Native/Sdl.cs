using System.Reflection;
using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Native;

/// <summary>The few SDL calls MonoGame does not offer: the video driver in use, the OpenGL renderer's name and functions, the window icon, an event watch, waiting for events, the window's state and the clipboard.</summary>
internal static partial class Sdl
{
    private const string Library = "SDL2";

    static Sdl()
    {
        NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);
    }

    /// <summary>The name of SDL's video driver ("x11", "wayland", "windows", "cocoa", "offscreen", …), or null.</summary>
    public static string? CurrentVideoDriver()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetCurrentVideoDriver());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The current OpenGL context's renderer name (GL_RENDERER: "llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's
    /// name, …), or null without a context or without SDL. Call it on the thread that owns the context.
    /// </summary>
    public static unsafe string? GlRendererName()
    {
        const int GlRenderer = 0x1F01;
        try
        {
            var getString = GlGetProcAddress("glGetString");
            return getString == IntPtr.Zero
                ? null
                : Marshal.PtrToStringUTF8(((delegate* unmanaged<int, IntPtr>)getString)(GlRenderer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// An OpenGL function of the current context when the context has the extension that brings it (or
    /// the version that took the extension in), or zero. Call it on the thread that owns the context.
    /// </summary>
    public static IntPtr GlFunction(string name, string extension)
    {
        try
        {
            return ExtensionSupported(extension) != 0 ? GlGetProcAddress(name) : IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    /// <summary>Sets the window's icon from RGBA pixels, rows from the top. Returns whether SDL took it.</summary>
    public static bool SetWindowIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // Byte order R, G, B, A in memory: the masks of a little-endian 32-bit pixel.
            var surface = CreateRgbSurfaceFrom(pin.AddrOfPinnedObject(), width, height, 32, width * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero)
            {
                return false;
            }
            SetWindowIconNative(window, surface);
            FreeSurface(surface);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>Adds a function SDL calls with every event as it arrives. Returns whether SDL took it.</summary>
    public static bool AddEventWatch(IntPtr watch)
    {
        try
        {
            AddEventWatchNative(watch, IntPtr.Zero);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Waits until an event is queued or <paramref name="milliseconds"/> pass, leaving the event queued for
    /// MonoGame's own poll. Returns false when SDL is missing, so the caller can wait another way.
    /// </summary>
    public static bool WaitForEvent(int milliseconds)
    {
        try
        {
            WaitEventTimeout(IntPtr.Zero, milliseconds);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Queues an event of no meaning to MonoGame, so a thread waiting in <see cref="WaitForEvent"/> wakes. Safe from any thread.</summary>
    public static unsafe void Wake()
    {
        const uint UserEvent = 0x8000;   // SDL_USEREVENT
        var sdlEvent = stackalloc byte[56];   // sizeof(SDL_Event)
        new Span<byte>(sdlEvent, 56).Clear();
        *(uint*)sdlEvent = UserEvent;
        try
        {
            PushEvent((IntPtr)sdlEvent);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL nothing waits in it.
        }
    }

    /// <summary>Whether the window is minimised or hidden, so nothing drawn would be seen.</summary>
    public static bool WindowUnseen(IntPtr window)
    {
        const uint Hidden = 0x8;      // SDL_WINDOW_HIDDEN
        const uint Minimized = 0x40;  // SDL_WINDOW_MINIMIZED
        try
        {
            return window != IntPtr.Zero && (GetWindowFlags(window) & (Hidden | Minimized)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The clipboard's text as UTF-8 from SDL, or null when it holds none or SDL is missing.</summary>
    public static string? GetClipboardText()
    {
        try
        {
            if (HasClipboardText() == 0)
            {
                return null;
            }
            var text = GetClipboardTextNative();
            if (text == IntPtr.Zero)
            {
                return null;
            }
            try
            {
                return Marshal.PtrToStringUTF8(text);
            }
            finally
            {
                Free(text);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts text on the clipboard. Returns whether SDL took it.</summary>
    public static bool SetClipboardText(string text)
    {
        try
        {
            return SetClipboardTextNative(text) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }
        string[] candidates = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle))
            {
                return handle;
            }
        }
        return IntPtr.Zero;
    }

    [LibraryImport(Library, EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GlGetProcAddress(string name);

    [LibraryImport(Library, EntryPoint = "SDL_GL_ExtensionSupported", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int ExtensionSupported(string extension);

    [LibraryImport(Library, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial IntPtr GetCurrentVideoDriver();

    [LibraryImport(Library, EntryPoint = "SDL_CreateRGBSurfaceFrom")]
    private static partial IntPtr CreateRgbSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rMask, uint gMask, uint bMask, uint aMask);

    [LibraryImport(Library, EntryPoint = "SDL_SetWindowIcon")]
    private static partial void SetWindowIconNative(IntPtr window, IntPtr surface);

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static partial void AddEventWatchNative(IntPtr watch, IntPtr userData);

    [LibraryImport(Library, EntryPoint = "SDL_WaitEventTimeout")]
    private static partial int WaitEventTimeout(IntPtr sdlEvent, int timeout);

    [LibraryImport(Library, EntryPoint = "SDL_PushEvent")]
    private static partial int PushEvent(IntPtr sdlEvent);

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowFlags")]
    private static partial uint GetWindowFlags(IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_HasClipboardText")]
    private static partial int HasClipboardText();

    [LibraryImport(Library, EntryPoint = "SDL_GetClipboardText")]
    private static partial IntPtr GetClipboardTextNative();

    [LibraryImport(Library, EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetClipboardTextNative(string text);

    [LibraryImport(Library, EntryPoint = "SDL_free")]
    private static partial void Free(IntPtr memory);

    [LibraryImport(Library, EntryPoint = "SDL_FreeSurface")]
    private static partial void FreeSurface(IntPtr surface);
}
