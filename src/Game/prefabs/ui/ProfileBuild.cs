using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the player's badge (top left of the heads-up display: the level on a star, the experience bar
/// and its count) and the level-up popup on the reward-popup pattern (the sunburst skeleton behind a
/// window with the new level, the rewards of the completed row, claim and refuse).
/// </summary>
public static class ProfileBuild
{
    public static UIProfile Profile(Transform hud)
    {
        var root = UiBuild.Box("Profile", hud, new Vector2(0, 1), new Vector2(14, -20), new Vector2(240, 120), new Vector2(0, 1));
        var profile = root.GameObject.AddComponent<UIProfile>();
        var bar = UiBuild.Box("Bar", root.Transform, new Vector2(0, 0.5f), new Vector2(70, -4), new Vector2(170, 48), new Vector2(0, 0.5f));
        UiBuild.Image(bar, Color.White, PanelKit.Round("profile-bar", 170, 48, HudBuild.Shade, Color.White.WithAlpha(0.55f), 0.5f));
        var fill = UiBuild.Fill("Fill", bar.Transform);
        fill.SizeDelta = new Vector2(-56, -14);
        fill.AnchoredPosition = new Vector2(22, 0);
        var fillImage = UiBuild.Image(fill, Color.White, PanelKit.Round("profile-fill", 114, 34, Color.Parse("#fdd835"), null, 0.5f));
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;
        var progress = bar.GameObject.AddComponent<ProgressBar>();
        progress.Fill = fillImage;
        profile.m_ProgressBar = progress;
        // On the fill's middle, narrower than the fill: "899.9k/899.9k" and its outline stay on the bar, on
        // one line, the type shrinking to fit (the bar cannot grow: the coin counter stands at its right).
        profile.m_TxtProgess = PanelKit.TextBox(bar.Transform, "Exp", new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(100, 40), 26, Color.White);
        profile.m_TxtProgess.OutlineColor = HudBuild.Outline;
        profile.m_TxtProgess.OutlineWidth = 3;
        profile.m_TxtProgess.Wrap = false;
        profile.m_TxtProgess.MinFontSize = 10;

        var star = UiBuild.Box("Star", root.Transform, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(110, 110));
        UiBuild.Image(star, Color.White, PanelKit.AtlasSprite("Icon", "star")).PreserveAspect = true;
        profile.m_TxtLevel = PanelKit.TextBox(star.Transform, "Level", new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(70, 50), 38, Color.White, "1");
        profile.m_TxtLevel.OutlineColor = HudBuild.Outline;
        profile.m_TxtLevel.OutlineWidth = 3;
        profile.m_Star = HudBuild.UIDummyTemplate();
        profile.m_From = UiBuild.Box("From", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Transform;
        return profile;
    }

    public static UILevelUp LevelUp(Transform popups)
    {
        // The panel stays on an object that is always active; its popup shows and hides under it.
        var holder = UiBuild.Fill("LevelUp", popups);
        var levelUp = holder.GameObject.AddComponent<UILevelUp>();
        var frame = PanelBuild.Popup(holder.Transform, "LevelUpPopup", new Vector2(620, 760), "LevelUp/Title");
        frame.Close.GameObject.SetActive(false);
        frame.Popup.CloseOnEscape = true;
        frame.Popup.OnEscape.AddListener(levelUp, nameof(UILevelUp.NoThanks));
        levelUp.m_Root = frame.Popup.GameObject;

        var burst = PanelSkeletons.Graphic(frame.Popup.Transform, "Burst", PanelSkeletons.Reward(), new Vector2(0, 40), 110f);
        burst.Transform.SetSiblingIndex(0); // over the dimmed screen, under the window
        levelUp.m_Graphic = burst;

        var body = frame.Body.Transform;
        var reached = PanelKit.TextBox(body, "Reached", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(540, 50), 32, PanelBuild.DarkWood);
        reached.GameObject.AddComponent<Engine.Localization.LocalizeLabel>().Term = "LevelUp/Reached";
        var star = UiBuild.Box("Star", body, new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(150, 150));
        UiBuild.Image(star, Color.White, PanelKit.AtlasSprite("Icon", "star")).PreserveAspect = true;
        levelUp.m_TxtLevel = PanelKit.TextBox(star.Transform, "Level", new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(100, 70), 56, Color.White, "2");
        levelUp.m_TxtLevel.OutlineColor = HudBuild.Outline;
        levelUp.m_TxtLevel.OutlineWidth = 4;

        var gridBox = UiBuild.Box("Rewards", body, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(540, 160));
        var grid = gridBox.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(160, 150);
        grid.Spacing = new Vector2(16, 10);
        grid.ChildAlignment = LayoutAnchor.MiddleCenter;
        levelUp.m_Content = grid;
        levelUp.Columns = 2;
        levelUp.Rows = 1;
        levelUp.m_Prefab = RewardItem(holder.Transform);

        var claim = PanelKit.Button(body, "Claim", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(320, 96), PanelKit.Green, "LevelUp/Claim", levelUp, nameof(UILevelUp.Claim));
        levelUp.m_ObjAds = PanelKit.Icon(claim.Transform, "Ads", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(56, 56), PanelKit.VideoMark()).GameObject;
        levelUp.m_ObjAds.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        var refuse = PanelKit.Button(body, "NoThanks", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(260, 70), PanelKit.Blue, "LevelUp/NoThanks", levelUp, nameof(UILevelUp.NoThanks), 28);
        levelUp.m_Claim = claim.GameObject;
        levelUp.m_NoThanks = refuse.GameObject;
        levelUp.m_ObjText1 = new[] { reached.GameObject, star.GameObject };
        levelUp.m_ObjText2 = new[] { gridBox.GameObject };
        frame.Popup.GameObject.SetActive(false);
        return levelUp;
    }

    /// <summary>The reward widget template: an icon over its amount. It stays hidden; widgets are pooled copies.</summary>
    static UIRewardItem RewardItem(Transform parent)
    {
        var box = UiBuild.Box("RewardItem", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 150));
        UiBuild.Image(box, Color.White, PanelKit.Round("reward-item", 160, 150, PanelBuild.Sand, PanelBuild.Wood, 0.2f));
        var item = box.GameObject.AddComponent<UIRewardItem>();
        item.m_ImgIcon = PanelKit.Icon(box.Transform, "Icon", new Vector2(0.5f, 1), new Vector2(0, -55), new Vector2(84, 84), null);
        item.m_TxtValue = PanelKit.TextBox(box.Transform, "Value", new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(150, 44), 34, PanelBuild.DarkWood);
        box.GameObject.SetActive(false);
        return item;
    }
}
