/*
 * Checks that instantiating the room controller's template gives a copy state groups of its own,
 * filled with the template's values. The test builds a template, changes some values on it,
 * instantiates it twice and compares the copies with the template and with each other. Order
 * matters: the template is changed before copying, so the unusual values can only have come from
 * it, and one copy is changed last, to show that the change stays there.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;

namespace Brassline.Game.Tests.Match;

/// <summary>The controller's state groups, as the engine copies the controller from its template.</summary>
public class RoomControllerTemplateTests : GameTestBase
{
    /// <summary>Every state group of the controller, by name.</summary>
    static readonly (string name, Func<RoomController, object> group)[] Groups =
    [
        ("match", rc => rc.Match),
        ("roster", rc => rc.Roster),
        ("spawns", rc => rc.Spawns),
        ("spectator view", rc => rc.Spectator),
        ("windows", rc => rc.Windows),
        ("cash", rc => rc.Cash),
        ("HUD effects", rc => rc.Effects),
    ];

    [Fact]
    public void Each_copy_of_the_template_has_groups_of_its_own_that_start_with_the_template_values()
    {
        var template = MatchTemplates.BuildRoomController();
        var rc = template.GetComponent<RoomController>()!;
        // The point is a child of the template, so a copied list entry can be checked against the
        // child of the same name in the copy's own tree.
        var point = SceneObject.CreateChild("Point", template).Transform;
        rc.teamANormalPoints.Add(point);
        rc.totalCash = 300;
        rc.addingColor = Color.Blue;
        rc.distance = 7;
        rc.roundDuration = 90;
        rc.HowPlayerBot = 4;

        var a = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<RoomController>()!;
        var b = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<RoomController>()!;

        foreach (var (name, group) in Groups)
        {
            // The selectors return object, so != compares references: two groups holding equal
            // values still count as separate.
            Assert.True(group(a) != group(rc) && group(a) != group(b), $"the {name} group is shared with {(group(a) == group(rc) ? "the template" : "another copy")}");
            Assert.True(group(a).GetType().IsDefined(typeof(SerializableAttribute), false), $"the {name} group is not copied deeply");
        }
        foreach (var copy in new[] { a, b })
        {
            Assert.Equal((300, Color.Blue, 7f, 90f, 4), (copy.totalCash, copy.addingColor, copy.distance, copy.roundDuration, copy.HowPlayerBot));
            // Defaults the builder did not touch arrive too.
            Assert.Equal((6, -1, "+ 100"), (copy.Spawns.waitBeforeRespawn, copy.currentRespawnTime, copy.scoreToAddTmp));
            Assert.Equal(new Color(1, 0.71f, 0.109f, 0.75f), copy.substractingColor);
            // References into the template's tree point into the copy's own.
            Assert.Same(copy.SceneObject.Transform.Find(MatchTemplates.WelcomeCamera), copy.welcomeCamera!.Transform);
            Assert.Same(copy.SceneObject.Transform.Find("Point"), Assert.Single(copy.teamANormalPoints));
        }
        Assert.NotSame(a.teamANormalPoints, b.teamANormalPoints);

        // From here on only copy a is written to; b and the template must keep 300, a zero fade
        // and, for b, an empty bot list.
        a.totalCash = 50;
        a.DoHitDetector(3);
        a.teamABots.Add(null!);
        Assert.Equal((300, 300), (b.totalCash, rc.totalCash));
        Assert.Equal((1f, 0f, 0f), (a.hitLeftFade, b.hitLeftFade, rc.hitLeftFade));
        Assert.Empty(b.teamABots);
    }
}
