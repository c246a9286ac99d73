using Engine.Rendering;

/// <summary>The managers every play scene starts with: the pool, the resources (with the scene's atlases and the flying-icon templates) and the audio.</summary>
public static class SceneServices
{
    /// <summary>Makes the three managers; <paramref name="dummy"/> adds the scene's world flying icon, if it has one.</summary>
    public static ResourceManager Create(IEnumerable<string> atlases, Dummy? dummy = null)
    {
        new GameObject("PoolManager").AddComponent<PoolManager>();
        var resources = new GameObject("ResourceManager");
        resources.SetActive(false);
        var rm = resources.AddComponent<ResourceManager>();
        foreach (var name in atlases)
            if (SpriteAtlas.Load(name) is { } atlas) rm.Atlas.Add(atlas);
        rm.Dummy = dummy;
        rm.UIDummy = HudBuild.UIDummyTemplate();
        resources.SetActive(true);
        new GameObject("AudioManager").AddComponent<AudioManager>();
        return rm;
    }
}
