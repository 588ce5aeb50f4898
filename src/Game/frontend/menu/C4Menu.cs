/*
 * Blinks a named scene light and beeps in step with it. Start finds the light and clears Enabled
 * when it is missing, so Blink can use it unchecked. Update starts Blink when pip1 is true, and
 * Blink sets pip1 again as its last step, so one cycle follows another.
 */
using System.Collections;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Menu;

/// <summary>The bomb prop on the menu: its light flashes for 0.15 s with a beep about every 2.15 s.</summary>
public sealed class C4Menü : Behaviour
{
    public AudioClip? pip;
    public float bombTime = 0.6f;
    /// <summary>True while a new blink cycle may start.</summary>
    public bool pip1;
    public SceneObject? fadeLight;
    public Light? c4point;
    AudioSource? source;

    public const string LightName = "C4Point";
    public const float DarkSeconds = 2f, LitSeconds = 0.15f, LitRange = 15f;

    protected override void Start()
    {
        fadeLight = SceneObject.Find(LightName);
        c4point = fadeLight?.GetComponent<Light>();
        source = GetComponent<AudioSource>();
        if (fadeLight == null || c4point == null)
        {
            Log.Error($"{this}: no \"{LightName}\" light in the scene; the bomb prop stays dark.");
            Enabled = false;
            return;
        }
        pip1 = true;
        fadeLight.SetActive(true);
    }

    protected override void Update()
    {
        bombTime -= Time.DeltaTime / 45f;
        // While a blink runs, the else branch resets bombTime to 0.6, so the next check sees 0.6 -
        // delta / 45. Only a frame of 2.25 s or more fails it, which delays the blink by a frame.
        if (bombTime > 0.55f && pip1)
        {
            pip1 = false;
            StartRoutine(Blink());
        }
        else bombTime = 0.6f;
    }

    IEnumerator Blink()
    {
        c4point!.Range = 0f;
        yield return Wait.Seconds(DarkSeconds);
        source?.PlayOneShot(pip);
        c4point.Range = LitRange;
        yield return Wait.Seconds(LitSeconds);
        pip1 = true;
    }
}
