using System.Runtime.InteropServices;

namespace Mergeway.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the game the way closing its window does: the signal only asks for a
/// quit, which the main thread carries out after its current frame (pause and quit calls, preferences and
/// journals written, exit code 0). A second signal while that quit is under way is left to the system, so
/// a program stuck in a frame can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_registrations = [];
    private volatile bool m_requested;
    private Action? m_quit;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows has no SIGHUP; SIGTERM and SIGINT are raised for console close and Ctrl+C.
            Register(PosixSignal.SIGTERM);
            Register(PosixSignal.SIGINT);
            return;
        }
        Register(PosixSignal.SIGTERM);
        Register(PosixSignal.SIGINT);
        Register(PosixSignal.SIGHUP);
    }

    /// <summary>True once a signal asked the game to end.</summary>
    public bool Requested => m_requested;

    /// <summary>Names what a signal asks to do; a signal that came before is passed on at once.</summary>
    public void Attach(Action quit)
    {
        m_quit = quit;
        if (m_requested)
        {
            quit();
        }
    }

    public void Dispose()
    {
        foreach (var registration in m_registrations)
        {
            registration.Dispose();
        }
        m_registrations.Clear();
    }

    private void Register(PosixSignal signal) => m_registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));

    private void OnSignal(PosixSignalContext context)
    {
        if (m_requested)
        {
            return;
        }
        m_requested = true;
        context.Cancel = true;
        m_quit?.Invoke();
    }
}
