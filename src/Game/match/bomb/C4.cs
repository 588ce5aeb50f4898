using System.Collections;
using Brassline.Engine;
using Brassline.Multiplayer;
using Brassline.Multiplayer.Protocol;

namespace Brassline.Game.Match.Bomb;

/// <summary>
/// The planted bomb. Every client places its own copy and runs its own fuse, light and beeps; the copies
/// share the fixed view id 166, so the master's copy alone decides the explosion and the defuse and
/// tells every copy through "Explode" and "Difuse2".
/// </summary>
public partial class C4 : NetworkBehaviour
{
    public const int BombViewId = 166;
    public const float FuseSeconds = 45f;
    public const string LightName = "C4Point";
    public const float LitRange = 0.35f;
    /// <summary>How far past its fuse the master's copy waits for its own explosion before it hands the master role on.</summary>
    public const float HandOverBelow = -0.05f;

    /// <summary>Fuse fraction: 1 when placed, falling by 1/45 a second; the bomb goes off below 0.</summary>
    public float bombTime = 1f;
    /// <summary>No beep runs; the next may start.</summary>
    public bool pip1;
    /// <summary>Set by a defuse; the bomb removes itself.</summary>
    public bool diffuse;
    public Collider[] ArroundNear = [], Arround = [];
    public SceneObject? particleEffect;
    public AudioClip? pip, explode, bombpl;
    public AudioSource? bombAudio;
    public SceneObject? fadeLight;
    public Light? c4point;
    public SceneObject? C4Tp;

    /// <summary>Exploded or defused: a copy ends once, whichever call comes first.</summary>
    public bool decided;
    /// <summary>This copy is the client's bomb (a second copy of the same bomb removes itself at its start).</summary>
    public bool started;
    bool handedOver;

    protected override void Start()
    {
        // One bomb per client: the room's state and the planter's shot replay may each make one.
        if (GameSettings.rc is { IsDestroyed: false } rc && !rc.BombCopyStarted(this))
        {
            Log.Info($"{SceneObject.Name}: this client has the bomb already; the second copy goes.");
            Enabled = false;
            SceneObject.Destroy(SceneObject);
            return;
        }
        started = true;
        KeepUpright();
        if (View != null) View.ViewId = BombViewId;
        else Log.Error($"{SceneObject.Name}: the bomb has no network view; it cannot hear the master's decision.");
        GameSettings.C4on = true;
        GameSettings.C4Who = "";

        fadeLight = FindLight();
        c4point = fadeLight?.GetComponent<Light>();
        if (fadeLight == null) Log.Warning($"{SceneObject.Name}: no '{LightName}' light; the bomb ticks dark.");
        fadeLight?.SetActive(true);
        Play(bombpl);
        pip1 = true;
        C4Tp?.SetActive(true);
        diffuse = false;
    }

    /// <summary>The bomb's own light, else one the scene provides under that name.</summary>
    SceneObject? FindLight()
    {
        foreach (var t in Transform.Children)
            if (t.SceneObject.Name == LightName) return t.SceneObject;
        return SceneObject.Find(LightName);
    }

    protected override void Update()
    {
        bombTime -= Time.DeltaTime / FuseSeconds;
        if (pip1 && BeepBands.For(bombTime) is { } band)
        {
            pip1 = false;
            StartRoutine(Beep(band));
        }
        if (IsMine) Judge();
        KeepUpright();
    }

    /// <summary>The master's copy: the explosion when its fuse has run out, the defuse once one is reported.</summary>
    void Judge()
    {
        if (bombTime < 0) View?.RPC(nameof(Explode), RpcTarget.All);
        if (bombTime < HandOverBelow && Enabled && !decided) HandOverMaster();
        if (GameSettings.C4Diffuse && !decided) View?.RPC(nameof(Difuse2), RpcTarget.All);
    }

    /// <summary>This copy could not end the bomb: the next player's copy decides once its own fuse is out.</summary>
    void HandOverMaster()
    {
        if (handedOver) return;
        var next = Network.MasterClient?.GetNext();
        if (next == null || next.IsLocal) return;
        handedOver = true;
        Log.Warning($"{SceneObject.Name}: the fuse ran out without an explosion here; {next} becomes the master.");
        Network.SetMasterClient(next);
    }

    IEnumerator Beep(BeepBand band)
    {
        SetLightRange(0);
        yield return Wait.Seconds(band.Dark);
        Play(pip);
        SetLightRange(LitRange);
        yield return Wait.Seconds(band.Lit);
        pip1 = true;
    }

    void SetLightRange(float range)
    {
        if (c4point != null) c4point.Range = range;
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) bombAudio?.PlayOneShot(clip);
    }

    /// <summary>Upright whatever it rests on: only its heading stays as placed.</summary>
    void KeepUpright() => Transform.WorldRotation = Rotation.Euler(0, Transform.EulerAngles.Y, 0);
}
