/*
 * Gives a room controller its sounds: Fill adds a child object with its own audio source under the
 * given root, stores that source as the controller's HalvaneX, then writes a generated tone into
 * each of the clip fields below, with Streak working out the kill-streak tones from the kill
 * count.
 */
using Brassline.Engine;

namespace Brassline.Game.Match;

/// <summary>The room controller's clips, made in code, and the announcer's own audio source.</summary>
public static class RoomSounds
{
    public const string AnnouncerName = "Announcer";

    /// <summary>
    /// Each call adds another announcer child and replaces the controller's source and clips, so it
    /// belongs once in a controller's setup.
    /// </summary>
    public static void Fill(RoomController rc, SceneObject root)
    {
        var announcer = SceneObject.CreateChild(AnnouncerName, root).AddComponent<AudioSource>();
        announcer.PlayOnAwake = false;
        rc.HalvaneX = announcer;

        rc.cashRegisterSound = SoundSynth.Tone("CashRegister", 0.18f, 2200, 2600, Waveform.Square, 0.3f);
        rc.buySound = SoundSynth.Tone("Buy", 0.12f, 900, 1400, Waveform.Triangle, 0.4f);
        rc.bombDisarm = SoundSynth.Tone("GrenadePickUp", 0.1f, 600, 300, Waveform.Square, 0.3f);
        rc.KillNormalDie = SoundSynth.Tone("Die", 0.5f, 300, 90, Waveform.Triangle, 0.5f);
        rc.headShot = SoundSynth.Tone("HeadShoot", 0.3f, 700, 1100, Waveform.Square, 0.35f);
        rc.killingSpree = SoundSynth.Tone("KillingSpree", 0.3f, 500, 800, Waveform.Triangle, 0.45f);
        rc.ctWin = SoundSynth.Tone("CounterWin", 0.6f, 520, 780, Waveform.Triangle, 0.45f);
        rc.tWin = SoundSynth.Tone("TerroristWin", 0.6f, 440, 330, Waveform.Square, 0.35f);
        rc.Diffuse = SoundSynth.Tone("Defused", 0.4f, 1200, 600, Waveform.Triangle, 0.4f);
        // Each further kill of a life sounds a little higher.
        rc.DoubleKill = Streak("DoubleKill", 2);
        rc.Hattrick = Streak("Hattrick", 3);
        rc.Unstoppable = Streak("Unstoppable", 4);
        rc.MonsterKill = Streak("MonsterKill", 5);
        rc.MegaKill = Streak("MegaKill", 6);
        rc.UltraKill = Streak("UltraKill", 7);
        rc.GodLike = Streak("GodLike", 8);
    }

    /// <summary>
    /// Both numbers grow with the count and the gap between them widens: 2 kills give 580 and 980,
    /// 8 kills give 1120 and 1820.
    /// </summary>
    static AudioClip Streak(string name, int kills) => SoundSynth.Tone(name, 0.35f, 400 + 90 * kills, 700 + 140 * kills, Waveform.Triangle, 0.45f);
}
