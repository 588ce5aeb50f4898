using System.Globalization;
using System.Numerics;
using Brassline.Engine;

namespace Brassline.Game.Frontend.Startup;

/// <summary>Fills its slider once from 0 to 1 at <see cref="speed"/> per second, then stops.</summary>
public sealed class SliderRunTo1 : Behaviour
{
    public bool b = true;
    public float speed = 0.5f;
    public float time;
    public Slider? slider;

    protected override void Start() => slider ??= GetComponent<Slider>();

    protected override void Update()
    {
        if (!b) return;
        time += Time.DeltaTime * speed;
        if (slider != null) slider.Value = time;
        if (time > 1f) { b = false; time = 0f; }
    }
}

/// <summary>A radial fill that runs from empty to full over and over, with an optional percent text.</summary>
public sealed class CircleSlider : Behaviour
{
    public bool b = true;
    public float speed = 0.5f;
    public float time;
    public Image? image;
    public Label? progress;

    protected override void Start() => image ??= GetComponent<Image>();

    protected override void Update()
    {
        if (!b) return;
        time += Time.DeltaTime * speed;
        if (image != null)
        {
            image.FillAmount = time;
            if (progress != null) progress.Text = ((int)(image.FillAmount * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (time > 1f) time = 0f;
    }
}

/// <summary>Turns its object about its own forward axis.</summary>
public sealed class JustRotate : Behaviour
{
    public bool canRotate = true;
    /// <summary>Degrees per second.</summary>
    public float speed = 10f;

    protected override void Update()
    {
        if (!canRotate) return;
        Transform.Rotate(new Vector3(0, 0, speed * Time.DeltaTime));
    }
}
