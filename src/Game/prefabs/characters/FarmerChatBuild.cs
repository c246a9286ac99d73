using Engine.Rendering;

/// <summary>
/// The farmer's speech bubble, in which it says the tutorial's lines: the workers' bubble in a larger
/// type, over the farmer's hat and carried stack, its tail toward the head. Built hidden under the
/// farmer's flipped content, its own content turns back with the facing so the text reads left to right.
/// It draws over every other label (the plates of the store the farmer stands by, a worker's line).
/// </summary>
public static class FarmerChatBuild
{
    /// <summary>Where the bubble's bottom edge sits over the farmer's feet (world units).</summary>
    public static readonly Vector2 At = new(0f, 3.05f);
    public const int FontSize = 28;

    public static ChatHuman Create(Transform content) =>
        WorkersBuild.Bubble(content, SpriteAtlas.Load(WorkersBuild.Atlas), At, tailX: 0, fontSize: FontSize, order: LabelOrder.Farmer);
}
