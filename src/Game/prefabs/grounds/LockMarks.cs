using Engine.Localization;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// What a locked ground shows whatever it waits for: the shade over it, the padlock with the mark of
/// its kind beside it, and the plate naming the ground it waits for.
/// </summary>
public static class LockMarks
{
    /// <summary>The closed look under <paramref name="bound"/> (the barrier, which goes when the ground opens).</summary>
    public static Transform Closed(Transform bound, GroundLayout layout, string kind)
    {
        var closed = new GameObject("Closed", bound);
        Sprite("Shade", closed.Transform, Vector2.Zero, SpriteAtlas.Load(GroundBuild.Atlas)?.GetSprite("Shade"), "Ground", 5, layout.Size);
        Sprite("Padlock", closed.Transform, new Vector2(0.3f, 0.45f), SpriteAtlas.Load(GroundBuild.Atlas)?.GetSprite("Lock"), "Object", 2, new Vector2(0.62f, 0.7f));
        Sprite("Kind", closed.Transform, new Vector2(-0.42f, 0.42f), SpriteAtlas.Load(RingMark.Atlas)?.GetSprite(kind), "Object", 2, new Vector2(0.72f, 0.72f));
        return closed.Transform;
    }

    /// <summary>The "Opens after" plate: the kind and sign of the ground waited for; hidden until the lock sets it.</summary>
    public static UIWait Wait(Transform parent, Vector2 at)
    {
        var panel = GroundBuild.WorldCanvas("Wait", parent, at, new Vector2(230, 120));
        UiBuild.Image(UiBuild.Fill("Plate", panel.Transform), Color.White, SpriteAtlas.Load(GroundBuild.Atlas)?.GetSprite("Plate"));
        var text = UiBuild.Label(UiBuild.Box("Text", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(210, 34)), "", 26, Color.Parse("#4e342e"), bold: true);
        text.Wrap = false;
        text.Overflow = TextOverflow.Shrink;
        var localize = text.GameObject.AddComponent<LocalizeLabel>();
        localize.Term = UIWait.Term;
        localize.Target = text;
        var kind = UiBuild.Image(UiBuild.Box("Kind", panel.Transform, new Vector2(0.5f, 0f), new Vector2(-36, 42), new Vector2(64, 64)), Color.White);
        var sign = UiBuild.Image(UiBuild.Box("Sign", panel.Transform, new Vector2(0.5f, 0f), new Vector2(36, 42), new Vector2(64, 64)), Color.White);
        var wait = panel.GameObject.AddComponent<UIWait>();
        wait.m_ImgKind = kind;
        wait.m_ImgSign = sign;
        panel.GameObject.SetActive(false);
        return wait;
    }

    static void Sprite(string name, Transform parent, Vector2 at, Sprite? sprite, string layer, int order, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        renderer.Size = size;
    }
}
