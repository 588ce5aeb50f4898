using Brassline.Engine;

namespace Brassline.Game;

/// <summary>The controller of a running match, one per client and match.</summary>
public sealed partial class RoomController : Behaviour
{
}
