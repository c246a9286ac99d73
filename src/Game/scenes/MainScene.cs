using Engine.Rendering;

/// <summary>
/// The farm scene. Until the farm itself is built it is a plain meadow with the title, the coin
/// balance and a rewarded-video offer, so the road from the splash and the ad flow can be seen.
/// </summary>
public static class MainScene
{
    public static void Build(Scene scene)
    {
        UiBuild.MainCamera(Color.Parse("#7cc36b"));
        new GameObject("PoolManager").AddComponent<PoolManager>();
        var resources = new GameObject("ResourceManager");
        resources.SetActive(false);
        var rm = resources.AddComponent<ResourceManager>();
        foreach (var name in new[] { "Icon", "Skin", "Avatar", "AvatarMess", "Sign", "Crop", "AdReward", "Ability", "Upgrade" })
            if (SpriteAtlas.Load(name) is { } atlas) rm.Atlas.Add(atlas);
        resources.SetActive(true);
        new GameObject("AudioManager").AddComponent<AudioManager>();

        // A farmer idling on a signal ring below the offer: the skeleton runtime at work in the world.
        var ring = new GameObject("Ring");
        ring.Transform.LocalPosition = new Vector3(0, -4.2f, 0);
        var ringSkeleton = ring.AddComponent<Engine.Skeletons.SkeletonAnimation>();
        ringSkeleton.SkeletonDataAsset = Engine.Skeletons.SkeletonAsset.Load("skeletons/Ring");
        ringSkeleton.StartingAnimation = "Signal";
        var farmer = new GameObject("Farmer");
        farmer.Transform.LocalPosition = new Vector3(0, -4.5f, 0);
        farmer.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        var farmerSkeleton = farmer.AddComponent<Engine.Skeletons.SkeletonAnimation>();
        farmerSkeleton.SkeletonDataAsset = Engine.Skeletons.SkeletonAsset.Load("skeletons/Farmer");
        farmerSkeleton.StartingAnimation = "Idle";

        var canvas = UiBuild.Canvas("MainCanvas").Transform;
        var root = UiBuild.Fill("Root", canvas);
        var title = UiBuild.Box("Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(660, 120));
        UiBuild.Label(title, "Meadowbrook Farm", 64, Color.Parse("#2f4a2a"), bold: true);
        var note = UiBuild.Box("Note", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(620, 60));
        UiBuild.Label(note, "The fields are being ploughed.", 30, Color.Parse("#eaf5e4"));

        var coinIcon = UiBuild.Box("CoinIcon", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(-110, 120), new Vector2(72, 72));
        UiBuild.Image(coinIcon, Color.White, SpriteAtlas.Load("Icon")?.GetSprite("Coin"));
        var coins = UiBuild.Box("Coins", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, 120), new Vector2(220, 72), new Vector2(0.5f, 0.5f));
        var coinLabel = UiBuild.Label(coins, "0", 52, Color.White, bold: true);

        var button = UiBuild.Box("WatchAd", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(460, 110));
        UiBuild.Image(button, Color.White, UiBuild.Rounded("ad-button", 460, 110, Color.Parse("#ff8f00"))).RaycastTarget = true;
        var buttonText = UiBuild.Box("Text", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 100));
        UiBuild.Label(buttonText, $"Watch a video: +{MainPreview.RewardCoins} coins", 32, Color.White, bold: true);
        var clickable = button.GameObject.AddComponent<Engine.UI.Button>();
        var click = button.GameObject.AddComponent<PlaySound>();
        var status = UiBuild.Box("Status", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(640, 50));
        var statusLabel = UiBuild.Label(status, "", 28, Color.Parse("#fffde7"));

        var preview = new GameObject("MainPreview");
        preview.SetActive(false);
        var p = preview.AddComponent<MainPreview>();
        p.txtCoins = coinLabel;
        p.txtStatus = statusLabel;
        preview.SetActive(true);
        clickable.OnClick.AddListener(click, nameof(PlaySound.Play));
        clickable.OnClick.AddListener(p, nameof(MainPreview.WatchVideo));
    }
}
