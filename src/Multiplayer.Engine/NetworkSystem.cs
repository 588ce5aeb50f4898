using Brassline.Engine;

namespace Brassline.Multiplayer;

/// <summary>Services the current connection at the start of every frame, so callbacks land before any behaviour runs.</summary>
public sealed class NetworkSystem : EngineSystem
{
    public override int Order => -1000;

    public override void FrameStart() => Network.Current.Client.Service();

    /// <summary>Adds the system to the loop (again after a loop reset); harmless when present.</summary>
    public static void Install()
    {
        if (GameLoop.GetSystem<NetworkSystem>() == null) GameLoop.AddSystem(new NetworkSystem());
    }
}
