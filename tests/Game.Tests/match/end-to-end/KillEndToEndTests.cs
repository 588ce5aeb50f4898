using Brassline.Game.Match;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Tests.Match.EndToEnd;

/// <summary>
/// Three whole game clients in one "TDM" room on Dust2: Ann (the master) shoots Bob dead with her pistol, and
/// Cy, who is not the master, forges Bob's death afterwards.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class KillEndToEndTests : EndToEndRoom
{
    [Fact]
    public void A_shot_kills_with_the_damage_of_the_weapon_that_fired_both_clients_credit_it_and_a_forged_death_changes_nothing()
    {
        while (watch.Elapsed.TotalSeconds < 1.1) Thread.Sleep(10);
        var ann = EnterMatch(" Ann ", GameModes.TeamDeathmatch, 300);
        var bob = EnterMatch(" Bob ", GameModes.TeamDeathmatch, 300);
        var cy = EnterMatch(" Cy ", GameModes.TeamDeathmatch, 300);
        Assert.True(ann.Get<bool>("master"));
        ann.PickTeam(1);
        Run(0.3);
        bob.PickTeam(2);
        // Bob's health is read from his player properties: wait until his spawn's 100 is there, so a value from
        // before the spawn is not taken for a hit (and the first hit is one Ann's shot made).
        RunUntil(() => ann.Get<bool>("hasSoldier") && bob.Get<bool>("hasSoldier") && ann.SoldierOf(" Bob ") == "alive" && bob.Hp(" Bob ") == 100, 9, "both soldiers");

        // Bob stands near Ann, in sight but off her crosshair; once his copy's shield is down on her client, she turns and fires.
        string weapon = "";
        RunUntil(() =>
        {
            Assert.True(bob.StandNear(" Ann ", 5), "no spot near Ann");
            if (ann.FireAt(" Bob ") is { Length: > 0 } w) weapon = w;
            return weapon.Length > 0 && bob.Hp(" Bob ") != 100;
        }, 15, "Ann's first hit");
        // Each hit that counted took the torso damage of Ann's pistol (team 1's rig), not of the pistol at
        // that place in Bob's rig.
        int torso = WeaponCatalog.Shipped!.Weapons[weapon].Torso;
        Assert.Equal("USP", weapon);
        int lost = 100 - bob.Hp(" Bob ");
        Assert.True(lost > 0 && lost % torso == 0, $"Bob lost {lost}, not a multiple of the {weapon}'s {torso}");
        RunUntil(() => ann.Hp(" Bob ") == bob.Hp(" Bob "), 2, "Ann to see the same health");

        RunUntil(() => { ann.FireAt(" Bob "); return bob.Get<int>("deaths") == 1; }, 10, "Ann's kill of Bob");
        RunUntil(() => ann.Get<int>("kills") == 1, 2, "Ann's kill to count");
        string[] scores = [" Ann |1|0", " Bob |0|1"];
        RunUntil(() => ann.ScoreRows.SequenceEqual(scores) && bob.ScoreRows.SequenceEqual(scores), 2, "both scoreboards to credit Ann");

        // Bob comes back 5 s later, alive on every client.
        RunUntil(() => bob.Get<bool>("hasSoldier") && ann.SoldierOf(" Bob ") == "alive" && cy.SoldierOf(" Bob ") == "alive", 9, "Bob's respawn");
        RunUntil(() => ann.Hp(" Bob ") == 100, 2, "Bob's fresh health");

        // Cy is no master: his death call for Bob is ignored on every client.
        Assert.False(cy.Get<bool>("master"));
        Assert.True(cy.ForgeKill(" Bob "));
        RunUntil(() => ann.Untrusted == 1 && bob.Untrusted == 1, 3, "the forged call to arrive");
        Run(0.5);
        Assert.All(clients, c => Assert.Equal("alive", c == bob ? (bob.Get<bool>("hasSoldier") ? "alive" : "dead") : c.SoldierOf(" Bob ")));
        Assert.Equal(1, bob.Get<int>("deaths"));
        Assert.Equal(1, ann.Get<int>("kills"));
        Assert.Equal(100, ann.Hp(" Bob "));
    }
}
