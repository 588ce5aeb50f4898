/*
 * Packs a refusal into bytes, one code byte and then the text, and reads it back.
 */
using Brassline.Multiplayer.Protocol;

namespace Brassline.Multiplayer.Transport;

/// <summary>The reason a server sends with a closed connection: a code and a text for the player.</summary>
public static class RefusalBytes
{
    public static byte[] Encode(RefusalCode code, string message)
    {
        var w = new PacketWriter(64);
        w.Byte((byte)code);
        w.String(message);
        return w.ToArray();
    }

    public static (RefusalCode code, string message) Decode(ReadOnlySpan<byte> data)
    {
        // No bytes, as when no reason came along, read as no refusal code and not as an error.
        if (data.IsEmpty) return (RefusalCode.None, "");
        try
        {
            var r = new PacketReader(data, 1024);
            var code = (RefusalCode)r.Byte();
            string message = r.AtEnd ? "" : r.String();
            return (code, message);
        }
        catch (ProtocolException)
        {
            // Bytes that break off or do not parse lose even a code already read, so callers never
            // get half a reason.
            return (RefusalCode.None, "");
        }
    }

    /// <summary>
    /// Encoded once and shared by every refusal, so nobody may write into these arrays.
    /// </summary>
    internal static readonly byte[] ServerFull = Encode(RefusalCode.ServerFull, "The server is full.");
    internal static readonly byte[] TooManyFromAddress = Encode(RefusalCode.ServerFull, "Too many connections from your address.");
}
