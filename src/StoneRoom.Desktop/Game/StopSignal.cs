using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// A request to stop from outside: Ctrl+C (SIGINT), SIGTERM (a logout, a shutdown, <c>kill</c>) or SIGHUP (the
/// terminal closed). Each is noted instead of ending the process, so that the loop quits the way closing the
/// window does: every component destroyed, the purse counts written, exit 0. The program makes it before
/// anything else, so that no moment of its start is left to the signals' default, which ends the process
/// without its quit; and what the start waits for is waited for only until a stop is asked.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly CancellationTokenSource _requested = new();

    public StopSignal() =>
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];

    public bool Requested => _requested.IsCancellationRequested;

    /// <summary>Waits for <paramref name="task"/> to end; false when a stop was asked for first. A start that
    /// waits on something slow (fontconfig building its cache on a busy machine) still stops at once.</summary>
    public bool WaitFor(Task task)
    {
        try
        {
            Task.WaitAny([task], _requested.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    // Runs on a thread of the runtime's own; the game's thread sees the request at its next frame.
    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested.Cancel();
    }

    public void Dispose()
    {
        // The token's source is left to the collector: a signal handled right now may still set it.
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
