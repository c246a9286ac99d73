/*
 * Checks what open popups do to the rest of the game: they hide the ad banner, the topmost one
 * takes Esc, and AnyOpen tells the world to ignore input. Each test starts with the banner showing
 * and opens popups through Open, which ties a recording Panel to a frame. A popup counts as open
 * while its object is active, so the tests close one by deactivating or destroying it, or by an
 * Esc press that runs the bound close. Banner and popup state are static and shared by the popups
 * of a test.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Services.Ads;
using Engine.UI;
using Game.Tests.Services;

namespace Game.Tests.Ui;

/// <summary>Popups over the farm: the banner rule, Esc on the top popup, and the world's input gate.</summary>
public class PopupTests : IDisposable
{
    /// <summary>A panel with its own close operation, as panels have (and an ad prompt's confirm).</summary>
    sealed class Panel : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// A bound close has to deactivate the object itself, since that is what closes the popup;
        /// the note in Calls shows that Esc came through here.
        /// </summary>
        public void Hide()
        {
            Calls.Add("Hide");
            GameObject.SetActive(false);
        }
        public void Confirm() => Calls.Add("Confirm");
    }

    readonly ServiceFixture fx = new();
    readonly Transform canvas;

    public PopupTests()
    {
        canvas = UiBuild.Canvas("Popups", PanelBuild.PopupOrder).Transform;
        // The service fixture is a field initializer and so is ready by now, which Ads depends on.
        // The banner goes up here so that a popup has something to hide.
        Ads.ShowBanner();
    }

    public void Dispose() => fx.Dispose();

    static AdsManager Ads => AppManager.Ads!;
    static GeneralSave General => DataManager.Save.General;

    (PopupFrame frame, Panel panel) Open(string name, bool closeOnEscape = true)
    {
        var frame = PanelBuild.Popup(canvas, name, new Vector2(500, 400), "Panel/Missions");
        // The panel sits on the popup's own object, so its Hide deactivates the popup along with
        // it. BindClose finds the method by name, and nameof keeps that name right through a
        // rename.
        var panel = frame.Popup.GameObject.AddComponent<Panel>();
        frame.BindClose(panel, nameof(Panel.Hide));
        frame.Popup.CloseOnEscape = closeOnEscape;
        return (frame, panel);
    }

    /// <summary>
    /// One press spread over two steps: the key is tapped for the first and cleared before the
    /// second. If a single press could close two popups, the second step would bring it out.
    /// </summary>
    static void PressEscape()
    {
        Input.BeginFrame();
        Input.TapKey(Key.Escape);
        App.Step(1f / 60);
        Input.BeginFrame();
        App.Step(1f / 60);
    }

    [Fact]
    public void The_banner_comes_back_only_when_the_last_open_popup_closes()
    {
        Assert.True(Ads.IsShowBanner);
        var (a, _) = Open("A");
        Assert.False(Ads.IsShowBanner);
        Assert.False(AdService.Banner.Visible);
        var (b, _) = Open("B");
        Assert.False(Ads.IsShowBanner);

        a.Popup.GameObject.SetActive(false);    // B is still open
        Assert.False(Ads.IsShowBanner);
        Assert.True(UIPopup.AnyOpen);
        b.Popup.GameObject.SetActive(false);
        Assert.True(Ads.IsShowBanner);
        Assert.False(UIPopup.AnyOpen);
    }

    [Fact]
    public void The_banner_comes_back_after_a_popup_even_if_it_was_not_showing_but_never_with_ads_off()
    {
        // Hidden by hand before the popup opens, yet shown after it closes: the popup does not
        // remember the banner's earlier state.
        Ads.HideBanner();
        var (a, _) = Open("A");
        a.Popup.GameObject.SetActive(false);
        Assert.True(Ads.IsShowBanner);

        General.Ads = false;
        Ads.HideBanner();
        var (b, _) = Open("B");
        b.Popup.GameObject.SetActive(false);
        Assert.False(Ads.IsShowBanner);
        Ads.ShowBanner();                        // ads off: a popup leaves the banner alone both ways
        // Activating the object again counts as opening; with ads on this would hide the banner.
        b.Popup.GameObject.SetActive(true);
        Assert.True(Ads.IsShowBanner);
    }

    [Fact]
    public void Unloading_the_scene_with_a_popup_open_does_not_touch_the_banner()
    {
        SceneManager.Register("WithPopup", 5, _ =>
        {
            var c = UiBuild.Canvas("Popups", PanelBuild.PopupOrder).Transform;
            PanelBuild.Popup(c, "Open", new Vector2(500, 400), "Panel/Missions");
        });
        SceneManager.Register("Next", 6, _ => new GameObject("Empty"));
        SceneManager.Load("WithPopup");
        App.Step(1f / 60);
        Assert.True(UIPopup.AnyOpen);
        Assert.False(Ads.IsShowBanner);
        // Unloading also ends the popup, but unlike a close in play it must leave the banner
        // hidden.
        SceneManager.Load("Next");
        App.Step(1f / 60);
        Assert.False(UIPopup.AnyOpen);
        Assert.False(Ads.IsShowBanner);          // the next scene decides about the banner
    }

    [Fact]
    public void Esc_closes_the_top_popup_through_its_own_close_and_one_press_closes_one()
    {
        var (a, first) = Open("A");
        var (b, second) = Open("B");
        Assert.Same(b.Popup, UIPopup.Top);
        PressEscape();
        Assert.Equal(new[] { "Hide" }, second.Calls);
        Assert.Empty(first.Calls);
        Assert.True(a.Popup.IsOpen);
        Assert.Same(a.Popup, UIPopup.Top);
        PressEscape();
        Assert.Equal(new[] { "Hide" }, first.Calls);
        Assert.False(UIPopup.AnyOpen);
        PressEscape();                           // nothing open: nothing happens
        Assert.Single(first.Calls);
    }

    [Fact]
    public void Esc_never_closes_a_panel_that_refuses_it_nor_anything_under_it_and_never_confirms_an_ad_prompt()
    {
        // An ad prompt binds its cancel to Esc; its confirm is a button of its own.
        var (prompt, promptPanel) = Open("AdPrompt");
        var confirm = UiBuild.Box("Confirm", prompt.Body.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        UiBuild.Image(confirm, Engine.Rendering.Color.White).RaycastTarget = true;
        confirm.GameObject.AddComponent<Button>().OnClick.AddListener(promptPanel, nameof(Panel.Confirm));

        // Opened last, so it is the top popup and receives Esc; by refusing it, it also shields
        // the prompt below.
        var (network, networkPanel) = Open("NoNetwork", closeOnEscape: false);
        PressEscape();
        Assert.Empty(networkPanel.Calls);
        Assert.Empty(promptPanel.Calls);         // under the no-network panel nothing closes either
        Assert.True(network.Popup.IsOpen);

        // Deactivated directly, as Esc cannot close it. The prompt is then on top, and the next
        // press must reach its Hide and never its Confirm.
        network.Popup.GameObject.SetActive(false);
        PressEscape();
        Assert.Equal(new[] { "Hide" }, promptPanel.Calls);
    }

    [Fact]
    public void World_input_waits_while_any_popup_is_open()
    {
        Assert.False(UIPopup.AnyOpen);
        var (a, _) = Open("A");
        Assert.True(UIPopup.AnyOpen);
        // No step follows the destruction, so the popup has to leave the open list and bring the
        // banner back within the call itself.
        GameObject.Destroy(a.Popup.GameObject);
        Assert.False(UIPopup.AnyOpen);
        Assert.True(Ads.IsShowBanner);           // destroying the last popup in play closes it
    }
}
