using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// A request to stop from outside: Ctrl+C (SIGINT), SIGTERM (a logout, a shutdown, <c>kill</c>) or SIGHUP (the
/// terminal closed). Each is noted instead of ending the process, so that the loop quits the way closing the
/// window does: every component destroyed, the purse counts written, exit 0.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public StopSignal() =>
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];

    public bool Requested => _requested;

    // Runs on a thread of the runtime's own; the game's thread sees the flag at its next frame.
    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
