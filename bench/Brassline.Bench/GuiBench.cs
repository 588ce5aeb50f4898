/*
 * Times full engine steps in which a single behaviour draws a scoreboard window through the
 * immediate-mode GUI. Setup installs the GUI system after the reset and before the board is
 * created, then runs one step ahead of the measurement. The window is described afresh in each
 * OnGUI call, and only the scroll position is carried over in a field. ScoreboardFrame returns the
 * number of GUI commands left by the step.
 */
using BenchmarkDotNet.Attributes;
using Brassline.Engine;

namespace Brassline.Bench;

/// <summary>One GUI frame of a scoreboard-sized window (layout and repaint).</summary>
[MemoryDiagnoser]
public class GuiBench
{
    sealed class Board : Behaviour
    {
        System.Numerics.Vector2 scroll;

        protected internal override void OnGUI()
        {
            // Half the window's size is taken from the screen's centre: at 1280 by 720 the corner
            // falls at (215, 135).
            Gui.Window(0, new Rect(Gui.ScreenWidth / 2 - 425, Gui.ScreenHeight / 2 - 225, 850, 450), _ =>
            {
                // The title has an explicit rectangle, while the rows below are placed by
                // GuiLayout after a gap of 100.
                Gui.Label(new Rect(15, 0, 750, 35), "Room 42 - 10/10 - NORMAL");
                GuiLayout.Space(100);
                scroll = GuiLayout.BeginScrollView(scroll, true, true, GuiLayout.Height(325));
                GuiLayout.BeginHorizontal();
                // Two columns of five boxes make ten player rows. Each Begin call needs its
                // matching End in reverse order, or the groups no longer nest.
                for (int team = 0; team < 2; team++)
                {
                    GuiLayout.BeginVertical();
                    for (int row = 0; row < 5; row++)
                    {
                        GuiLayout.BeginVertical(Gui.Skin.Box, GuiLayout.Width(400));
                        GuiLayout.BeginHorizontal();
                        GuiLayout.Label("<color=#3F81BA>Player</color>");
                        GuiLayout.EndHorizontal();
                        GuiLayout.BeginHorizontal();
                        GuiLayout.Label("Ping: 95", GuiLayout.Width(125));
                        GuiLayout.FlexibleSpace();
                        GuiLayout.Label("12", GuiLayout.Width(75));
                        GuiLayout.Label("3", GuiLayout.Width(75));
                        GuiLayout.EndHorizontal();
                        GuiLayout.EndVertical();
                    }
                    GuiLayout.EndVertical();
                }
                GuiLayout.EndHorizontal();
                GuiLayout.EndScrollView();
            });
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset(new HeadlessBackend { Width = 1280, Height = 720 });
        GuiSystem.Install();
        new SceneObject("board").AddComponent<Board>();
        GameLoop.Step();
    }

    [Benchmark]
    public int ScoreboardFrame()
    {
        GameLoop.Step();
        return Overlay.GuiCommands.Count;
    }
}
