using Brassline.Engine;

namespace Brassline.Engine.Tests;

public class PressLatchTests : PlatformWorld
{
    /// <summary>A window whose key state and queue of presses are given frame by frame.</summary>
    sealed class QueuedWindow : IInputSource
    {
        readonly PressLatch latch = new();
        public bool Down;
        public int Queued;

        public void Poll(RawInput into)
        {
            if (Down) into.KeysHeld.Add(Key.Space);
            latch.Apply(into.KeysHeld, Enumerable.Repeat(Key.Space, Queued));
        }
    }

    // Each frame: "d" state down, "u" state up, a digit: presses queued since the last poll.
    // Each result: "P" went down this frame, "H" held, "R" came up this frame, "-" nothing.
    [Theory]
    [InlineData("u0 d1 d0 u0", "- P H R")]            // a normal press: the state shows it
    [InlineData("u0 u1 u0 u0", "- P R -")]            // a tap between two polls
    [InlineData("u1 u1 u0 u0 u0", "P R P R -")]      // taps in two frames running keep their release
    [InlineData("u2 u0 u0 u0 u0", "P R P R -")]      // two taps between the same two polls
    [InlineData("d1 u1 u0 u0", "P R P R")]            // released and tapped again before the poll
    [InlineData("d1 d0 d0 u0", "P H H R")]
    public void A_press_the_state_missed_reads_as_a_one_frame_press(string frames, string expected)
    {
        var window = new QueuedWindow();
        Input.Install(window);
        var seen = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            window.Down = f[0] == 'd';
            window.Queued = f[1] - '0';
            Step();
            seen.Add(Input.GetKeyDown(Key.Space) ? "P" : Input.GetKeyUp(Key.Space) ? "R" : Input.GetKey(Key.Space) ? "H" : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
