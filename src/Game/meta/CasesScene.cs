/*
 * Assembles the cases scene in code and joins its parts by setting their fields directly. Build
 * loads the catalogue, makes the managers through AddManagers, then adds the reel, the pages, the
 * tile pools and the advertising link. The pooler must exist before the pages that take it, and
 * the pages before the pool items that hang on their layouts. AddManagers stands apart because
 * LobbyGrants builds the same managers without reel or pages.
 */
using System.Numerics;
using Brassline.Engine;
using Brassline.Game.Art.SoundArt;
using Brassline.Game.Meta.Ads;
using Brassline.Game.Meta.Browser;
using Brassline.Game.Meta.CaseAudio;
using Brassline.Game.Meta.Cases;
using Brassline.Game.Meta.Coins;
using Brassline.Game.Meta.Reel;
using Brassline.Game.Meta.Save;
using Brassline.Game.Meta.Shell;

namespace Brassline.Game.Meta;

/// <summary>
/// Builds the cases scene: the managers with the shipped catalogue, the reel in the world under an
/// orthographic camera with its selector at x = 0, and the canvas of pages over it.
/// </summary>
public static class CasesScene
{
    public const string Name = "CasesScene";

    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 4.5f;
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = CasesLook.Backdrop;
        camera.AddComponent<AudioListener>();

        var catalogue = CaseCatalogue.LoadShipped();
        // Without a catalogue there are no managers to build, so only the camera and the broken
        // page are made and no save manager is added here.
        if (catalogue == null)
        {
            CasesPages.Broken();
            return;
        }

        // AdNetworkAds.Start looks the ad manager up by this object's name; under another name it
        // would find none and leave the reward panels alone.
        var managers = new SceneObject("Managers");
        AddManagers(managers, catalogue);
        var ads = managers.GetComponent<ADManager>()!;
        var audio = managers.GetComponent<AudioManager>()!;
        var music = SceneObject.CreateChild("Music", managers).AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        // AudioManager.DefaultSaveData reads this source's volume, so 0.5 is also the music volume
        // of a default save block built from it.
        music.Volume = 0.5f;
        audio.musicSource = music;
        audio.soundTracks = CaseMusic.Tracks;

        var reel = new SceneObject("Reel");
        var selector = new SceneObject("Selector") { Tag = ThisSkinGame.SelectorTag };
        var mark = selector.AddComponent<SpriteRenderer>();
        mark.Sprite = new Sprite(Texture.Solid("Selector mark", Color.White, 4), pixelsPerUnit: 1);
        mark.Color = CasesLook.Brass;
        mark.SortingOrder = 5;
        selector.Transform.Position = new Vector3(0, 0, -0.5f);
        // The mark's sprite is 4 pixels at 1 pixel per unit, so this scale draws it 0.12 wide and
        // 4.2 high.
        selector.Transform.LocalScale = new Vector3(0.03f, 1.05f, 1);
        var line = selector.AddComponent<BoxCollider2D>();
        line.IsTrigger = true;
        line.Size = new Vector2(1, 4);

        var pooler = managers.AddComponent<ObjectPooler>();
        var ui = CasesPages.Build(pooler);
        pooler.poolItems.Add(new PoolItem { gameObjectToPool = CaseTemplates.ReelItem(), customParent = true, parentTransform = reel.Transform, startingPool = GameLogic.ReelItems });
        // The pool starts with one tile per case, so its size follows the catalogue.
        pooler.poolItems.Add(new PoolItem { gameObjectToPool = CaseTemplates.CaseTile(), customParent = true, parentTransform = ui.caseUI.c_Layout, startingPool = catalogue.Cases.Count });
        pooler.poolItems.Add(new PoolItem { gameObjectToPool = CaseTemplates.SkinTile(), customParent = true, parentTransform = ui.caseUI.s_Layout, startingPool = 10 });
        pooler.poolItems.Add(new PoolItem { gameObjectToPool = CaseTemplates.InventoryTile(), customParent = true, parentTransform = ui.inventory.s_Layout!.Transform, startingPool = 10 });

        var network = ui.ads.SceneObject.AddComponent<AdNetworkAds>();
        // Both ids must be set before AdNetworkAds.Start hands them to the service, and must be
        // ids HouseAds knows: an unknown one yields an advertisement without content, whose loads
        // fail.
        network.Intersititial_AD_ID = HouseAds.InterstitialUnit;
        network.RewardVideo_AD_ID = HouseAds.RewardedUnit;
        ads.AdNetwork = ui.ads.SceneObject;
        ads.showReward = ui.reward;
        ads.showRewardCase = ui.rewardBadge;

        ui.gameLogic.skinsLayout = reel.Transform;
        ui.gameLogic.objectPooler = pooler;
        // Last on the managers' object: it starts once every catalogue is sorted and every manager registered.
        managers.AddComponent<SaveLoadManager>();
    }

    /// <summary>
    /// The managers behind the save file, with their effects but no music, pages or reel; the caller
    /// adds the save manager last, once the rest of its scene is built.
    /// </summary>
    public static void AddManagers(SceneObject managers, Catalogue catalogue)
    {
        managers.AddComponent<CaseManager>().casesData = catalogue.Cases;
        managers.AddComponent<RarityManager>().raritys = catalogue.Rarities;
        managers.AddComponent<InventoryManager>().inventoryMaxSize = catalogue.InventoryMaxSize;
        managers.AddComponent<CurrencyManager>().defaultNormalCurrency = 100f;
        managers.AddComponent<ADManager>().howOftenToPlayAdvertisement = 3;
        // AudioManager.Awake makes one source per entry of this list, so the list has to be there
        // before the manager wakes; LobbyGrants keeps the object inactive meanwhile.
        managers.AddComponent<AudioManager>().sounds = CaseSounds.For(catalogue.Rarities);
    }
}
