using Engine.Rendering;

/// <summary>Sprites of the panels by atlas and name: through the scene's resource manager (cached) when there is one, else from the atlas.</summary>
public static class UISprites
{
    public static Sprite? Get(string atlas, string name) =>
        ResourceManager.Live is { } rm ? rm.LoadSprite(atlas, name, true, true) : SpriteAtlas.Load(atlas)?.GetSprite(name);
}
