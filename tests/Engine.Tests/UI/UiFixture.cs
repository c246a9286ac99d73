using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small UI trees: a screen canvas of 720 x 1280 and boxes placed by anchors.</summary>
static class UiFixture
{
    public static Canvas Canvas(int sortOrder = 0)
    {
        var c = new GameObject("Canvas").AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static RectTransform Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Of(new GameObject(name, parent));
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    /// <summary>A centred box of a size at a canvas-centre offset.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h) =>
        Box(name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, y), new(w, h));
}
