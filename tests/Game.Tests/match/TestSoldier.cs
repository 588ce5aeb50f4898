using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match;
using Brassline.Game.Match.Player;
using Brassline.Game.Match.Weapons;
using Brassline.Multiplayer;

namespace Brassline.Game.Tests.Match;

/// <summary>A bare soldier for match tests: a network view, the player component, its camera seat and audio source.</summary>
public static class TestSoldier
{
    public static void Register()
    {
        if (Templates.Contains(RoomController.PlayerTemplateName)) return;
        var root = SceneObject.CreateTemplate(RoomController.PlayerTemplateName);
        root.AddComponent<NetworkView>();
        var player = root.AddComponent<PlayerNetwork>();
        var seat = SceneObject.CreateChild("CameraFollow", root);
        seat.Transform.LocalPosition = new Vector3(0, 1.7f, -2.5f);
        player.CameraFollow = seat.Transform;
        var audio = SceneObject.CreateChild("Audio", root).AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        player.playerAudio = audio;
        player.playerWeapons = root.AddComponent<PlayerWeapons>();
        // Only a record holder here: the weapons' own frame step (which refills a grenade in hand) stays off.
        player.playerWeapons.Enabled = false;
        player.playerWeapons.Grenade.AddRange([new PlayerWeapons.WeaponSet(null, null), new PlayerWeapons.WeaponSet(null, null)]);
        Templates.Register(root);
    }
}
