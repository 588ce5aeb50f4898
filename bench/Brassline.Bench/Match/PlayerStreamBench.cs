using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;
using Brassline.Game.Match.Player;

namespace Brassline.Bench.Match;

/// <summary>
/// A remote copy's share of the player stream: taking in one message (the 20-state buffer shifted in
/// place, with its order check) and placing the copy from a full buffer, at a target time that walks the
/// buffer halfway and, the worst case, past its oldest state.
/// </summary>
[MemoryDiagnoser]
public class PlayerStreamBench
{
    PlayerNetwork copy = null!;
    double time;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        copy = new SceneObject("Copy").AddComponent<PlayerNetwork>();
        for (int i = 0; i < PlayerNetwork.BufferSize; i++) Receive();
    }

    void Receive()
    {
        time += 0.05;
        copy.Buffer(time, new Vector3((float)time, 0, 0));
    }

    [Benchmark]
    public void ReceiveMessage() => Receive();

    [Benchmark]
    public Vector3? PlaceHalfway() => PlayerNetwork.Interpolate(copy.m_BufferedState, copy.m_TimestampCount, time - 0.5);

    [Benchmark]
    public Vector3? PlacePastOldest() => PlayerNetwork.Interpolate(copy.m_BufferedState, copy.m_TimestampCount, time - 5);
}
