namespace Brassline.Multiplayer.Protocol;

/// <summary>A message that does not parse: truncated, a bad length, an unknown tag. Never escapes the reader's caller.</summary>
public sealed class ProtocolException : Exception
{
    public ProtocolException(string message) : base(message) { }
}
