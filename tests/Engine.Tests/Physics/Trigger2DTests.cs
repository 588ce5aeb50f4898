/*
 * Checks 2D trigger contacts with a reel: items hang from a holder that slides past a thin, fixed
 * selector. Reel builds both sides with a log each, and the tests move only the holder, stepping
 * the loop after each move so that contacts are found.
 */
using System.Numerics;

namespace Brassline.Engine.Tests;

public class Trigger2DTests : PhysicsTest
{
    /// <summary>
    /// The selector is 0.05 wide and 3 high at the origin. The item is 2 across and starts at x =
    /// 10, so it overlaps once the holder has moved between about 8.98 and 11.02 to the left.
    /// </summary>
    static (SceneObject holder, TriggerLog itemLog, TriggerLog selectorLog) Reel(bool circle = false)
    {
        var selector = new SceneObject("Selector") { Tag = "Selector" };
        var sc = selector.AddComponent<BoxCollider2D>();
        sc.Size = new Vector2(0.05f, 3f);
        sc.IsTrigger = true;
        var selectorLog = selector.AddComponent<TriggerLog>();

        var holder = new SceneObject("Holder");
        var item = SceneObject.CreateChild("Item", holder);
        item.Tag = "Item";
        item.Transform.LocalPosition = new Vector3(10, 0, 0);
        if (circle) item.AddComponent<CircleCollider2D>().Radius = 1f;
        else item.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        item.GetComponent<Collider2D>()!.IsTrigger = true;
        return (holder, item.AddComponent<TriggerLog>(), selectorLog);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(3f, false)]
    [InlineData(30f, false)]
    [InlineData(30f, true)]
    public void An_item_crossing_the_selector_raises_exactly_one_contact(float stepLength, bool circle)
    {
        var (holder, itemLog, selectorLog) = Reel(circle);
        GameLoop.Step(0.02f);
        // A step length of 30 is clamped to 25, taking the item from x = 10 to -15 in one move. It
        // overlaps the selector at neither end, so the contact must come from the path between
        // them.
        for (float x = 0; ; x = MathF.Min(25f, x + stepLength))
        {
            holder.Transform.Position = new Vector3(-x, 0, 0);
            GameLoop.Step(0.02f);
            if (x >= 25f) break;
        }
        Assert.Equal(new[] { "enter2d Selector", "exit2d Selector" }, itemLog.Events);
        Assert.Equal(new[] { "enter2d Item", "exit2d Item" }, selectorLog.Events);
    }

    [Fact]
    public void An_item_resting_on_the_selector_stays_in_contact_until_switched_off()
    {
        var (holder, itemLog, _) = Reel();
        holder.Transform.Position = new Vector3(-10.5f, 0, 0);
        GameLoop.Step(10, 0.02f);
        Assert.Equal(new[] { "enter2d Selector" }, itemLog.Events);
        holder.SetActive(false);
        GameLoop.Step(0.02f);
        // Switching the holder off drops the contact without telling the item: no exit is logged,
        // yet the contact count falls to zero.
        Assert.Equal(new[] { "enter2d Selector" }, itemLog.Events);
        Assert.Equal(0, Physics2DWorld.ContactCount);
    }

    [Fact]
    public void Pooled_items_moved_far_apart_raise_no_contact()
    {
        var (holder, itemLog, _) = Reel();
        holder.Transform.Position = new Vector3(0, 20, 0);
        GameLoop.Step(0.02f);
        // The item crosses x = 0 here, but at y = 20, far above the selector's top at 1.5.
        holder.Transform.Position = new Vector3(-30, 20, 0);
        GameLoop.Step(0.02f);
        Assert.Empty(itemLog.Events);
    }
}
