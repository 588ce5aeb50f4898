using Brassline.Engine;

namespace Brassline.Game;

public partial class ConnectMenu
{
    // Stands in for the online score client until it exists: the calls are only logged.
    void InScore(string name, int score) => Log.Info($"High score: new record for '{name}' with {score}.");
    void UpScore(string name, int score) => Log.Info($"High score: '{name}' now has {score}.");
}
