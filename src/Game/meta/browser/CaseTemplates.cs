using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Meta.Inventory;
using Brassline.Game.Meta.Reel;
using Brassline.Game.Ui;
using static Brassline.Game.Meta.Shell.CasesLook;
using static Brassline.Game.Ui.UiBuilder;

namespace Brassline.Game.Meta.Browser;

/// <summary>The object templates of the cases scene's pools: the case tile, the skin tile and the reel item.</summary>
static class CaseTemplates
{
    public static readonly Vector2 CaseTileSize = new(230, 250), SkinTileSize = new(230, 190);
    /// <summary>World size of a reel item: a little narrower than the item spacing.</summary>
    public const float ReelItemWidth = 4f, ReelItemHeight = 3.2f;

    public static SceneObject CaseTile()
    {
        var (t, strip, icon, name, rarity) = Tile(CaseUI.CaseTilePool, CaseTileSize, new Vector4(35, 22, 160, 160), 22);
        var tile = t.AddComponent<ThisCaseUI>();
        (tile.gradient, tile.caseIconImage, tile.caseNameText, tile.caseRarityImage) = (strip, icon, name, rarity);
        t.GetComponent<Button>()!.OnClick.AddListener(tile.InspectCase);
        return t;
    }

    public static SceneObject SkinTile()
    {
        var (t, strip, icon, name, rarity) = Tile(CaseUI.SkinTilePool, SkinTileSize, new Vector4(15, 24, 200, 100), 20);
        var tile = t.AddComponent<ThisPreviewSkinUI>();
        (tile.gradient, tile.skinIconImage, tile.skinNameText, tile.skinRarityImage) = (strip, icon, name, rarity);
        t.GetComponent<Button>()!.OnClick.AddListener(tile.PreviewSkin);
        return t;
    }

    public static SceneObject InventoryTile()
    {
        var (t, strip, icon, name, rarity) = Tile(InventoryUI.TilePool, SkinTileSize, new Vector4(15, 24, 200, 100), 20);
        strip.Color = Brass;
        var inventory = t.AddComponent<ThisInventorySkinUI>();
        (inventory.skinIconImage, inventory.skinNameText, inventory.skinRarityImage) = (icon, name, rarity);
        inventory.skinAmountText = Look.Write(Place(t, "Amount", Spot.UpperLeft(SkinTileSize.X - 70, -14), new Vector2(60, 30)), "", 22, TextAnchor.MiddleRight, Brass);
        t.GetComponent<Button>()!.OnClick.AddListener(inventory.InspectSkin);
        return t;
    }

    /// <summary>A tile: a colour strip on top, the icon at (x, y, w, h), the name under it and a colour bar at the foot.</summary>
    static (SceneObject tile, Image strip, Image icon, Label name, Image rarity) Tile(string pool, Vector2 size, Vector4 at, int fontSize)
    {
        var t = TileBase(pool, size);
        var strip = Paint(Place(t, "Gradient", Spot.UpperLeft(0, 0), new Vector2(size.X, 8)), Color.White);
        var icon = Paint(Place(t, "Icon", Spot.UpperLeft(at.X, -at.Y), new Vector2(at.Z, at.W)), Color.White);
        icon.PreserveAspect = true;
        var name = Look.Write(Place(t, "Name", Spot.UpperLeft(10, -(at.Y + at.W + 8)), new Vector2(size.X - 20, 40)), "", fontSize, TextAnchor.MiddleCenter);
        var rarity = Paint(Place(t, "Rarity", Spot.UpperLeft(0, 6 - size.Y), new Vector2(size.X, 6)), Color.White);
        return (t, strip, icon, name, rarity);
    }

    static SceneObject TileBase(string name, Vector2 size)
    {
        var t = SceneObject.CreateTemplate(name);
        // The grid puts the tile; it hangs from its upper-left corner as the grid's cells do.
        Put(t.RectTransform(), Spot.UpperLeft(0, 0), size);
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
