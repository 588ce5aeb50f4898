using System.Numerics;
using Brassline.Engine;
using static Brassline.Game.MetaWidgets;

namespace Brassline.Game;

/// <summary>The object templates of the cases scene's pools: the case tile, the skin tile and the reel item.</summary>
static class CaseTemplates
{
    public static readonly Vector2 CaseTileSize = new(230, 250), SkinTileSize = new(230, 190);
    /// <summary>World size of a reel item: a little narrower than the item spacing.</summary>
    public const float ReelItemWidth = 4f, ReelItemHeight = 3.2f;

    public static SceneObject CaseTile()
    {
        var t = TileBase(CaseUI.CaseTilePool, CaseTileSize);
        var tile = t.AddComponent<ThisCaseUI>();
        tile.gradient = Paint(Node(t, "Gradient", 0, 0, CaseTileSize.X, 8), Color.White);
        tile.caseIconImage = Paint(Node(t, "Icon", 35, 22, 160, 160), Color.White);
        tile.caseIconImage.PreserveAspect = true;
        tile.caseNameText = Write(Node(t, "Name", 10, 190, CaseTileSize.X - 20, 40), "", 22, TextAnchor.MiddleCenter);
        tile.caseRarityImage = Paint(Node(t, "Rarity", 0, CaseTileSize.Y - 6, CaseTileSize.X, 6), Color.White);
        t.GetComponent<Button>()!.OnClick.AddListener(tile.InspectCase);
        return t;
    }

    public static SceneObject SkinTile()
    {
        var t = TileBase(CaseUI.SkinTilePool, SkinTileSize);
        var tile = t.AddComponent<ThisPreviewSkinUI>();
        tile.gradient = Paint(Node(t, "Gradient", 0, 0, SkinTileSize.X, 8), Color.White);
        tile.skinIconImage = Paint(Node(t, "Icon", 15, 24, 200, 100), Color.White);
        tile.skinIconImage.PreserveAspect = true;
        tile.skinNameText = Write(Node(t, "Name", 10, 132, SkinTileSize.X - 20, 40), "", 20, TextAnchor.MiddleCenter);
        tile.skinRarityImage = Paint(Node(t, "Rarity", 0, SkinTileSize.Y - 6, SkinTileSize.X, 6), Color.White);
        t.GetComponent<Button>()!.OnClick.AddListener(tile.PreviewSkin);
        return t;
    }

    static SceneObject TileBase(string name, Vector2 size)
    {
        var t = SceneObject.CreateTemplate(name);
        var rt = t.RectTransform();
        rt.Anchor = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = size;
        var back = Paint(t, TileColor);
        t.AddComponent<Button>().TargetGraphic = back;
        return t;
    }

    /// <summary>A reel item: the rarity-tinted card as the root's renderer, the icon in front, and the tick's trigger.</summary>
    public static SceneObject ReelItem()
    {
        var t = SceneObject.CreateTemplate(GameLogic.ReelItemPool);
        var item = t.AddComponent<ThisSkinGame>();
        var card = t.AddComponent<SpriteRenderer>();
        card.Sprite = new Sprite(Texture.Solid("Reel card", Color.White, 4), pixelsPerUnit: 1);
        t.Transform.LocalScale = new Vector3(ReelItemWidth / 4f, ReelItemHeight / 4f, 1);
        item.skinRarity = card;
        var icon = SceneObject.CreateChild("Icon", t);
        icon.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        // The icon is 128 x 64 pixels at 100 a unit: drawn 2.8 times that, whatever the card's scale.
        icon.Transform.LocalScale = new Vector3(2.8f * 4f / ReelItemWidth, 2.8f * 4f / ReelItemHeight, 1);
        var iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.SortingOrder = 1;
        item.skinIcon = iconRenderer;
        var trigger = t.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(4, 4);
        return t;
    }
}
