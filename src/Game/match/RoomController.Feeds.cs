using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Match;

public sealed partial class RoomController
{
    /// <summary>Seconds an activity line stays in its feed.</summary>
    public const float ReportLifetime = 15f;

    /// <summary>One line of an activity feed: three texts, the colours of the outer two, and the seconds left.</summary>
    public sealed class ActionReport(string leftText, string middleText, string rightText, Color leftTextColor, Color rightTextColor, float timer = ReportLifetime)
    {
        public string leftText = leftText;
        public string middleText = middleText;
        public string rightText = rightText;
        public Color leftTextColor = leftTextColor;
        public Color rightTextColor = rightTextColor;
        public float timer = timer;
    }

    /// <summary>Join, leave and team lines, oldest first.</summary>
    public List<ActionReport> actionReports = new();
    /// <summary>Kill lines, oldest first.</summary>
    public List<ActionReport> actionWeaponsReports = new();

    /// <summary>A colour reference of a feed line: 1 team 1, 2 team 2, anything else the HUD colour.</summary>
    public static Color ResolveColor(int reference) => reference switch
    {
        1 => GameSettings.teamAColor,
        2 => GameSettings.teamBColor,
        _ => GameSettings.HUDColor,
    };

    /// <summary>Adds a join, leave or team line; also the handler of the remote call of that name.</summary>
    [Remote]
    public void PostActivityRemote(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
        AddReport(actionReports, GameSettings.actionReportsLimit, leftText, middleText, rightText, leftColorRef, rightColorRef);
        GameSettings.updateActionReports = true;
    }

    /// <summary>Adds a kill line; also the handler of the remote call of that name.</summary>
    [Remote]
    public void PostActivityRemoteWeapons(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
        AddReport(actionWeaponsReports, GameSettings.actionWeaponReportsLimit, leftText, middleText, rightText, leftColorRef, rightColorRef);
        GameSettings.updateWeaponActionReports = true;
    }

    static void AddReport(List<ActionReport> feed, int limit, string left, string middle, string right, int leftRef, int rightRef)
    {
        // Lines also come from the network: names and tags are cut to what a feed row shows.
        feed.Add(new ActionReport(RemoteTrust.Bounded(left), RemoteTrust.Bounded(middle), RemoteTrust.Bounded(right), ResolveColor(leftRef), ResolveColor(rightRef)));
        if (feed.Count > limit) feed.RemoveAt(0);
    }

    /// <summary>Ages the feed lines by a physics step; expired lines go.</summary>
    void TickActivityReports(float dt)
    {
        if (Age(actionReports, dt)) GameSettings.updateActionReports = true;
        if (Age(actionWeaponsReports, dt)) GameSettings.updateWeaponActionReports = true;
    }

    static bool Age(List<ActionReport> feed, float dt)
    {
        foreach (var r in feed) r.timer -= dt;
        return feed.RemoveAll(r => r.timer <= 0) > 0;
    }

    /// <summary>The local player's kill, in every client's kill feed.</summary>
    public void ReportKill(string killedName, string weaponName, int killedTeam)
        => View?.RPC(nameof(PostActivityRemoteWeapons), RpcTarget.All, Network.LocalPlayer.Nickname, weaponName, killedName, ourTeam, killedTeam);

    public const string FreeForAllJoin = "the game";

    /// <summary>The local player's team choice, in every client's activity feed.</summary>
    public void JoinedTeam(int team)
    {
        // Every free-for-all player is in team 1: there is no side to name, only the game.
        bool ffa = currentGameMode == GameModes.FreeForAll;
        string side = ffa ? FreeForAllJoin : team switch { 1 => GameSettings.teamAName, 2 => GameSettings.teamBName, _ => "Spectators" };
        View?.RPC(nameof(PostActivityRemote), RpcTarget.All, "", Network.LocalPlayer.Nickname + xml?.button73, side, 0, !ffa && team is 1 or 2 ? team : 0);
    }
}
