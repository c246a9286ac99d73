/*
 * Swaps a sprite renderer's material briefly: Flash starts a routine that sets the flash material,
 * waits, then restores the one read in Awake.
 */
using Engine.Rendering;
using Engine.Routines;

/// <summary>Shows its sprite through the <see cref="flash"/> material for 0.05 s (a hit flash), then puts the renderer's own material back.</summary>
public class FlashSprite : Component
{
    public const float Duration = 0.05f;

    public Material? flash;
    public SpriteRenderer? sr;
    public Material? mat;
    public RoutineHandle handle;

    protected override void Awake()
    {
        sr = GetComponent<SpriteRenderer>();
        // Read once, so a material assigned to the renderer later is lost at the next restore.
        mat = sr?.Material;
    }

    protected override void OnDestroy()
    {
        if (handle.IsValid) Scheduler.Kill(handle);
    }

    public void Flash()
    {
        if (handle.IsRunning)
        {
            // A killed routine never reaches its own restore, so it is done here first.
            Restore();
            Scheduler.Kill(handle);
        }
        handle = Scheduler.Run(Run());
    }

    void Restore()
    {
        if (sr != null && Component.Alive(sr)) sr.Material = mat;
    }

    IEnumerator<float> Run()
    {
        if (sr != null && Component.Alive(sr)) sr.Material = flash;
        yield return Scheduler.Wait(Duration);
        Restore();
        handle = default;
    }
}
