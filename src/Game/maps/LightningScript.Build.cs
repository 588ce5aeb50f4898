using Brassline.Engine;
using Brassline.Game.Art.SoundArt;

namespace Brassline.Game.MapScenes;

public partial class LightningScript
{
    /// <summary>
    /// Puts the lightning on a map's storm object: its flash light, colours and bolt pictures, a bolt
    /// sprite (hidden until a flash) and the thunder.
    /// </summary>
    public static LightningScript AddTo(SceneObject storm, StormWeather weather)
    {
        var bolt = SceneObject.CreateChild("LightningBolt", storm);
        var sprite = bolt.AddComponent<SpriteRenderer>();
        sprite.Facing = SpriteFacing.CameraUpright;
        sprite.Additive = true;
        sprite.Enabled = false;
        var thunder = storm.AddComponent<AudioSource>();
        thunder.PlayOnAwake = false;
        thunder.Clip = ThunderSound.Make();

        var lightning = storm.AddComponent<LightningScript>();
        lightning.lightObject = weather.FlashLight;
        lightning.mainBackgroundColor = weather.MainBackground;
        lightning.lightningBackgroundColor = weather.LightningBackground;
        lightning.minSize = weather.MinSize;
        lightning.maxSize = weather.MaxSize;
        lightning.lightningSprites = weather.Bolts.Select(t => new Sprite(t, name: t.Name)).ToArray();
        lightning.lightningSpriteRenderer = sprite;
        lightning.lightningSound = thunder;
        return lightning;
    }
}
