using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The farmer's speech bubble, in which it says the tutorial's lines: a rounded frame sized to one line
/// of text over the farmer's head, above its carried stack, with its tail toward the head. It is built
/// hidden under the farmer's flipped content, so its own content turns back with the facing and the
/// text always reads left to right.
/// </summary>
public static class FarmerChatBuild
{
    /// <summary>Where the bubble's bottom edge sits over the farmer's feet (world units): clear of the hat and the stack.</summary>
    public static readonly Vector2 At = new(0f, 3.05f);
    public const int FontSize = 28;

    public static ChatHuman Create(Transform content)
    {
        var atlas = SpriteAtlas.Load(WorkersBuild.Atlas);
        var obj = new GameObject("Chat", content);
        obj.Transform.LocalPosition = new Vector3(At, 0f);
        var inner = new GameObject("Content", obj.Transform).Transform;
        var canvasObject = new GameObject("Canvas", inner);
        canvasObject.Transform.LocalScale = new Vector3(WorkersBuild.CanvasScale, WorkersBuild.CanvasScale, 1f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.SortOrder = 40;
        var rt = RectTransform.Of(canvasObject);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(560, 100);

        var tail = UiBuild.Box("Tail", canvasObject.Transform, new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(30, 22), new Vector2(0.5f, 0f));
        tail.Transform.LocalRotation = 180f;
        UiBuild.Image(tail, Color.White, atlas?.GetSprite("BubbleTail"));
        var frame = UiBuild.Box("Frame", canvasObject.Transform, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(240, 60), new Vector2(0.5f, 0f));
        UiBuild.Image(frame, Color.White, atlas?.GetSprite("Bubble"));
        var layout = frame.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(22, 22, 12, 12);
        layout.ChildAlignment = LayoutAnchor.MiddleCenter;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        var frameFit = frame.GameObject.AddComponent<ContentSizeFitter>();
        frameFit.HorizontalFit = FitMode.PreferredSize;
        frameFit.VerticalFit = FitMode.PreferredSize;

        var textBox = UiBuild.Box("Text", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 36));
        var text = UiBuild.Label(textBox, "", FontSize, Color.Parse("#4a3526"), bold: true);
        text.Wrap = false;
        var textFit = textBox.GameObject.AddComponent<ContentSizeFitter>();
        textFit.HorizontalFit = FitMode.PreferredSize;
        textFit.VerticalFit = FitMode.PreferredSize;

        var chat = obj.AddComponent<ChatHuman>();
        chat.m_Content = inner;
        chat.m_TxtChat = text;
        chat.m_ContentFitter = textFit;
        chat.m_Fitter = frameFit;
        obj.SetActive(false);
        return chat;
    }
}
