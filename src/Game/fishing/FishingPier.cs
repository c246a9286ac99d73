using Engine.Physics;

/// <summary>The fishing pier by the farm's pond: the farmer stepping onto its ring opens the fishing lobby.</summary>
public sealed class FishingPier : Component
{
    public InteractCircle? circle;

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (Tags.IsPlayer(other)) circle?.UnMotion();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Tags.IsPlayer(other)) return;
        circle?.Motion();
        if (UIPopup.AnyOpen) return;
        var scene = GameScene.Live;
        if (scene != null && Alive(scene.GoFish)) scene.GoFish.GoFish();
    }
}
