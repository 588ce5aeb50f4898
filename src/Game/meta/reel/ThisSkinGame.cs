using Brassline.Engine;
using Brassline.Game.Meta.CaseAudio;

namespace Brassline.Game.Meta.Reel;

/// <summary>A reel item: the rarity tint behind the skin's icon, and the tick when it crosses the selector.</summary>
public sealed class ThisSkinGame : Behaviour
{
    public const string SelectorTag = "Selector";

    public SpriteRenderer? skinRarity;
    public SpriteRenderer? skinIcon;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(SelectorTag)) return;
        AudioManager.Play("GameScroll");
        if (!Component.IsDead(GameLogic.instance)) GameLogic.instance!.ticks++;
    }
}
