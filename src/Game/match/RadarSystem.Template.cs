using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Match;

public partial class RadarSystem
{
    /// <summary>
    /// The radar a player object carries, switched off: the planted bomb, a dropped bomb, enemies seen
    /// firing, team mates and the bomb sites, in the upper-left corner.
    /// </summary>
    public static RadarSystem AddTo(SceneObject player)
    {
        var radar = player.AddComponent<RadarSystem>();
        radar.Size = 200;
        radar.PositionAlignment = Alignment.LeftTop;
        radar.PositionOffset = new Vector2(10, 10);
        // Entries 2, 3 and 5 are rewritten for the mode and team every frame.
        radar.EnemyTag = ["C4", PlayerTemplate.DroppedBomb, TagFire.TerorTag, PlayerNetwork.TeamTag(1), "", SitesForTeamA];
        var enemy = RadarIcons.Dot("RadarEnemy", new Color(0.95f, 0.2f, 0.15f, 1));
        var bomb = RadarIcons.Square("RadarBomb", new Color(1f, 0.55f, 0.1f, 1));
        radar.Navtexture = [bomb, bomb, enemy, RadarIcons.Dot("RadarMate", new Color(0.3f, 0.9f, 0.4f, 1)), null,
            RadarIcons.Square("RadarSite", new Color(0.95f, 0.85f, 0.2f, 1), 14)];
        radar.NavBG = RadarIcons.Background(200);
        radar.NavCompass = RadarIcons.Compass();
        radar.Enabled = false;
        return radar;
    }
}
