/*
 * Times two engine paths in isolation: World.RunUpdates over many small components, and
 * Routines.RunFrame over many waiting routines. Each benchmark has its own setup, tied to it by
 * Target, and both setups reset the loop, so neither world holds the other's objects. Both finish
 * with one full step before anything is timed.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;

namespace Brassline.Bench.Engine;

/// <summary>Per-frame cost of the behaviour callbacks and of waiting routines.</summary>
[MemoryDiagnoser]
public class DispatchBench
{
    sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    sealed class Sleeper : Behaviour
    {
        /// <summary>
        /// The loop never ends, so a routine whose wait did run out would simply wait again and the
        /// number of routines would hold.
        /// </summary>
        public IEnumerator Sleep() { while (true) yield return Wait.Seconds(1000f); }
    }

    [Params(5000)]
    public int Objects;

    [GlobalSetup(Target = nameof(UpdateDispatch))]
    public void SetupUpdates()
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("o" + i);
            // Two tickers on each of 5,000 objects make the 10,000 calls that OperationsPerInvoke
            // divides by; change Objects and that constant together.
            o.AddComponent<Ticker>();
            o.AddComponent<Ticker>();
        }
        GameLoop.Step();
    }

    /// <summary>One frame of 5,000 objects with 2 updating components each (10,000 calls).</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void UpdateDispatch() => World.RunUpdates();

    [GlobalSetup(Target = nameof(WaitingRoutines))]
    public void SetupRoutines()
    {
        GameLoop.Reset();
        Log.ToConsole = false;
        var host = new SceneObject("host").AddComponent<Sleeper>();
        for (int i = 0; i < 10_000; i++) host.StartRoutine(host.Sleep());
        GameLoop.Step();
    }

    /// <summary>10,000 routines each asked once whether their wait is over.</summary>
    [Benchmark]
    public void WaitingRoutines() { Time.FrameCount++; Routines.RunFrame(); }
}
