using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the two prompts before a rewarded video: the unlock prompt (<see cref="UIAds"/>: confirm and
/// close) and the mission board's special order (<see cref="UIOrder"/>: plain coins or coins times the
/// multiplier). Both start hidden on the popup canvas; Esc is their close, never their confirm.
/// </summary>
public static class PromptBuild
{
    public static UIAds Ads(Transform popups)
    {
        var frame = PanelBuild.Popup(popups, "Ads", new Vector2(600, 520), "Ads/Title");
        var ads = frame.Popup.GameObject.AddComponent<UIAds>();
        frame.BindClose(ads, nameof(UIAds.OnClose));
        var body = frame.Body.Transform;
        ads.m_ImgLeft = PanelKit.Icon(body, "Video", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(120, 120), PanelKit.VideoMark(120));
        ads.m_TextLeft = PanelKit.TextBox(body, "Text", new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(520, 90), 30, PanelBuild.DarkWood, bold: false);
        ads.m_TextLeft.GameObject.AddComponent<Engine.Localization.LocalizeLabel>().Term = "Ads/Unlock";
        PanelKit.Button(body, "Confirm", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(320, 96), PanelKit.Green, "Ads/Watch", ads, nameof(UIAds.OnOke));
        frame.Popup.GameObject.SetActive(false);
        return ads;
    }

    public static UIOrder Order(Transform popups)
    {
        var frame = PanelBuild.Popup(popups, "Order", new Vector2(640, 600), "Order/Title");
        var order = frame.Popup.GameObject.AddComponent<UIOrder>();
        frame.BindClose(order, nameof(UIOrder.OnCancle));
        // The title shows the multiplier: the popup's own text replaces the frame's term.
        if (frame.Title.GetComponent<Engine.Localization.LocalizeLabel>() is { } localize) Component.Destroy(localize);
        order.m_TxtTitle = frame.Title;
        var body = frame.Body.Transform;
        var coin = PanelKit.AtlasSprite("Icon", "Coin");
        Column(body, "Plain", -150, coin, out order.m_TextLeft);
        Column(body, "Multiplied", 150, coin, out order.m_TextRight);
        order.m_TxtMul = PanelKit.TextBox(body, "Mul", new Vector2(0.5f, 1), new Vector2(150, -40), new Vector2(110, 60), 40, PanelKit.Red);
        PanelKit.Button(body, "Refuse", new Vector2(0.5f, 0), new Vector2(-150, 70), new Vector2(250, 96), PanelKit.Blue, "Order/Plain", order, nameof(UIOrder.OnCancle), 30);
        PanelKit.Button(body, "Watch", new Vector2(0.5f, 0), new Vector2(150, 70), new Vector2(250, 96), PanelKit.Green, "Ads/Watch", order, nameof(UIOrder.OnOke), 30);
        frame.Popup.GameObject.SetActive(false);
        return order;
    }

    static void Column(Transform body, string name, float x, Sprite? coin, out Label? amount)
    {
        var box = UiBuild.Box(name, body, new Vector2(0.5f, 1), new Vector2(x, -170), new Vector2(240, 200));
        UiBuild.Image(box, Color.White, PanelKit.Round("order-column", 240, 200, PanelBuild.Sand, PanelBuild.Wood, 0.2f));
        PanelKit.Icon(box.Transform, "Icon", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(96, 96), coin);
        amount = PanelKit.TextBox(box.Transform, "Amount", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(220, 60), 40, PanelBuild.DarkWood);
    }
}
