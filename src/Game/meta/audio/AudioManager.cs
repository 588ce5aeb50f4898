/*
 * Plays named effects and a looping music playlist, and holds the sound settings that go into the
 * save file. Awake gives each effect its own audio source, which PlaySound later finds by name;
 * Start begins the playlist, which restarts itself after each track. The toggles and volume
 * setters change the live fields and then save, while LoadSaveData puts saved values back and
 * applies them. Other classes use the static Play, which does nothing without a live manager.
 */
using System.Collections;
using Brassline.Engine;
using Brassline.Game.Meta.Save;

namespace Brassline.Game.Meta.CaseAudio;

/// <summary>
/// The cases scene's effects by name and its music playlist, with the switches and volumes the save
/// file keeps.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? instance { get => SceneSingleton.Get<AudioManager>(); set => SceneSingleton.Set(value); }

    public SoundList sounds = new();
    public AudioSource? musicSource;
    public AudioClipList soundTracks = new();
    public ClassSaveData classSaveData = new();
    public bool soundOn = true;
    public bool musicOn = true;
    public float soundVolume = 1f;
    public float musicVolume = 1f;
    /// <summary>
    /// Index of the track to play next, not the one playing. It is not saved.
    /// </summary>
    public int selectedSoundTrack;

    public sealed class ClassSaveData
    {
        public bool soundOn = true;
        public bool musicOn = true;
        public float soundVolume = 1f;
        public float musicVolume = 1f;
    }

    /// <summary>Plays an effect through the scene's sound manager, when there is one.</summary>
    public static void Play(string soundName)
    {
        if (!Component.IsDead(instance)) instance!.PlaySound(soundName);
    }

    protected override void Awake()
    {
        SceneSingleton.Claim(this);
        var holder = SceneObject.CreateChild("Sounds", SceneObject);
        foreach (var s in sounds)
        {
            var source = SceneObject.CreateChild(s.soundName, holder).AddComponent<AudioSource>();
            source.Clip = s.audioClip;
            // Only a starting volume: ApplyVolumes later replaces it with the one shared by the
            // effects.
            source.Volume = s.volume;
            source.Pitch = s.pitch;
            source.PlayOnAwake = false;
            s.audioSource = source;
        }
    }

    protected override void Start() => PlayMusic();

    protected override void Update()
    {
        // Mutes instead of stopping, because a stopped source would end the wait in Playlist and
        // start the next track.
        if (musicSource != null) musicSource.Mute = !musicOn;
    }

    public void PlaySound(string soundName)
    {
        if (!soundOn) return;
        // The first entry with the name wins, and an unknown name plays nothing.
        foreach (var s in sounds)
        {
            if (s.soundName != soundName) continue;
            s.audioSource?.Play();
            return;
        }
    }

    public void PlayMusic() => StartRoutine(Playlist());

    IEnumerator Playlist()
    {
        // With no tracks there is nothing to play, rather than track 0 of an empty list.
        if (musicSource == null || soundTracks.Count == 0) yield break;
        // Wraps the index: with 3 tracks it runs 0, 1, 2, and the 3 left after the last track
        // becomes 0 again.
        if (selectedSoundTrack >= soundTracks.Count || selectedSoundTrack < 0) selectedSoundTrack = 0;
        musicSource.Clip = soundTracks[selectedSoundTrack];
        musicSource.Play();
        selectedSoundTrack++;
        yield return Wait.While(() => musicSource.IsPlaying);
        // Starts a fresh routine for the next track as this one ends, so one playlist runs at a
        // time as long as PlayMusic is not also called from elsewhere.
        PlayMusic();
    }

    public void ToggleSound()
    {
        // PlaySound is silent while soundOn is false, so the click comes before switching off and
        // after switching on, and is heard both ways.
        if (soundOn)
        {
            PlaySound("UIClick");
            soundOn = false;
        }
        else
        {
            soundOn = true;
            PlaySound("UIClick");
        }
        SaveLoadManager.SaveNow();
    }

    public void ToggleMusic()
    {
        PlaySound("UIClick");
        musicOn = !musicOn;
        SaveLoadManager.SaveNow();
    }

    public void UpdateSoundVolume(float value)
    {
        // The finite check comes first because clamping cannot be relied on to repair NaN. NaN or
        // infinity becomes 1, while 1.7 is clamped to 1 and -0.2 to 0.
        soundVolume = Mathx.Clamp01(float.IsFinite(value) ? value : 1f);
        ApplyVolumes();
        SaveLoadManager.SaveNow();
    }

    public void UpdateMusicVolume(float value)
    {
        musicVolume = Mathx.Clamp01(float.IsFinite(value) ? value : 1f);
        ApplyVolumes();
        SaveLoadManager.SaveNow();
    }

    /// <summary>Puts the saved volumes on the effects and the music.</summary>
    public void ApplyVolumes()
    {
        // Sets one volume on all effects, replacing their individual ones; entries that have no
        // source yet are skipped.
        foreach (var s in sounds) if (s.audioSource != null) s.audioSource.Volume = soundVolume;
        if (musicSource != null) musicSource.Volume = musicVolume;
    }

    /// <summary>
    /// The music default comes from the source's present volume, or 1 when no source is linked, as
    /// with the lobby's managers.
    /// </summary>
    public ClassSaveData DefaultSaveData() => new()
    {
        soundOn = true,
        musicOn = true,
        soundVolume = 1f,
        musicVolume = musicSource?.Volume ?? 1f,
    };

    public ClassSaveData GetSaveData()
    {
        classSaveData.soundOn = soundOn;
        classSaveData.musicOn = musicOn;
        classSaveData.soundVolume = soundVolume;
        classSaveData.musicVolume = musicVolume;
        return classSaveData;
    }

    /// <summary>
    /// Copies the saved values into both the live fields and the held block so that the two agree.
    /// </summary>
    public void LoadSaveData(SaveData saveData)
    {
        var d = saveData.audioManagerSaveData;
        soundOn = d.soundOn;
        musicOn = d.musicOn;
        soundVolume = d.soundVolume;
        musicVolume = d.musicVolume;
        classSaveData.soundOn = soundOn;
        classSaveData.musicOn = musicOn;
        classSaveData.soundVolume = soundVolume;
        classSaveData.musicVolume = musicVolume;
        // The saved volumes hold from the start, not only once the audio settings are opened.
        ApplyVolumes();
    }
}
