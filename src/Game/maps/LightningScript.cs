using System.Collections;
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Match.Player;

namespace Brassline.Game.MapScenes;

/// <summary>
/// Stormy weather around the local soldier: at random intervals a strike flashes the light twice, shows
/// a bolt far out over the map, thunders on its second flash and lights up the background of the local
/// player's first-person camera. It finds that camera itself, through the soldier named after the
/// nickname kept in the preferences, so it stays dark while the local player has no soldier.
/// </summary>
public partial class LightningScript : Behaviour
{
    public const string PlayerNamePref = "JoinPlayerName";
    /// <summary>Where the first-person camera sits under the soldier, one rig per team.</summary>
    public static readonly string[] CameraPaths = [$"{PlayerTemplate.RigC}/{PlayerTemplate.CameraC}", $"{PlayerTemplate.RigT}/{PlayerTemplate.CameraT}"];
    /// <summary>The bolts stand this far north over the map.</summary>
    public const float BoltDistance = 75;

    public float minIntensity = 1, maxIntensity = 3;
    public float lightDuration = 0.025f;
    public float minFlashDelay = 0.05f, maxFlashDelay = 2;
    public float minDelay = 5, maxDelay = 15;
    public float delay, flashDelay;
    /// <summary>A strike sequence runs.</summary>
    public bool isWaiting;
    public Color mainBackgroundColor, lightningBackgroundColor;
    public float minSize = 1, maxSize = 1;
    public Camera? gunCamera;
    public Light? lightObject;
    public AudioSource? lightningSound;
    public Sprite[] lightningSprites = [];
    public SpriteRenderer? lightningSpriteRenderer;
    public float x, y;
    public Vector3 lightningPos;
    public float lightningScale;
    public string playerNameJoinPrefsName = PlayerNamePref;

    protected override void Start()
    {
        if (lightObject != null) lightObject.Enabled = false;
    }

    protected override void Update()
    {
        var camera = FindGunCamera(Prefs.GetString(playerNameJoinPrefsName));
        if (camera == null)
        {
            // A strike under way keeps its timing; it only stays unseen.
            if (lightObject != null) lightObject.Enabled = false;
            if (lightningSpriteRenderer != null) lightningSpriteRenderer.Enabled = false;
            return;
        }
        delay = Rng.Range(minDelay, maxDelay);
        flashDelay = Rng.Range(minFlashDelay, maxFlashDelay);
        gunCamera = camera;
        SetBackground(mainBackgroundColor);
        if (isWaiting) return;
        isWaiting = true;
        StartRoutine(Strike());
    }

    /// <summary>The active first-person camera under the soldier named <paramref name="nickname"/>.</summary>
    public static Camera? FindGunCamera(string nickname)
    {
        if (string.IsNullOrEmpty(nickname)) return null;
        foreach (var soldier in SceneObject.FindObjectsOfType<PlayerNetwork>())
        {
            if (soldier.Name != nickname) continue;
            foreach (var path in CameraPaths)
                if (soldier.Transform.Find(path) is { SceneObject.ActiveInHierarchy: true } t && t.SceneObject.GetComponent<Camera>() is { } c)
                    return c;
        }
        return null;
    }

    IEnumerator Strike()
    {
        yield return Flash(thunder: false);
        yield return Wait.Seconds(flashDelay);
        yield return Flash(thunder: true);
        yield return Wait.Seconds(delay);
        isWaiting = false;
    }

    IEnumerator Flash(bool thunder)
    {
        if (lightObject != null)
        {
            lightObject.Enabled = true;
            lightObject.Intensity = Rng.Range(minIntensity, maxIntensity);
        }
        SetBackground(lightningBackgroundColor);
        ShowBolt();
        if (thunder) lightningSound?.Play();
        yield return Wait.Seconds(lightDuration);
        if (lightObject != null) lightObject.Enabled = false;
        SetBackground(mainBackgroundColor);
        if (lightningSpriteRenderer != null) lightningSpriteRenderer.Enabled = false;
    }

    void ShowBolt()
    {
        if (lightningSpriteRenderer == null) return;
        lightningSpriteRenderer.Enabled = true;
        if (lightningSprites.Length > 0) lightningSpriteRenderer.Sprite = lightningSprites[Rng.Range(0, lightningSprites.Length)];
        x = Rng.Range(-100, 100);
        y = Rng.Range(12, 28);
        lightningPos = new Vector3(x, y, BoltDistance);
        lightningScale = Rng.Range(minSize, maxSize);
        var t = lightningSpriteRenderer.Transform;
        t.Position = lightningPos;
        t.LocalScale = new Vector3(lightningScale);
    }

    /// <summary>The camera clears to a plain colour; a camera gone with its soldier is left alone.</summary>
    void SetBackground(Color colour)
    {
        if (gunCamera == null || gunCamera.IsDestroyed) return;
        gunCamera.Clear = CameraClear.SolidColor;
        gunCamera.BackgroundColor = colour;
    }
}
