using System.Net;

namespace Brassline.Multiplayer.Transport;

/// <summary>Connections held per remote IP address, against a cap (0: no cap). Safe from the library's threads.</summary>
internal sealed class AddressCounts
{
    readonly int max;
    readonly Dictionary<IPAddress, int> counts = new();

    public AddressCounts(int max) { this.max = max; }

    public bool TryAdd(IPAddress address)
    {
        lock (counts)
        {
            counts.TryGetValue(address, out int n);
            if (max > 0 && n >= max) return false;
            counts[address] = n + 1;
            return true;
        }
    }

    public void Remove(IPAddress address)
    {
        lock (counts)
        {
            if (!counts.TryGetValue(address, out int n)) return;
            if (n <= 1) counts.Remove(address);
            else counts[address] = n - 1;
        }
    }
}
