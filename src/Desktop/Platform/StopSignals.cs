using System.Runtime.InteropServices;

namespace OutbreakOps.Desktop.Platform;

/// <summary>
/// Ctrl+C and a polite kill (SIGINT, SIGTERM) end the run as the window's close button does: the
/// loop stops after its frame, the records flush and a recording is closed with its end, instead
/// of the process vanishing mid-frame.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public StopSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
        ];
    }

    /// <summary>True once a stop signal came; the frame loop ends at its next turn.</summary>
    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }

    private void Stop(PosixSignalContext context)
    {
        // A second signal while the loop is stuck takes the process down as usual.
        context.Cancel = !requested;
        requested = true;
    }
}
