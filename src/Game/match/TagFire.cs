using Brassline.Engine;
using Brassline.Game.Match.Weapons;

namespace Brassline.Game.Match;

/// <summary>
/// Fire marker on a third-person weapon: tagged "Counter" or "Teror" by each shot, it turns back to
/// "Null" 7.5 s after the last one. The radar reads the tag.
/// </summary>
public class TagFire : Behaviour
{
    public const string CounterTag = "Counter", TerorTag = "Teror", IdleTag = "Null";
    public const float ShowSeconds = 7.5f;

    /// <summary>The marker has run down.</summary>
    public bool tagOn;
    public float timer = ShowSeconds;

    /// <summary>
    /// Gives a third-person weapon its two markers (team 1's and team 2's), idle until it fires.
    /// Markers it already has are kept.
    /// </summary>
    public static void AddMarkers(FPSWeapon weapon)
    {
        weapon.CounterTag ??= Marker("CounterTag", weapon);
        weapon.TerorTag ??= Marker("TerorTag", weapon);
    }

    static SceneObject Marker(string name, FPSWeapon weapon)
    {
        var o = SceneObject.CreateChild(name, weapon.SceneObject);
        o.Tag = IdleTag;
        o.AddComponent<TagFire>();
        return o;
    }

    /// <summary>A shot was just shown on this marker: the full time starts again.</summary>
    public void AllClear()
    {
        timer = ShowSeconds;
        tagOn = false;
    }

    protected override void Update()
    {
        if (tagOn || !(CompareTag(CounterTag) || CompareTag(TerorTag))) return;
        timer -= Time.DeltaTime;
        if (timer >= 0) return;
        Tag = IdleTag;
        tagOn = true;
        timer = ShowSeconds;
    }
}
