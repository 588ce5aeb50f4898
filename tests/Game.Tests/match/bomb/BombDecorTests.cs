/*
 * Steps two small components through time: a decorative light that blinks without end, and an
 * object that destroys itself after a set time. The light is sampled after every frame to measure
 * its glows, while the other object is checked just before and just after its limit.
 */
using Brassline.Engine;
using Brassline.Game.Match.Bomb;

namespace Brassline.Game.Tests.Match.Bomb;

public class BombDecorTests : GameTestBase
{
    [Fact]
    public void The_decoration_light_glows_for_a_moment_every_3_15_s_for_as_long_as_it_exists()
    {
        var lamp = new SceneObject("Lamp");
        lamp.AddComponent<Light>().Range = 5;
        lamp.SetActive(false);
        var deco = new SceneObject("Decor").AddComponent<C4TerroristOn>();
        deco.fadeLight = lamp;
        const float frame = 0.01f;
        var lit = new List<float>();
        float litSince = -1;
        for (int i = 0; i < 100 * 30; i++)
        {
            GameLoop.Step(1, frame);
            bool on = deco.c4point!.Range > 0;
            if (on && litSince < 0) litSince = Time.Now;
            if (!on && litSince >= 0)
            {
                Assert.InRange(Time.Now - litSince, C4TerroristOn.LitTime, C4TerroristOn.LitTime + 3 * frame);
                // A glow is recorded when it goes dark. Over 30 s the starts fall near 3, 6.15,
                // 9.3 and so on to 28.2 s, which makes nine; the next would come at about 31.35 s.
                lit.Add(litSince);
                litSince = -1;
            }
        }
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(9, lit.Count);   // lit from 3 s on, every 3.15 s
        Assert.All(lit.Zip(lit.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 3.15f, 3.15f + 4 * frame));
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(0.5f)]
    public void A_short_lived_object_removes_itself_after_its_time_out(float timeOut)
    {
        var shell = new SceneObject("Shell");
        shell.AddComponent<BulletAutoDestroy>().timeOut = timeOut;
        // With 5 s this runs 98 steps, or 4.9 s, and the four below reach 5.1 s. With 0.5 s the
        // checks fall at 0.4 and 0.6 s.
        GameLoop.Step((int)(timeOut / 0.05f) - 2, 0.05f);
        Assert.False(shell.IsDestroyed);
        GameLoop.Step(4, 0.05f);
        Assert.True(shell.IsDestroyed);
    }
}
