using Brassline.Engine;
using Brassline.Game.Match.Bots;
using Brassline.Game.Match.Weapons;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Client;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Match.Player;

// Hits, health and death. The shooter's client finds a hit, every client shows it, the master alone
// turns it into health loss and decides the death; kills and deaths are counted on the master.
public partial class PlayerNetwork
{
    public const int DamageValueCount = 3;
    const int GrenadeInner = 101, GrenadeOuter = 33;
    public const string GrenadeWord = "GRENADE", BombWord = "C4";
    /// <summary>Body part recorded for grenade and bomb damage.</summary>
    const int AreaBodyPart = 2;
    /// <summary>Spaces in front of the weapon tag of a player's kill of a player, and of a bot's kill.</summary>
    const int PlayerKillPad = 15, BotKillPad = 10;

    static int LocalId => Network.LocalPlayer.ActorNumber;

    /// <summary>Sends a hit on this player to every client, unless it is dead or a team mate outside "FFA".</summary>
    public void ApplyDamage(int[] values)
    {
        if (values is not { Length: DamageValueCount }) return;
        if (playerKilled) return;
        if (playerTeam == GameSettings.ourTeam && !IsMine && GameSettings.currentGameMode != GameModes.FreeForAll) return;
        Send(nameof(DamageRemote), RpcTarget.All, values, LocalId);
    }

    /// <summary>
    /// A hit on this player, on every client. Only the shooter's own client sends it, naming itself; a raw
    /// (negative) amount is a fall, which only the victim's own client reports.
    /// </summary>
    [Remote]
    void DamageRemote(int[] values, int killerID, RemoteInfo info)
    {
        if (values is not { Length: DamageValueCount })
        {
            Log.Warning($"{this}: a hit with {values?.Length ?? 0} damage values dropped.");
            return;
        }
        if (!RemoteTrust.FromActor(info, killerID, nameof(DamageRemote), SceneObject, "the shooter it names")) return;
        if (values[0] < 0 && (values[1] != DamageTable.Fall || killerID != playerID))
        {
            RemoteTrust.Refuse(info, nameof(DamageRemote), SceneObject, "a raw amount is only a player's own fall");
            return;
        }
        ShowHit(values[2]);
        if (playerKilled) return;
        if (killerID == LocalId)
        {
            lastWeaponName = GameSettings.rc?.ourPlayer?.playerWeapons?.currentSelectedWeapon?.weaponName ?? "";
            lastBodyPart = values[1];
        }
        if (!Network.IsMasterClient) return;
        var weapons = WeaponsOf(killerID);
        if (weapons == null)
        {
            Log.Warning($"{this}: a hit from player {killerID}, who has no soldier here, dropped.");
            return;
        }
        LoseHealth(DamageTable.Lookup(weapons, values[0], values[1]), killerID);
    }

    /// <summary>The damage of a hit, from the weapon at that index of this player's own combined list.</summary>
    public int GetDMG(int weaponIndex, int bodyPart) => DamageTable.Lookup(playerWeapons?.totalWeapons, weaponIndex, bodyPart);

    /// <summary>
    /// The combined weapon list of the shooter's soldier on this client: the index a hit carries is a place in
    /// the shooter's list, and the two team rigs order their weapons differently.
    /// </summary>
    IReadOnlyList<PlayerWeapons.WeaponSet>? WeaponsOf(int actor)
    {
        if (actor == playerID) return playerWeapons?.totalWeapons;
        var shooter = SoldierOf(actor);
        return shooter?.playerWeapons?.totalWeapons;
    }

    /// <summary>The live soldier of that player on this client, or none.</summary>
    public static PlayerNetwork? SoldierOf(int actor)
    {
        var rc = GameSettings.rc;
        if (rc == null) return null;
        if (rc.ourPlayer is { IsDestroyed: false } own && own.playerID == actor && own.teamWhoSelect) return own;
        foreach (var other in rc.otherPlayers)
            if (!other.IsDestroyed && other.playerID == actor) return other;
        return null;
    }

    /// <summary>
    /// A bot's shot hit this player; called on the client that runs the bot. Health is the master's to
    /// decide: a client that is not the master hands the hit on to it.
    /// </summary>
    public void DamageRemoteBot(int[] values, string killerName, int team, string WepName)
    {
        if (values is not { Length: DamageValueCount }) return;
        ShowHit(values[2]);
        if (playerKilled) return;
        if (!Network.IsMasterClient)
        {
            botHit = (killerName, team, WepName);
            if (Network.InRoom) Send(nameof(BotHitRemote), RpcTarget.MasterClient, values, killerName, team, WepName);
            return;
        }
        ApplyBotHit(values, killerName, team, WepName);
    }

    /// <summary>The last bot that hit this player from this client, while the master decides its health.</summary>
    (string name, int team, string weapon)? botHit;

    /// <summary>On the client that runs the bots: the master decided that a bot's hit killed this player.</summary>
    void CreditBotKill(int killerID)
    {
        if (botHit is not { } hit || Network.IsMasterClient || Network.MasterClient?.ActorNumber != killerID) return;
        PostBotKill(hit.name, hit.team, hit.weapon);
    }

    /// <summary>The bot's kill line here, and the kill on the bot, which may fire again.</summary>
    void PostBotKill(string killerName, int team, string weapon)
    {
        Room?.PostActivityRemoteWeapons("  " + killerName, new string(' ', BotKillPad) + weapon, MeName, team,
            View?.Owner?.Properties.GetInt(MatchProperties.Team) ?? 0);
        var bot = SceneObject.Find(killerName)?.GetComponent<BotAi>();
        if (bot == null) return;
        bot.KillAll++;
        bot.shootOn = true;
    }

    /// <summary>
    /// The master's end of a bot's hit. Bots run on the client of the room's one human, so the call comes from
    /// the victim's own client, and carries a bot's shot: a raw amount of 20 to 59.
    /// </summary>
    [Remote]
    void BotHitRemote(int[] values, string killerName, int team, string WepName, RemoteInfo info)
    {
        if (!RemoteTrust.FromOwner(info, View, nameof(BotHitRemote), SceneObject)) return;
        if (values is not { Length: DamageValueCount } || values[0] > -BotAi.MinShot || values[0] <= -BotAi.MaxShot)
        {
            RemoteTrust.Refuse(info, nameof(BotHitRemote), SceneObject, "not a bot's shot");
            return;
        }
        if (!Network.IsMasterClient || playerKilled) return;
        if (!IsMine) soldierAnimation?.DoHitMovement();
        ApplyBotHit(values, RemoteTrust.Bounded(killerName), team, RemoteTrust.Bounded(WepName, RemoteTrust.MaxWeaponText));
    }

    void ApplyBotHit(int[] values, string killerName, int team, string WepName)
    {
        int hp = WriteHealth(GetDMG(values[0], values[1]));
        if (hp > 0) return;
        PostBotKill(killerName, team, WepName);
        // The bot is not a player: the master's own id stands in for it.
        Send(nameof(KillPlayer), RpcTarget.All, LocalId);
        playerKilled = true;
    }

    /// <summary>Inside a grenade's inner sphere; the thrower is credited.</summary>
    public void BombDmg(int killerID) => AreaDamage(killerID, GrenadeInner, GrenadeWord, killerID == LocalId);
    /// <summary>Inside a grenade's outer sphere.</summary>
    public void BombDmgLong(int killerID) => AreaDamage(killerID, GrenadeOuter, GrenadeWord, killerID == LocalId);
    /// <summary>Inside the bomb's inner sphere; the death is the victim's own.</summary>
    public void C4Dmg() => AreaDamage(playerID, GrenadeInner, BombWord, true);
    public void C4DmgLong() => AreaDamage(playerID, GrenadeOuter, BombWord, true);

    void AreaDamage(int killerID, int loss, string word, bool record)
    {
        ShowHit(2);
        if (playerKilled) return;
        if (record)
        {
            lastWeaponName = word;
            lastBodyPart = AreaBodyPart;
        }
        if (Network.IsMasterClient) LoseHealth(loss, killerID);
    }

    /// <summary>Master only: lowers "PlayerHP" and decides the death when it reaches 0.</summary>
    void LoseHealth(int loss, int killerID)
    {
        if (WriteHealth(loss) > 0) return;
        Send(nameof(KillPlayer), RpcTarget.All, killerID);
        playerKilled = true;
    }

    /// <summary>
    /// Writes the owner's new health ("PlayerHP" counts as 100 when absent) and returns it. A death never
    /// writes -1: that marks a player who is not in the round, who must not be mistaken for a dead soldier.
    /// </summary>
    int WriteHealth(int loss)
    {
        var owner = View?.Owner;
        int hp = owner?.Properties.GetInt(MatchProperties.PlayerHP, 100) ?? 100;
        int next = (int)Math.Max(int.MinValue, (long)hp - loss);
        if (next == MatchProperties.NotInRound) next--;
        owner?.SetProperties(new PropertyTable { [MatchProperties.PlayerHP] = next });
        return next;
    }

    /// <summary>The owner feels the hit (indicator, slow-down, sound); other clients see the body flinch.</summary>
    void ShowHit(int direction)
    {
        if (IsMine)
        {
            Room?.DoHitDetector(direction);
            if (fpsController != null) fpsController.fallSlowDown = 0.5f;
            PlayHitSound();
        }
        else soldierAnimation?.DoHitMovement();
    }

    public void PlayHitSound()
    {
        if (playerAudio == null) return;
        playerAudio.Stop();
        if (playerAudio.Clip != hitSound) playerAudio.Clip = hitSound;
        playerAudio.Play();
    }

    /// <summary>A death, decided by the master alone.</summary>
    [Remote]
    void KillPlayer(int killerID, RemoteInfo info)
    {
        if (!RemoteTrust.FromMaster(info, nameof(KillPlayer), SceneObject)) return;
        // Death is final for this object: a second decision for it must not count twice.
        if (killedHandled) return;
        killedHandled = true;
        playerKilled = true;
        KillSay = 1;
        var owner = View?.Owner;
        if (IsMine) HandOverOwnDeath(killerID);
        if (Network.IsMasterClient && owner is { IsInRoom: true }) CountKill(owner, killerID);

        if (killerID == LocalId && killerID != playerID)
        {
            string tag = new string(' ', PlayerKillPad) + "[" + lastWeaponName + "]" + (lastBodyPart == DamageTable.Head ? "Hd" : "");
            Room?.ReportKill(MeName, tag, owner?.Properties.GetInt(MatchProperties.Team) ?? 0);
            Room?.AddKillCash(lastBodyPart);
        }
        else if (killerID == LocalId && lastBodyPart == DamageTable.Fall)
        {
            allPlayer = Network.Players.Count;
            Network.SetRoomProperties(new PropertyTable { [MatchProperties.HowPlayer] = allPlayer });
        }

        CreditBotKill(killerID);

        if (lastBodyPart == DamageTable.Head) soldierAnimation?.PlayKillAnimationHead();
        else soldierAnimation?.PlayKillAnimation();

        // Every client sees the carrier fall: the bomb is nobody's until a team-2 player picks it up.
        if (CarriedBomb)
        {
            if (IsMine) Send(nameof(BoxC4Fire), RpcTarget.Others);
            if (MeName == GameSettings.C4Who) Room?.BombCarrierDied();
        }
    }

    /// <summary>Set once "KillPlayer" has run on this copy.</summary>
    bool killedHandled;

    /// <summary>The owner's client: the rig goes, the body falls, the room controller takes over the view.</summary>
    void HandOverOwnDeath(int killerID)
    {
        soldierAnimation?.SceneObject.SetActive(true);
        firstPersonView?.SetActive(false);
        if (localMouseLook != null) localMouseLook.Enabled = false;
        if (cameraMouseLook != null) cameraMouseLook.Enabled = false;
        if (playerWeapons != null)
        {
            playerWeapons.Enabled = false;
            playerWeapons.isFiring = false;
            // The death and spectator cameras see and turn at the normal zoom.
            playerWeapons.DropAim();
        }
        Room?.PrepareRespawn(-killerID, false, false);
    }

    /// <summary>Master: the victim's death, the killer's kill and, in team modes, the killer's team score.</summary>
    static void CountKill(NetworkPlayer victim, int killerID)
    {
        victim.SetProperties(new PropertyTable { [MatchProperties.Deaths] = victim.Properties.GetInt(MatchProperties.Deaths) + 1 });
        if (killerID == victim.ActorNumber) return;
        NetworkPlayer? killer = null;
        foreach (var p in Network.Players) if (p.ActorNumber == killerID) killer = p;
        if (killer == null) return;
        killer.SetProperties(new PropertyTable { [MatchProperties.Kills] = killer.Properties.GetInt(MatchProperties.Kills) + 1 });
        if (GameSettings.currentGameMode is not (GameModes.TeamDeathmatch or GameModes.Normal)) return;
        string? key = killer.Properties.GetInt(MatchProperties.Team) switch
        {
            1 => MatchProperties.TeamAScore,
            2 => MatchProperties.TeamBScore,
            _ => null,
        };
        var room = Network.Room;
        if (key == null || room == null) return;
        Network.SetRoomProperties(new PropertyTable { [key] = room.Properties.GetInt(key) + 1 });
    }

    /// <summary>This team-2 player held the bomb when it died in an undecided bomb round.</summary>
    bool CarriedBomb => playerTeam == 2 && !GameSettings.C4on && !GameSettings.TimeOff
        && GameSettings.currentGameMode == GameModes.Normal
        && (MeName == GameSettings.C4Who || fpsController is { C4XTG: true });

    /// <summary>A bot this player killed: the owner's "Kills" goes up.</summary>
    public void AddKill()
    {
        var owner = View?.Owner;
        owner?.SetProperties(new PropertyTable { [MatchProperties.Kills] = owner.Properties.GetInt(MatchProperties.Kills) + 1 });
    }
}
