namespace Brassline.Multiplayer.Protocol;

/// <summary>A player reference on the wire: the actor number. The client turns it into its player object.</summary>
public readonly record struct PlayerRef(int ActorNumber);
