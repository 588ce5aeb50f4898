using System.Collections;
using Brassline.Engine;
using Brassline.Game.Match.Player;

namespace Brassline.Game.Match.Grenades;

/// <summary>
/// The blinding of the own player: a white overlay that fades, blur on the first-person camera and a
/// ringing. Enabled only on the owner's copy; switches itself off when the player dies.
/// </summary>
public class FlashbangEffectScript : Behaviour
{
    public const string OverlayName = "FlashBang", RingingSourceName = "Halvane";
    const float FullBlur = 0.92f;

    public bool isBlinded, routineStarted;
    public PlayerNetwork? pn;
    public float effectTimer = 10f;
    public float alphaTransitionMultiplier = 0.15f, imageAlphaValue;
    public float blurTransitionMultiplier = 0.05f, motionBlurValue;
    public Camera? effectCamera;
    public AudioSource? flashbangAudio;
    public CanvasGroup? flashbangImage;
    public AudioClip? FlashBang;

    protected override void Start()
    {
        pn = GetComponent<PlayerNetwork>();
        flashbangImage = SceneObject.Find(OverlayName)?.GetComponent<CanvasGroup>();
        flashbangAudio = SceneObject.Find(RingingSourceName)?.GetComponent<AudioSource>();
        FindCamera();
        Write(0, 0);
    }

    // The team's rig, and so its camera, is chosen at set-up, which may come after the start.
    void FindCamera() => effectCamera ??= pn?.playerWeapons?.playerCamera?.SceneObject.GetComponent<Camera>();

    protected override void Update()
    {
        if (pn == null) return;
        if (pn.playerKilled)
        {
            motionBlurValue = imageAlphaValue = 0;
            Write(0, 0);
            Enabled = false;
            return;
        }
        FindCamera();
        Write(motionBlurValue, imageAlphaValue);
        motionBlurValue -= Time.DeltaTime * blurTransitionMultiplier;
        imageAlphaValue -= Time.DeltaTime * alphaTransitionMultiplier;
        if (isBlinded && !routineStarted)
        {
            routineStarted = true;
            StartRoutine(FlashbangEffect());
        }
        if (motionBlurValue < 0) motionBlurValue = 0;
        if (imageAlphaValue < 0) imageAlphaValue = 0;
    }

    void Write(float blur, float alpha)
    {
        if (effectCamera != null) effectCamera.MotionBlur = blur;
        if (flashbangImage != null) flashbangImage.Alpha = alpha;
    }

    /// <summary>One blinding; a flash that lands while it runs is absorbed.</summary>
    public IEnumerator FlashbangEffect()
    {
        if (flashbangAudio != null)
        {
            flashbangAudio.Clip = FlashBang;
            flashbangAudio.Play();
        }
        motionBlurValue = FullBlur;
        imageAlphaValue = 1;
        yield return Wait.Seconds(effectTimer);
        isBlinded = false;
        routineStarted = false;
    }
}
