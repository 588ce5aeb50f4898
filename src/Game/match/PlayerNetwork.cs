using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The networked soldier of a player: first-person on its owner's client, a remote copy elsewhere.</summary>
public class PlayerNetwork : Behaviour
{
}
