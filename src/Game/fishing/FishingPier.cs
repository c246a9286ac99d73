using Engine.Physics;

/// <summary>The fishing pier by the farm's pond: the farmer stepping onto its ring opens the fishing lobby.</summary>
public sealed class FishingPier : Component
{
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(PlayerTag) || UIPopup.AnyOpen) return;
        var scene = GameScene.S;
        if (scene != null && Alive(scene.GoFish)) scene.GoFish.GoFish();
    }
}
