using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Server;

/// <summary>
/// What waits to be sent: a client that does not take in what it is sent would pin the server's memory, so
/// each client has a budget of its own, and the whole process one that its servers share.
/// </summary>
public sealed partial class RoomServer
{
    SendBudget sendBudget = null!;
    int sendSlot;
    readonly List<ServerClient> overBudget = new();
    readonly List<(long queued, ServerClient client)> heaviest = new();

    /// <summary>Shares <paramref name="budget"/> with the process's other servers, as its server number <paramref name="slot"/>.</summary>
    public void UseSendBudget(SendBudget budget, int slot)
    {
        sendBudget = budget;
        sendSlot = slot;
    }

    /// <summary>Unsent bytes of the whole process and its budget, as this server last saw them.</summary>
    public SendBudget SendBudget => sendBudget;

    long reliableSinceCheck;

    void CheckSendQueues()
    {
        reliableSinceCheck = 0;
        long total = 0;
        foreach (var c in clients)
        {
            long queued = Queued(c);
            if (queued > Options.MaxSendQueueBytes) overBudget.Add(c);
            else
            {
                total += queued;
                if (queued > 0) heaviest.Add((queued, c));
            }
        }
        foreach (var c in overBudget) DropSlowReader(c);
        overBudget.Clear();
        long shed = sendBudget.Report(sendSlot, total);
        if (shed > 0) ShedHeaviest(shed, total);
        heaviest.Clear();
    }

    /// <summary>This server holds more than its share while the process is over budget: its heaviest receivers go first.</summary>
    void ShedHeaviest(long shed, long total)
    {
        heaviest.Sort((a, b) => b.queued.CompareTo(a.queued));
        foreach (var (queued, c) in heaviest)
        {
            if (shed <= 0) break;
            Kick(c, RefusalCode.ProtocolError, $"Not taking in what the server sends while the server is short of room to hold it: {queued / 1024} KB waiting.");
            Counters.Shed++;
            shed -= queued;
            total -= queued;
        }
        sendBudget.Report(sendSlot, total);
    }

    long Queued(ServerClient c)
    {
        long queued = transport.QueuedBytes(c.Connection);
        if (queued > Counters.LargestSendQueueBytes) Counters.LargestSendQueueBytes = queued;
        return queued;
    }

    bool OverSendBudget(ServerClient c) => Queued(c) > Options.MaxSendQueueBytes;

    void DropSlowReader(ServerClient c) =>
        Kick(c, RefusalCode.ProtocolError, $"Not taking in what the server sends: over {Options.MaxSendQueueBytes / 1024} KB waiting.");
}
