using Brassline.Engine;

namespace Brassline.Game.Meta.Cases;

/// <summary>The rarity table of the cases scene; a skin's rarity index is a position in it.</summary>
public sealed class RarityManager : Behaviour
{
    public static RarityManager? instance { get => SceneSingleton.Get<RarityManager>(); set => SceneSingleton.Set(value); }

    public RarityList raritys = new();

    protected override void Awake() => SceneSingleton.Claim(this);

    public string GetRarityName(int index) => raritys[index].rarityName;
    public Color GetRarityColor(int index) => raritys[index].mainColor;
    public float GetRarityWeight(int index) => raritys[index].weight;
    public string GetRairtySoundName(int index) => raritys[index].soundName;
}
