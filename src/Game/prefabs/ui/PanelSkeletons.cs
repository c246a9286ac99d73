/*
 * Builds skeleton assets from bones, parts and timelines in code, and puts them on the UI. Each
 * asset method returns its cached field when it is set, and otherwise assembles the asset, stores
 * it and returns it, so callers share one instance until App.Resetting clears the fields.
 * Timelines point at bones and parts by index in the order of adding, so the AddBone and AddPart
 * calls must keep their order. Graphic places an asset under a parent and starts its default
 * animation.
 */
using Engine.Rendering;
using Engine.Skeletons;

/// <summary>
/// The UI skeletons of the phone, the bubbles and the reward popups, made in code once per run: the
/// phone ("Idle", and "Attack": it shakes while it rings), a bubble ("Atk_Weak", "Atk_Strong": a slow and
/// a quick pulse) and the reward popup ("start" with the events "Text1" and "Text2", "idle", "end" with
/// "offText1" and "offText2": a sunburst that opens, turns and closes behind the window).
/// </summary>
public static class PanelSkeletons
{
    static SkeletonAsset? phone, bubble, reward;

    /// <summary>
    /// A static constructor runs before the first use of the class, so the handler is in place
    /// before a field can be filled.
    /// </summary>
    static PanelSkeletons() => App.Resetting += () => phone = bubble = reward = null;

    public static SkeletonAsset Phone()
    {
        if (phone != null) return phone;
        var a = new SkeletonAsset("Phone") { DefaultAnimation = UICall.AnimIdle };
        a.AddBone("root");
        a.AddBone("body", "root");
        a.AddPart("case", "body", SpriteShape.RoundedRect, new Vector2(0.62f, 0.96f), Color.Parse("#37474f")).Outline = Color.White;
        a.AddPart("screen", "body", SpriteShape.RoundedRect, new Vector2(0.5f, 0.7f), Color.Parse("#80deea")).Offset = new Vector2(0, 0.04f);
        a.AddPart("button", "body", SpriteShape.Circle, new Vector2(0.1f, 0.1f), Color.White).Offset = new Vector2(0, -0.39f);
        // Bone 1 is "body", as "root" was added first. The first and last keys are equal, so the
        // loop restarts without a jump.
        a.AddAnimation(UICall.AnimIdle, 2f, true).Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Scale, new[] { 0f, 1f, 2f }, new[] { 1f, 1.04f, 1f }));
        var ring = a.AddAnimation(UICall.AnimAttack, 0.4f, true);
        ring.Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Rotation, new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f }, new[] { 0f, 16f, 0f, -16f, 0f }));
        ring.Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Scale, new[] { 0f, 0.2f, 0.4f }, new[] { 1.1f, 1.2f, 1.1f }));
        return phone = a;
    }

    public static SkeletonAsset Bubble()
    {
        if (bubble != null) return bubble;
        var a = new SkeletonAsset("AdRewardBubble") { DefaultAnimation = UIAdRewardItem.AnimWeak };
        a.AddBone("root");
        a.AddBone("glow", "root");
        a.AddPart("glow", "glow", SpriteShape.Circle, new Vector2(1.1f, 1.1f), Color.Parse("#fff59d").WithAlpha(0.55f));
        a.AddAnimation(UIAdRewardItem.AnimWeak, 1.2f, true).Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Scale, new[] { 0f, 0.6f, 1.2f }, new[] { 0.9f, 1f, 0.9f }));
        var strong = a.AddAnimation(UIAdRewardItem.AnimStrong, 0.4f, true);
        strong.Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Scale, new[] { 0f, 0.2f, 0.4f }, new[] { 0.9f, 1.12f, 0.9f }));
        // Target 0 is the "glow" part, not a bone: alpha peaks at 0.2 s together with the scale,
        // so the glow is brightest when largest.
        strong.Timelines.Add(new Timeline(KeyTarget.Part, 0, KeyProperty.Alpha, new[] { 0f, 0.2f, 0.4f }, new[] { 0.4f, 0.9f, 0.4f }));
        return bubble = a;
    }

    public static SkeletonAsset Reward()
    {
        if (reward != null) return reward;
        var a = new SkeletonAsset("RewardPopup") { DefaultAnimation = global::RewardPopup.AnimIdle };
        a.AddBone("root");
        a.AddBone("rays", "root");
        a.AddPart("rays", "rays", SpriteShape.Star, new Vector2(7f, 7f), Color.Parse("#ffe27a").WithAlpha(0.5f));
        var start = a.AddAnimation(global::RewardPopup.AnimStart, 0.6f);
        // Overshoots to 1.1 at 0.45 s and settles at 1, the scale from which the end animation
        // shrinks.
        start.Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Scale, new[] { 0f, 0.45f, 0.6f }, new[] { 0f, 1.1f, 1f }));
        start.AddEvent(global::RewardPopup.EventText1, 0.2f);
        start.AddEvent(global::RewardPopup.EventText2, 0.4f);
        // One turn in 6 s is 60 degrees a second, and 360 looks the same as 0 where the loop
        // closes.
        a.AddAnimation(global::RewardPopup.AnimIdle, 6f, true).Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Rotation, new[] { 0f, 6f }, new[] { 0f, 360f }));
        var end = a.AddAnimation(global::RewardPopup.AnimEnd, 0.4f);
        end.Timelines.Add(new Timeline(KeyTarget.Bone, 1, KeyProperty.Scale, new[] { 0f, 0.4f }, new[] { 1f, 0f }));
        // The texts leave in the reverse of their order of arrival: the second at 0.05 s, the
        // first at 0.15 s.
        end.AddEvent(global::RewardPopup.EventOffText2, 0.05f);
        end.AddEvent(global::RewardPopup.EventOffText1, 0.15f);
        return reward = a;
    }

    /// <summary>A UI skeleton under <paramref name="parent"/>.</summary>
    public static SkeletonGraphic Graphic(Engine.Scenes.Transform parent, string name, SkeletonAsset asset, Vector2 offset, float pixelsPerUnit = 100f)
    {
        var box = UiBuild.Box(name, parent, new Vector2(0.5f, 0.5f), offset, Vector2.Zero);
        var graphic = box.GameObject.AddComponent<SkeletonGraphic>();
        graphic.PixelsPerUnit = pixelsPerUnit;
        graphic.SkeletonDataAsset = asset;
        // A caller may set another StartingAnimation on the returned graphic; the shared asset
        // keeps its default.
        graphic.StartingAnimation = asset.DefaultAnimation;
        return graphic;
    }
}
