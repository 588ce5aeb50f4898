using Brassline.Multiplayer.Client;

namespace Brassline.Multiplayer;

/// <summary>
/// A component whose state a view streams. On the owner's copy the stream is writing at every send tick;
/// on every other copy it is reading, with the values in the order the owner wrote them.
/// </summary>
public interface IStreamSerializable
{
    void OnSerializeStream(NetworkStream stream, RemoteInfo info);
}
