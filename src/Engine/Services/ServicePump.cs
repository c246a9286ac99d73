using Engine.Core;
using Engine.Scenes;

namespace Engine.Services;

/// <summary>
/// Ticks <see cref="ServiceLoop"/> once per frame from a hidden object that survives scene loads, so the
/// services advance in every host (window, headless runs, tests that step the app) without a hook in
/// the frame loop. Created by <see cref="Ensure"/>; made again after an application reset.
/// </summary>
public sealed class ServicePump : Component
{
    public const string ObjectName = "[Services]";
    static ServicePump? current;

    /// <summary>Makes sure a pump exists in the running scenes.</summary>
    public static void Ensure()
    {
        if (Alive(current)) return;
        var obj = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(obj);
        current = obj.AddComponent<ServicePump>();
    }

    protected override void Update() => ServiceLoop.TickFrame(Time.UnscaledDeltaTime);
}
