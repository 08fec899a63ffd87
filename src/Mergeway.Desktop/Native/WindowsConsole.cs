using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Native;

/// <summary>
/// The Windows program is windowed, so it gets no console of its own; started from a command prompt it
/// borrows that prompt's console, so that --version, --help, --moves and error lines are seen there.
/// Output already sent to a file or a pipe stays where it was sent.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareWrite = 0x2;
    private const uint OpenExisting = 3;

    /// <summary>Does nothing off Windows, or when the program has somewhere to write already.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            if (IsValid(GetStdHandle(StdOutput)) || IsValid(GetStdHandle(StdError)))
            {
                return;
            }
            if (!AttachConsole(AttachParentProcess))
            {
                // Started from the desktop: there is no console to borrow, and none is wanted.
                return;
            }
            // Some systems attach without filling the standard handles in; the console's own output is opened then.
            foreach (var which in new[] { StdOutput, StdError })
            {
                if (!IsValid(GetStdHandle(which)))
                {
                    var output = CreateFileW("CONOUT$", GenericWrite, ShareWrite, 0, OpenExisting, 0, 0);
                    if (IsValid(output))
                    {
                        SetStdHandle(which, output);
                    }
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not a Windows that has these calls: the program runs without a console, as it would anyway.
        }
    }

    private static bool IsValid(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
