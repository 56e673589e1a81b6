using Glazora.Game.Ads;
using Glazora.Game.Flow;
using Glazora.Game.Shop;
using Glazora.Headless;
using Glazora.Platform;
using Glazora.Tests.Ads;

namespace Glazora.Tests.Shop;

/// <summary>
/// A small shop over a store that outlives the host, so a second rig on the same store is the game
/// after a restart: four locks per list under named parents (their keys need them), a cutter with
/// a renderer, five cutter looks, and an ad provider under the test's control.
/// </summary>
internal sealed class ShopRig
{
    public const int LocksPerList = 4;

    public ShopRig(IKeyValueStore? store = null, bool rewardReady = true)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new HeadlessHost(new HeadlessHostOptions { Store = Store });
        Provider = new TestAdsProvider("net") { RewardReady = rewardReady };
        Facade.Create(Account.GooglePlay, Provider);

        var canvas = Ui.Canvas("Shop Canvas");
        var panel = new GameObject("ShopPanel", canvas.Transform);
        panel.SetActive(false);
        Shop = new ShopController();
        panel.AddComponent(Shop);
        Shop.ShopParent = panel.AddComponent<Animator>();
        Shop.ShopParent.AddState(new AnimationClip(ShopController.OpenState, 0.5f));
        Shop.ShopParent.AddState(new AnimationClip(ShopController.CloseState, 0.5f));
        Shop.NotEnoughCash = new GameObject("NotEnoughCash", canvas.Transform);
        Shop.NotEnoughCash.SetActive(false);
        Shop.Coins = Ui.Text("Coins", panel.Transform, "", 40f);
        foreach (var list in Enum.GetValues<ShopList>())
        {
            var page = new GameObject(list + " Page", panel.Transform);
            Shop.Selection.Add(page);
            Shop.Tabs.Add(new GameObject(list + " Tab", panel.Transform));
            var content = new GameObject(list + " Content", page.Transform);
            for (var slot = 0; slot < LocksPerList; slot++)
            {
                var entry = new GameObject(list + " Item " + slot, content.Transform);
                var lockObject = new GameObject("Lock", entry.Transform);
                lockObject.AddComponent<ShopVerify>();
                Shop.Locks(list).Add(lockObject);
            }
        }
        Shop.cutter = new GameObject("Cutter");
        Renderer = Shop.cutter.AddComponent<MeshRenderer>();
        Renderer.SharedMaterial = new Material("cutter");
        for (var look = 0; look <= LocksPerList; look++)
        {
            Shop.CutterTextures.Add(new Texture2D(2, 2, "cutter look " + look));
        }
        Host.Step();
    }

    public IKeyValueStore Store { get; }

    public HeadlessHost Host { get; }

    public TestAdsProvider Provider { get; }

    public ShopController Shop { get; }

    public MeshRenderer Renderer { get; }

    public int Coins
    {
        get => ProgressKeys.Coins.Get();
        set => ProgressKeys.Coins.Set(value);
    }

    /// <summary>Opens the shop and runs a frame, so the lock overlays check their keys.</summary>
    public ShopRig Open()
    {
        Shop.GameObject.SetActive(true);
        Host.Step();
        return this;
    }

    public bool Locked(ShopList list, int slot) => Shop.Locks(list)[slot].ActiveSelf;
}
