using Brassline.Engine;

namespace Brassline.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        GameLoop.Initialize(new HeadlessBackend());
        GameLoop.Run(1);
        return 0;
    }
}
