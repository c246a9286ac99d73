using Engine.Skeletons;

/// <summary>Plays a UI skeleton's animation (leaving it alone when it already plays) on request or when enabled, and relays its events by name.</summary>
public class PlaySkeletonGraphic : SkeletonPlayer<SkeletonGraphic>
{
    protected override bool Restart => false;
}
