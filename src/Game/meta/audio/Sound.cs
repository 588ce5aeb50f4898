using Brassline.Engine;
using Brassline.Game.Meta.Cases;

namespace Brassline.Game.Meta.CaseAudio;

/// <summary>One effect of the sound manager, played by its name through its own audio source.</summary>
public sealed class Sound
{
    public string soundName = "";
    public AudioClip? audioClip;
    public float volume = 1f;
    public float pitch = 1f;
    public AudioSource? audioSource;
}

public sealed class SoundList : ReorderableList<Sound>;
public sealed class AudioClipList : ReorderableList<AudioClip>;
