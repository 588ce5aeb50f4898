/*
 * Builds the set behind the menu: Build sets light and fog, places ground, wall and crates, then
 * calls the helpers for the soldiers, the bomb and the looping sounds. Nothing is returned, so
 * other code finds the results by tag or name. MenuButtons looks up both ambience objects and the
 * bomb by tag in its Start, and C4Menü finds its lamp by name, which is why those tags and that
 * name come from the constants of these classes.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art;
using Brassline.Game.Art.SoundArt;
using Brassline.Game.SceneList;

namespace Brassline.Game.Frontend.Menu;

/// <summary>
/// The menu's 3D backdrop: a sandy yard at dusk, crates, a soldier of each team on a turntable, the
/// blinking bomb prop, and the ambience (wind, a distant engine, the bomb's beep).
/// </summary>
public static class MenuDecor
{
    /// <summary>
    /// Build shows entry 0. SkyChooser fills both its dropdown and its SkyboxChanger from this
    /// array in this order, so an index means the same sky in both.
    /// </summary>
    public static readonly Material[] Skies =
    [
        new Material("Dusk", new Color(0.42f, 0.36f, 0.42f)),
        new Material("Day", new Color(0.55f, 0.68f, 0.84f)),
        new Material("Night", new Color(0.06f, 0.08f, 0.14f)),
    ];

    public static void Build()
    {
        Environment3D.Ambient = new Color(0.36f, 0.33f, 0.32f);
        Environment3D.SkyColor = Skies[0].Color;
        Environment3D.Fog = true;
        Environment3D.FogColor = new Color(0.4f, 0.35f, 0.38f);
        // Measured along Z from the menu camera at -3.4, the soldiers at 2.6 are 6 units away and
        // stay in front of the fog, while the wall at 9 is 12.4 away and lies in its near part.
        Environment3D.FogStart = 8f;
        Environment3D.FogEnd = 40f;

        SceneParts.Sun(new Color(1f, 0.82f, 0.62f), 0.8f, new Vector3(35, -60, 0));

        var sand = new Material("Sand", Color.White, TextureMaker.Noise("Sand", 64, new Color(0.78f, 0.67f, 0.48f), 0.08f, 3)) { Tiling = new Vector2(10, 10) };
        var wall = new Material("Wall", Color.White, SurfaceTextures.Bricks()) { Tiling = new Vector2(8, 1.5f) };
        var wood = new Material("Crate", Color.White, SurfaceTextures.Planks());
        SceneParts.Part("Ground", MeshShape.Plane, new Vector3(40, 1, 40), Vector3.Zero, sand);
        SceneParts.Part("Wall", MeshShape.Box, new Vector3(30, 5, 0.6f), new Vector3(0, 2.5f, 9), wall);
        SceneParts.Part("Crate", MeshShape.Box, new Vector3(1.2f), new Vector3(-3.6f, 0.6f, 5f), wood).Transform.LocalEulerAngles = new Vector3(0, 15, 0);
        SceneParts.Part("Crate", MeshShape.Box, new Vector3(1.2f), new Vector3(4.2f, 0.6f, 6f), wood).Transform.LocalEulerAngles = new Vector3(0, -25, 0);
        var table = SceneParts.Part("Bomb Crate", MeshShape.Box, new Vector3(1f, 0.8f, 1f), new Vector3(0, 0.4f, 1.9f), wood);
        table.Transform.LocalEulerAngles = new Vector3(0, 40, 0);

        // At yaw 180 a soldier's rifle, which sticks out along +Z, would point back towards the
        // camera; 200 and 160 start the pair 20 degrees to either side of that, mirrored like
        // their X positions.
        Turntable<Fare>(Soldier("Counter", new Color(0.25f, 0.36f, 0.52f)), new Vector3(-1.05f, 0, 2.6f), 200);
        Turntable<FareT>(Soldier("Terorist", new Color(0.55f, 0.42f, 0.26f)), new Vector3(1.05f, 0, 2.6f), 160);
        // The crate is 0.8 high and the bomb 0.12, so a centre at 0.8 + 0.06 = 0.86 rests the bomb
        // on the lid. Change the crate's height and this must follow.
        Bomb(new Vector3(0, 0.86f, 1.9f));
        Ambience("Wind", MenuButtons.AmbienceTag, MenuSounds.Wind, 0.6f);
        Ambience("Engine", MenuButtons.CarTag, MenuSounds.Engine, 0.35f);
    }

    static void Turntable<T>(SceneObject model, Vector3 at, float yaw) where T : Turntable, new()
    {
        model.Transform.LocalPosition = at;
        model.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        model.AddComponent<T>();
    }

    /// <summary>
    /// The parts are children of the root and measured from its feet: the body's centre is at half
    /// its 1.5 height, so a root placed at Y 0 stands on the ground. Turntable can then move and
    /// turn the whole figure through the root.
    /// </summary>
    static SceneObject Soldier(string name, Color uniform)
    {
        var root = new SceneObject(name);
        var cloth = new Material(name + " Uniform", uniform);
        SceneParts.Part("Body", MeshShape.Capsule, new Vector3(0.6f, 1.5f, 0.6f), new Vector3(0, 0.75f, 0), cloth, root);
        SceneParts.Part("Head", MeshShape.Sphere, new Vector3(0.36f), new Vector3(0, 1.68f, 0), new Material("Skin", Palette.SkinTone), root);
        SceneParts.Part("Helmet", MeshShape.Sphere, new Vector3(0.4f, 0.22f, 0.4f), new Vector3(0, 1.8f, 0), new Material("Helmet", new Color(uniform.R * 0.7f, uniform.G * 0.7f, uniform.B * 0.7f)), root);
        SceneParts.Part("Rifle", MeshShape.Box, new Vector3(0.08f, 0.12f, 0.8f), new Vector3(0.22f, 1.1f, 0.35f), new Material("Gunmetal", Palette.Gunmetal), root);
        return root;
    }

    /// <summary>The bomb prop with its red light "C4Point" and its beep on a source tagged for the sound switch.</summary>
    static void Bomb(Vector3 at)
    {
        var bomb = SceneParts.Part("C4", MeshShape.Box, new Vector3(0.5f, 0.12f, 0.3f), at, new Material("C4", new Color(0.3f, 0.32f, 0.2f)));
        bomb.Tag = MenuButtons.BeepTag;
        bomb.Transform.LocalEulerAngles = new Vector3(0, 40, 0);
        var source = bomb.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0.5f;
        // C4Menü takes the AudioSource from its own object, so both sit on the bomb. It looks for
        // the lamp only in Start, which is why the lamp can be made after it here.
        bomb.AddComponent<C4Menü>().pip = SoundSynth.Beep("MenuBombBeep");
        var lamp = SceneParts.Part(C4Menü.LightName, MeshShape.Sphere, new Vector3(0.05f), at + new Vector3(0, 0.08f, 0), new Material("C4 Lamp", new Color(1f, 0.15f, 0.1f)) { Unlit = true });
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.1f, 0.05f);
        light.Intensity = 0.8f;
        // The lamp starts dark; Blink alternates this range between 0 and LitRange.
        light.Range = 0f;
    }

    /// <summary>
    /// MenuButtons stops and restarts these sources without touching their volume, so the value
    /// given here lasts. The bomb's beep differs: its volume is rewritten to 0.5 or 0.
    /// </summary>
    static void Ambience(string name, string tag, AudioClip clip, float volume)
    {
        var o = new SceneObject(name) { Tag = tag };
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
    }
}
