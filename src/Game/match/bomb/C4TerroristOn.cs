using System.Collections;
using Brassline.Engine;

namespace Brassline.Game.Match.Bomb;

/// <summary>A decoration light that glows briefly every few seconds, like a ticking bomb's.</summary>
public class C4TerroristOn : Behaviour
{
    public const float DarkTime = 3f, LitTime = 0.15f, LitRange = 0.1f;

    public SceneObject? fadeLight;
    public float bombTime = 0.6f;
    public Light? c4point;
    bool blinking;

    protected override void Start()
    {
        c4point = fadeLight?.GetComponent<Light>();
        fadeLight?.SetActive(true);
    }

    protected override void Update()
    {
        bombTime -= Time.DeltaTime / C4.FuseSeconds;
        if (bombTime > 0.55f && !blinking)
        {
            StartRoutine(Blink());
            return;
        }
        // The counter never runs down: the light blinks for as long as it exists.
        bombTime = 0.6f;
    }

    IEnumerator Blink()
    {
        blinking = true;
        if (c4point != null) c4point.Range = 0;
        yield return Wait.Seconds(DarkTime);
        if (c4point != null) c4point.Range = LitRange;
        yield return Wait.Seconds(LitTime);
        blinking = false;
    }
}
