/*
 * Builds a walled courtyard from primitive shapes and materials painted in code, then leaves one
 * behaviour to move the camera round it. Build sets the global environment, makes the shared
 * materials, places the room and its props through the small helpers, and adds the camera last.
 * The helpers turn a position into finished scene objects, most of them by way of Part, and Orbit
 * then moves the camera on each update. Positions are worked out by hand from the sizes of
 * neighbouring parts, so changing one size usually means moving whatever rests on it or hangs from
 * it.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.SceneList;
using static Brassline.Game.SceneList.SceneParts;

namespace Brassline.Game.Developer;

/// <summary>
/// A developer test room (<c>--scene testroom</c>): a lit, textured courtyard with fog, two coloured lamps, crates, a
/// stand-in soldier, a smoking brazier and a slowly orbiting camera.
/// </summary>
[DevScene("testroom")]
public static class PlaceholderScene
{
    /// <summary>
    /// Half is the distance from the middle to each wall's centre line. The floor is therefore 18
    /// across, and walls 0.5 thick have their inner faces at 8.75.
    /// </summary>
    const float Half = 9f, WallHeight = 4f;

    public static void Build()
    {
        Environment3D.Ambient = new Color(0.28f, 0.3f, 0.36f);
        Environment3D.SkyColor = new Color(0.55f, 0.66f, 0.8f);
        Environment3D.Fog = true;
        Environment3D.FogColor = new Color(0.55f, 0.62f, 0.72f);
        Environment3D.FogStart = 4f;
        // The camera circles at 6.5 and the farthest inner corner lies about 12.4 from the middle,
        // so nothing in the room is more than about 19 away on the ground plan, short of full fog.
        Environment3D.FogEnd = 28f;

        var bricks = new Material("Bricks", Color.White, SurfaceTextures.Bricks()) { Tiling = new Vector2(6, 1.5f) };
        var floor = new Material("Floor", Color.White, PlaceholderTextures.FloorTiles()) { Tiling = new Vector2(6, 6) };
        var wood = new Material("Crate", Color.White, SurfaceTextures.Planks());
        var stone = new Material("Stone", new Color(0.7f, 0.7f, 0.72f), TextureMaker.Noise("Stone", 64, Color.White, 0.12f, 5));

        Sun();
        Part("Floor", MeshShape.Plane, new Vector3(Half * 2, 1, Half * 2), Vector3.Zero, floor);
        Part("Wall North", MeshShape.Box, new Vector3(Half * 2, WallHeight, 0.5f), new Vector3(0, WallHeight / 2, Half), bricks);
        Part("Wall South", MeshShape.Box, new Vector3(Half * 2, WallHeight, 0.5f), new Vector3(0, WallHeight / 2, -Half), bricks);
        Part("Wall East", MeshShape.Box, new Vector3(0.5f, WallHeight, Half * 2), new Vector3(Half, WallHeight / 2, 0), bricks);
        Part("Wall West", MeshShape.Box, new Vector3(0.5f, WallHeight, Half * 2), new Vector3(-Half, WallHeight / 2, 0), bricks);

        Part("Crate", MeshShape.Box, new Vector3(1.2f), new Vector3(4.5f, 0.6f, 3f), wood).Transform.LocalEulerAngles = new Vector3(0, 20, 0);
        // Rests on the crate below: that one's top is at 1.2, and half of this one's 0.7 puts its
        // centre at 1.55.
        Part("Crate Small", MeshShape.Box, new Vector3(0.7f), new Vector3(4.4f, 1.55f, 3.1f), wood).Transform.LocalEulerAngles = new Vector3(0, 55, 0);
        Part("Crate", MeshShape.Box, new Vector3(1.2f), new Vector3(-5f, 0.6f, -4f), wood);
        Part("Pillar", MeshShape.Cylinder, new Vector3(0.8f, WallHeight, 0.8f), new Vector3(-4f, WallHeight / 2, 4f), stone);
        Part("Pillar", MeshShape.Cylinder, new Vector3(0.8f, WallHeight, 0.8f), new Vector3(4f, WallHeight / 2, -4f), stone);
        Part("Ball", MeshShape.Sphere, new Vector3(1f), new Vector3(-2.5f, 0.5f, -1.5f), new Material("Ball", new Color(0.2f, 0.45f, 0.9f)));
        Soldier(new Vector3(2f, 0, -2f));

        Lamp("Lamp Warm", new Vector3(-3f, 2.6f, Half - 1.5f), new Color(1f, 0.62f, 0.3f));
        Lamp("Lamp Cool", new Vector3(Half - 1.5f, 2.6f, 2f), new Color(0.35f, 0.6f, 1f));
        Brazier(new Vector3(0, 0, 1.5f), stone);
        // The wall's inner face is at Half - 0.25, so the poster hangs 0.01 in front of it; in the
        // same plane the two would flicker.
        Poster(new Vector3(1.5f, 2.2f, Half - 0.26f));
        Glass(new Vector3(-1.5f, 1.2f, 5f));

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.Far = 200f;
        cam.AddComponent<Orbit>();
    }

    /// <summary>
    /// The class name is needed in the call, because this method hides the Sun brought in by the
    /// static using.
    /// </summary>
    static void Sun() => SceneParts.Sun(Palette.Sunlight, 0.75f, new Vector3(50, -35, 0));

    /// <summary>A composite model: capsule body, sphere head and a box for a rifle.</summary>
    internal static SceneObject Soldier(Vector3 at)
    {
        // The root sits at ground level and the parts are its children, so their offsets count
        // from the feet and moving or turning the root carries them all. The body reaches 1.5, and
        // the head, centred at 1.68 with a radius of 0.18, starts just there.
        var root = new SceneObject("Soldier");
        root.Transform.LocalPosition = at;
        root.Transform.LocalEulerAngles = new Vector3(0, -30, 0);
        var uniform = new Material("Uniform", new Color(0.35f, 0.42f, 0.28f));
        Part("Body", MeshShape.Capsule, new Vector3(0.6f, 1.5f, 0.6f), new Vector3(0, 0.75f, 0), uniform, root);
        Part("Head", MeshShape.Sphere, new Vector3(0.36f), new Vector3(0, 1.68f, 0), new Material("Skin", Palette.SkinTone), root);
        Part("Rifle", MeshShape.Box, new Vector3(0.08f, 0.12f, 0.8f), new Vector3(0.22f, 1.1f, 0.35f), new Material("Gunmetal", Palette.Gunmetal), root);
        return root;
    }

    static void Lamp(string name, Vector3 at, Color color)
    {
        // The light sits at the bulb's own centre, so the bulb is unlit and shows its full colour
        // without depending on light reaching its surface.
        var bulbMaterial = new Material(name, color) { Unlit = true };
        var lamp = Part(name, MeshShape.Sphere, new Vector3(0.22f), at, bulbMaterial);
        var light = lamp.AddComponent<Light>();
        light.Color = color;
        light.Intensity = 1.6f;
        light.Range = 8f;
        var glow = SceneObject.CreateChild("Glow", lamp);
        var sprite = glow.AddComponent<SpriteRenderer>();
        // The glow is painted white and takes its tint from the sprite's colour, so the same
        // picture serves a lamp of any colour.
        sprite.Sprite = new Sprite(TextureMaker.RadialGlow("Glow", 64, Color.White, 1.5f), pixelsPerUnit: 64);
        sprite.Color = color.WithAlpha(0.7f);
        sprite.Facing = SpriteFacing.Camera;
        sprite.Additive = true;
    }

    static void Brazier(Vector3 at, Material stone)
    {
        Part("Brazier", MeshShape.Cylinder, new Vector3(0.9f, 0.5f, 0.9f), at + new Vector3(0, 0.25f, 0), stone);
        var fire = new SceneObject("Fire");
        fire.Transform.LocalPosition = at + new Vector3(0, 0.55f, 0);
        // Tips the emitter's forward axis from level to straight up, so the flames rise. Children
        // inherit the turn: the smoke's local z of 0.6 is height, which starts it 1.15 above the
        // brazier's base.
        fire.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var flames = fire.AddComponent<ParticleEmitter>();
        flames.Loop = true;
        flames.RatePerSecond = 45;
        flames.Radius = 0.25f;
        flames.ConeAngle = 12;
        flames.Lifetime = new FloatRange(0.5f, 0.9f);
        flames.Speed = new FloatRange(0.8f, 1.6f);
        flames.StartSize = new FloatRange(0.25f, 0.45f);
        flames.SizeOverLife = new Vector2(1f, 0.2f);
        flames.StartRotation = new FloatRange(0, 360);
        // The last stop has zero alpha, so a flame fades out while it shrinks to a fifth of its
        // size, rather than vanishing at the end of its life.
        flames.ColorOverLife = new ColorGradient((0f, new Color(1f, 0.9f, 0.5f)), (0.5f, new Color(1f, 0.45f, 0.1f)), (1f, new Color(0.5f, 0.1f, 0f, 0f)));
        flames.Additive = true;

        var smoke = SceneObject.CreateChild("Smoke", fire);
        smoke.Transform.LocalPosition = new Vector3(0, 0, 0.6f);
        var puff = smoke.AddComponent<ParticleEmitter>();
        puff.Loop = true;
        puff.RatePerSecond = 10;
        puff.Radius = 0.2f;
        puff.ConeAngle = 15;
        puff.Lifetime = new FloatRange(2f, 3f);
        puff.Speed = new FloatRange(0.6f, 1f);
        puff.StartSize = new FloatRange(0.4f, 0.6f);
        puff.SizeOverLife = new Vector2(1f, 3f);
        puff.StartRotation = new FloatRange(0, 360);
        puff.Spin = new FloatRange(-40, 40);
        puff.StartColor = new Color(0.25f, 0.25f, 0.27f, 0.7f);
        // Both ends are white and only the alpha falls, so the puff's grey comes from StartColor
        // alone.
        puff.ColorOverLife = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));

        var light = fire.AddComponent<Light>();
        light.Color = new Color(1f, 0.55f, 0.2f);
        light.Intensity = 1.2f;
        light.Range = 5f;
    }

    /// <summary>A world sprite laid flat on the north wall, facing into the room.</summary>
    static void Poster(Vector3 at)
    {
        var o = new SceneObject("Poster");
        o.Transform.LocalPosition = at;
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = new Sprite(PlaceholderTextures.Poster(), pixelsPerUnit: 40);
    }

    static void Glass(Vector3 at)
    {
        // The camera passes behind the pane, at z 6.5 when its angle is a full turn, while the
        // pane stands at z 5. Without DoubleSided the quad could be missing from one side.
        var glass = new Material("Glass", new Color(0.6f, 0.85f, 1f, 0.35f)) { Transparent = true, DoubleSided = true };
        Part("Glass", MeshShape.Quad, new Vector3(2f, 2.4f, 1), at, glass);
    }

    /// <summary>Circles the middle of the room, looking at it.</summary>
    sealed class Orbit : Behaviour
    {
        /// <summary>
        /// The path must stay clear of the pillars, which are taller than the camera: their far
        /// edges reach about 6.06 from the middle, against a radius of 6.5. Crates and glass end
        /// below the camera's height. At 8 degrees a second a lap takes 45 seconds.
        /// </summary>
        const float Radius = 6.5f, Height = 2.6f, DegreesPerSecond = 8f;
        float angle = 200f;

        protected override void Update()
        {
            angle += DegreesPerSecond * Time.DeltaTime;
            float a = angle * Mathx.Deg2Rad;
            // The angle runs from +Z towards +X, so the starting 200 degrees puts the camera near
            // x -2.2, z -6.1. The position is set first because LookAt aims from where the camera
            // stands.
            Transform.Position = new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
            Transform.LookAt(new Vector3(0, 1.1f, 0));
        }
    }
}
