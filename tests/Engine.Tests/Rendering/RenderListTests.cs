/*
 * Builds small scenes and compares object names to check what RenderList gives out and in which
 * order, first drawn first. The Sprite helper adds renderers to the static engine state, and Order
 * reads them back from it. xUnit makes a new instance for each test, so the constructor clears
 * that state and defines the sorting layers before any renderer names one.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class RenderListTests
{
    static readonly Sprite Dot = new("dot");

    public RenderListTests()
    {
        App.Reset();
        // Back to front: a later name draws over an earlier one, whatever the sorting orders.
        SortingLayers.Define("Background", "Default", "Ground", "Object", "Character", "Effect", "UI");
    }

    static SpriteRenderer Sprite(string name, string layer = "Default", int order = 0, Transform? parent = null)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Sprite = Dot;
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    static string[] Order() => RenderList.WorldRenderers().Select(r => r.GameObject.Name).ToArray();

    [Fact]
    public void Layer_then_order_then_hierarchy_decide_what_draws_on_top()
    {
        // Made out of drawing order, so creation order alone cannot pass. The order of 100 on "bg"
        // does not lift it above its layer, while the two ground sprites tie and stay as created.
        Sprite("fx", "Effect");
        Sprite("char-high", "Character", 5);
        Sprite("char-low", "Character", -1);
        Sprite("bg", "Background", 100);
        Sprite("ground-a", "Ground");
        Sprite("ground-b", "Ground");
        Assert.Equal(new[] { "bg", "ground-a", "ground-b", "char-low", "char-high", "fx" }, Order());
    }

    [Fact]
    public void A_sorting_group_sorts_its_subtree_as_one_unit()
    {
        var front = new GameObject("front");
        var g1 = front.AddComponent<SortingGroup>();
        g1.SortingLayerName = "Object";
        g1.SortingOrder = 2;
        var back = new GameObject("back");
        var g2 = back.AddComponent<SortingGroup>();
        g2.SortingLayerName = "Object";
        g2.SortingOrder = 1;
        Sprite("front-body", "Object", 0, front.Transform);
        Sprite("front-hat", "Object", 9, front.Transform);
        Sprite("back-body", "Effect", 0, back.Transform); // its own layer counts only inside the group
        // Ties with the "back" group at Object, order 1, and follows it because it was created
        // later. The 9 on "front-hat" counts only inside "front", which sorts as 2.
        Sprite("loose", "Object", 1);
        Assert.Equal(new[] { "back-body", "loose", "front-body", "front-hat" }, Order());
    }

    [Fact]
    public void Hidden_inactive_and_sprite_less_renderers_and_canvas_subtrees_are_left_out()
    {
        Sprite("shown");
        Sprite("hidden").Visible = false;
        Sprite("off").GameObject.SetActive(false);
        Sprite("disabled").Enabled = false;
        Sprite("clear").Color = Color.Clear;
        new GameObject("empty").AddComponent<SpriteRenderer>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Sprite("under-canvas", "Default", 0, canvas.Transform);
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        Sprite("kept-child", "Default", 0, kept.Transform);

        Assert.Equal(new[] { "shown", "kept-child" }, Order());
        // The sprite itself is made on Default; it is setting an undefined layer name that throws.
        Assert.Throws<ArgumentException>(() => Sprite("x").SortingLayerName = "Nope");
    }

    [Fact]
    public void Canvases_come_by_sort_order_and_those_of_one_order_as_found_frame_after_frame()
    {
        foreach (var (name, order) in new[] { ("hud", 10), ("popups", 20), ("world-a", 0), ("toast", 30), ("world-b", 0), ("more-hud", 10) })
            new GameObject(name).AddComponent<Canvas>().SortOrder = order;
        var renderers = new List<Renderer2D>();
        var canvases = new List<Canvas>();
        // The second pass reuses the filled lists, so Collect must empty them first and keep equal
        // orders, such as the two at 0, from swapping.
        for (var frame = 0; frame < 2; frame++)
        {
            RenderList.Collect(renderers, canvases);
            Assert.Equal(new[] { "world-a", "world-b", "hud", "more-hud", "popups", "toast" }, canvases.Select(c => c.GameObject.Name));
        }
    }
}
