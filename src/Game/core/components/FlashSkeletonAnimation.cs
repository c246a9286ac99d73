using Engine.Rendering;
using Engine.Routines;

/// <summary>Tints the world skeleton beside it with a colour for a moment (a hit flash).</summary>
public class FlashSkeletonAnimation : Component
{
    MaterialPropertyBlock? mpb;
    MeshRenderer? mr;

    protected override void Awake()
    {
        mpb = new MaterialPropertyBlock();
        mr = GetComponent<MeshRenderer>();
    }

    public void Flash(float time) => Flash(time, Color.White);

    /// <summary>Tints for <paramref name="time"/> seconds; overlapping flashes are not coordinated (the first to end clears the tint).</summary>
    public void Flash(float time, Color color) => Scheduler.Run(FlashRoutine(time, color));

    IEnumerator<float> FlashRoutine(float time, Color color)
    {
        mpb ??= new MaterialPropertyBlock();
        mpb.SetFloat(MeshRenderer.FillPhase, 1f);
        mpb.SetColor(MeshRenderer.FillColor, color);
        if (Component.Alive(mr)) mr!.SetPropertyBlock(mpb);
        yield return Scheduler.Wait(time);
        mpb.SetFloat(MeshRenderer.FillPhase, 0f);
        if (Component.Alive(mr)) mr!.SetPropertyBlock(mpb);
    }
}
