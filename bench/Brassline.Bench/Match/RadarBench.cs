/*
 * Times full engine steps with one radar switched on among tagged marker objects and 2,000
 * untagged blocks. Setup places everything by tag through Put, then adds the radar to a player
 * object whose PlayerNetwork is disabled. Two steps run before measuring, because the team name is
 * set between them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;

namespace Brassline.Bench;

/// <summary>
/// One frame of a switched-on radar in a full room: 10 team markers, fire markers, four bomb-site marks,
/// among 2,000 map objects: the whole frame, update and GUI passes.
/// </summary>
[MemoryDiagnoser]
public class RadarBench
{
    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset(new HeadlessBackend { Width = 1280, Height = 720 });
        GuiSystem.Install();
        GameSettings.currentGameMode = GameModes.Normal;
        // Lays the blocks out as a grid, 50 along x by 40 along z.
        for (int i = 0; i < 2000; i++) new SceneObject("Block" + i).Transform.Position = new Vector3(i % 50, 0, i / 50);
        // Tags alternate, so each team gets five markers, from (-30, -20) to (33, 25) in x and z.
        for (int i = 0; i < 10; i++) Put(i % 2 == 0 ? "CT" : "T", i * 7 - 30, i * 5 - 20);
        for (int i = 0; i < 4; i++) Put(i % 2 == 0 ? "Teror" : "Counter", i * 9, -i * 6);
        for (int i = 0; i < 4; i++) Put(i % 2 == 0 ? RadarSystem.SitesForTeamA : RadarSystem.SitesForTeamB, 40 - i * 20, 30);
        var me = new SceneObject("Me");
        me.AddComponent<PlayerNetwork>().Enabled = false;
        var radar = RadarSystem.AddTo(me);
        radar.Enabled = true;
        radar.MapRotation = true;
        GameLoop.Step(0.02f);
        // pn can be null, so it is used only after a first step; the second step then runs with
        // the team name set.
        radar.pn!.TeamName = "CT";
        GameLoop.Step(0.02f);
    }

    static void Put(string tag, float x, float z) => new SceneObject(tag) { Tag = tag }.Transform.Position = new Vector3(x, 0, z);

    [Benchmark]
    public int RadarFrame()
    {
        GameLoop.Step(0.02f);
        return Overlay.GuiCommands.Count;
    }
}
