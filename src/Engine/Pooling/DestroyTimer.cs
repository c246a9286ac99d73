/*
 * Counts down once per Update according to Mode and calls the overridable DestroyNow when due;
 * Manual has no case there, so it waits for an outside call.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Pooling;

public enum ExecuteMode
{
    OnFirstFrame = 0,
    AfterScaledSeconds = 1,
    AfterUnscaledSeconds = 2,
    Manual = 3,
}

/// <summary>Removes its object on a timer; subclasses replace what "remove" means (e.g. back to the pool).</summary>
public class DestroyTimer : Component
{
    public ExecuteMode Mode = ExecuteMode.Manual;
    /// <summary>
    /// The countdown is kept in this field itself, so reuse needs a new value. Left at -1, a timed
    /// mode fires on its first Update.
    /// </summary>
    public float Seconds = -1;

    protected override void Update()
    {
        switch (Mode)
        {
            case ExecuteMode.OnFirstFrame:
                DestroyNow();
                break;
            case ExecuteMode.AfterScaledSeconds:
                Seconds -= Time.DeltaTime;
                if (Seconds <= 0) DestroyNow();
                break;
            case ExecuteMode.AfterUnscaledSeconds:
                Seconds -= Time.UnscaledDeltaTime;
                if (Seconds <= 0) DestroyNow();
                break;
        }
    }

    public virtual void DestroyNow() => GameObject.Destroy(GameObject);
}
