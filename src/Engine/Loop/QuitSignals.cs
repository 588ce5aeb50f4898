using System.Runtime.InteropServices;

namespace Brassline.Engine;

/// <summary>
/// Ctrl+C in the terminal and a SIGTERM (a session logging out, a script stopping the game) end the game
/// as closing its window does: the loop stops after the frame and the game shuts down in order (the room
/// left, the services stopped, the preferences written) instead of the runtime ending the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();

    public static QuitSignals Install()
    {
        var q = new QuitSignals();
        foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try { q.registrations.Add(PosixSignalRegistration.Create(s, Handle)); }
            catch (PlatformNotSupportedException) { }
        }
        return q;
    }

    /// <summary>The first signal asks the loop to quit; one that comes while it is already quitting is left to end the process.</summary>
    public static void Handle(PosixSignalContext context)
    {
        if (GameLoop.QuitRequested) return;
        context.Cancel = true;
        Log.Info($"{context.Signal} received: quitting.");
        GameLoop.Quit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
