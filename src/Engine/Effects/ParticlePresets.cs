/*
 * Builds particle effect templates in code, each an object with a configured ParticleEmitter and
 * an EffectAutoRemove. A shared helper creates the object and runs the preset's setup callback on
 * its emitter once, while the template is built. The emitters only burst: with no rate and no
 * loop, a play ends on its first step with time in it, and the copy lives on until its last
 * particle dies.
 */
namespace Brassline.Engine;

/// <summary>
/// Ready-made effect templates that remove themselves once their particles have died: copy one with
/// <see cref="SceneObject.Instantiate(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
/// where the effect happens, facing the way it should spray.
/// </summary>
public static class ParticlePresets
{
    /// <summary>Quick bright sparks flying forward and falling (bullet on metal or stone).</summary>
    public static SceneObject Sparks(string name, Color color, int count = 14) => Template(name, e =>
    {
        // Counts above the emitter's default MaxParticles of 256 are cut to that limit.
        e.Burst = count;
        e.Lifetime = new FloatRange(0.15f, 0.4f);
        e.Speed = new FloatRange(2f, 6f);
        e.StartSize = new FloatRange(0.03f, 0.07f);
        e.ConeAngle = 45f;
        e.Gravity = 1f;
        e.StartColor = color;
        e.ColorOverLife = ColorGradient.Between(Color.White, Color.Clear);
        e.Additive = true;
    });

    /// <summary>A soft puff that swells and fades (dust, smoke, a splash).</summary>
    public static SceneObject Puff(string name, Color color, int count = 8, float size = 0.25f) => Template(name, e =>
    {
        e.Burst = count;
        e.Lifetime = new FloatRange(0.4f, 0.9f);
        e.Speed = new FloatRange(0.3f, 1.2f);
        e.StartSize = new FloatRange(size * 0.6f, size);
        // With the default size of 0.25, a puff is born 0.15 to 0.25 wide and reaches 0.375 to
        // 0.625 at death.
        e.SizeOverLife = new(1f, 2.5f);
        e.ConeAngle = 35f;
        e.Drag = 2f;
        e.StartRotation = new FloatRange(0, 360);
        e.Spin = new FloatRange(-60, 60);
        e.StartColor = color;
        e.ColorOverLife = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
    });

    /// <summary>A fireball with a dark smoke cloud (grenade, bomb).</summary>
    public static SceneObject Explosion(string name, float size = 1f)
    {
        var root = Template(name, e =>
        {
            e.Burst = 40;
            e.Shape = EmitterShape.Sphere;
            e.Radius = 0.3f * size;
            e.Lifetime = new FloatRange(0.3f, 0.7f);
            // Speeds, radii and particle sizes scale with size while lifetimes and drag do not, so
            // a larger blast spreads further in the same time.
            e.Speed = new FloatRange(2f * size, 7f * size);
            e.StartSize = new FloatRange(0.5f * size, 1.1f * size);
            e.SizeOverLife = new(0.6f, 1.8f);
            e.Drag = 3f;
            e.StartRotation = new FloatRange(0, 360);
            // StartColor stays white here, so the gradient alone gives the colour; at life 0.65,
            // halfway between the last two keys, red is 0.7.
            e.ColorOverLife = new ColorGradient((0f, new Color(1f, 0.95f, 0.7f)), (0.3f, new Color(1f, 0.55f, 0.15f)), (1f, new Color(0.4f, 0.1f, 0f, 0f)));
            e.Additive = true;
        });
        // As a child of the root, the smoke keeps the whole effect alive for up to 2.2 seconds,
        // well after the fireball's 0.7.
        var smoke = SceneObject.CreateChild("Smoke", root);
        var s = smoke.AddComponent<ParticleEmitter>();
        s.Burst = 24;
        s.Shape = EmitterShape.Hemisphere;
        s.Radius = 0.5f * size;
        s.Lifetime = new FloatRange(1.2f, 2.2f);
        s.Speed = new FloatRange(0.5f * size, 2.5f * size);
        s.StartSize = new FloatRange(0.8f * size, 1.5f * size);
        s.SizeOverLife = new(1f, 2.5f);
        s.Drag = 1.2f;
        // Negative gravity makes the smoke rise, at about 0.49 m/s².
        s.Gravity = -0.05f;
        s.StartRotation = new FloatRange(0, 360);
        s.Spin = new FloatRange(-30, 30);
        s.StartColor = new Color(0.2f, 0.2f, 0.2f, 0.8f);
        s.ColorOverLife = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        // A hemisphere sprays around local +Z, so this quarter turn aims the smoke away from the
        // root's forward axis; being local, it still follows the root's rotation.
        smoke.Transform.LocalRotation = Rotation.Euler(-90, 0, 0);
        return root;
    }

    static SceneObject Template(string name, Action<ParticleEmitter> setup)
    {
        var root = SceneObject.CreateTemplate(name);
        var e = root.AddComponent<ParticleEmitter>();
        setup(e);
        // Lifetime stays 0, which selects removal by checking the emitters in the tree instead of
        // by age.
        root.AddComponent<EffectAutoRemove>();
        return root;
    }
}
